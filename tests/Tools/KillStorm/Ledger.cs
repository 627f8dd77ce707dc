using Vostrel.Controller;

namespace Stompora.Tools.KillStorm;

/// <summary>What the saved values must be, given the levels reached: the game's own upgrade rules.</summary>
internal static class Ledger
{
    public const int StartCoins = 100;
    public const int StartDamage = 35;
    public const int StartHealth = 100;
    public const int StartEnemyHealth = 100;

    /// <summary>Kick damage after buying power levels 1 to <paramref name="powerLevel"/> − 1 and <paramref name="watched"/> videos of the next.</summary>
    public static int Damage(int powerLevel, int watched)
    {
        var damage = StartDamage;
        for (var level = 1; level < powerLevel; level++) damage += PowerLevelController.GainOf(level);
        for (var i = 0; i < watched; i++) damage += LevelController.ShareOf(PowerLevelController.GainOf(powerLevel), LevelController.VideosPerLevel(powerLevel), i);
        return damage;
    }

    public static int Health(int healthLevel, int watched)
    {
        var health = StartHealth + (HealthLevelController.LEVEL_UP_HEALTH * (healthLevel - 1));
        for (var i = 0; i < watched; i++) health += LevelController.ShareOf(HealthLevelController.LEVEL_UP_HEALTH, LevelController.VideosPerLevel(healthLevel), i);
        return health;
    }

    /// <summary>Coins paid for the levels from <paramref name="from"/> up to <paramref name="to"/>, each one either bought or (with videos) watched for.</summary>
    public static List<int> Prices(int from, int to) => [.. Enumerable.Range(from, Math.Max(0, to - from)).Select(LevelController.PriceOf)];

    /// <summary>Every total a set of purchases can come to when each may have been paid by video instead.</summary>
    public static HashSet<int> SubsetSums(IEnumerable<int> prices)
    {
        var sums = new HashSet<int> { 0 };
        foreach (var price in prices)
        {
            foreach (var s in sums.ToArray()) sums.Add(s + price);
        }
        return sums;
    }
}
