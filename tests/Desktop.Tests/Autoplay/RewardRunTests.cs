/*
 * Follows the bot through what comes after a won bonus level and checks that each prize reaches
 * the save. Every test writes a save that starts at the level it needs, plays a single level with
 * upgrades off, then matches the printed wheel or gift lines against the saved coins. With no
 * purchases in the way, the expected balance is simple arithmetic on the starting coins, the spin
 * prices and the prizes.
 */
using System.Text.RegularExpressions;

namespace Stompora.Desktop.Tests.Autoplay;

/// <summary>The bot through the rewards of won bonus levels: the wheel after level 10, the gift boxes after level 15.</summary>
public partial class RewardRunTests
{
    [Fact]
    public void A_won_bonus_level_10_spins_the_free_spin_once_and_pays_its_coins()
    {
        var run = AutoplayRun.Start(1, p =>
        {
            p.SetInt("GameLevel", 10);
            p.SetInt("PlayerDamage", 900);
        }, "--autoplay-upgrade", "none");

        Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
        // The level line itself reports a reward of 0; the coins come from the wheel and are
        // printed on a line of their own.
        Assert.Equal([new AutoplayRun.Level(10, true, 0)], run.Levels);
        var spins = WheelLine().Matches(run.Result.Out);
        Assert.Single(spins);
        Assert.Equal("1", spins[0].Groups[1].Value);
        Assert.Equal("1", spins[0].Groups[2].Value);
        var paid = int.Parse(spins[0].Groups[3].Value);
        Assert.Contains(paid, new[] { 4000, 6000, 12000 });
        Assert.Equal(AutoplayRun.StartingCoins + paid, run.Save.Coins);
        Assert.Equal(11, run.Save.GameLevel);
        Assert.DoesNotContain("autoplay: waited", run.Log);
    }

    [Fact]
    public void With_more_wheel_spins_asked_the_bot_buys_the_paid_spins_it_can_afford()
    {
        var run = AutoplayRun.Start(1, p =>
        {
            p.SetInt("GameLevel", 5);
            p.SetInt("PlayerDamage", 900);
            // Exactly the 20000 and 40000 that the two paid spins cost, so the saved balance must
            // equal the winnings alone.
            p.SetInt("GameCoins", 60000);
        }, "--autoplay-upgrade", "none", "--autoplay-wheel-spins", "3");

        Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
        var spins = WheelLine().Matches(run.Result.Out);
        // The first group numbers the spins, so this checks their count and their order together.
        Assert.Equal(["1", "2", "3"], spins.Select(m => m.Groups[1].Value));
        var won = spins.Sum(m => int.Parse(m.Groups[3].Value));
        Assert.Equal(60000 - 20000 - 40000 + won, run.Save.Coins);
    }

    [Fact]
    public void A_won_bonus_level_15_opens_the_free_box_pays_it_and_moves_on_to_the_second_arena()
    {
        var run = AutoplayRun.Start(1, p =>
        {
            p.SetInt("GameLevel", 15);
            p.SetInt("PlayerDamage", 900);
        }, "--autoplay-upgrade", "none");

        Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
        var gifts = GiftLine().Matches(run.Result.Out);
        Assert.Single(gifts);
        var amount = int.Parse(gifts[0].Groups[2].Value);
        // Only gold changes the balance: a gift of 30 must leave 130 coins, while either power
        // gift must leave the starting 100.
        switch (gifts[0].Groups[1].Value)
        {
            case "Gold":
                Assert.InRange(amount, 25, 49);
                Assert.Equal(AutoplayRun.StartingCoins + amount, run.Save.Coins);
                break;
            case "ShieldPower" or "KickPower":
                Assert.Equal(AutoplayRun.StartingCoins, run.Save.Coins);
                break;
            default:
                Assert.Fail("the free box dealt the best gift at level 15: " + gifts[0].Value);
                break;
        }
        Assert.Equal(16, run.Save.GameLevel);
        // The win is saved as level 16, and the log must show the new arena being chosen for that
        // level in the same run.
        Assert.Contains("Arena NeonNight for level 16", run.Log);
    }

    /// <summary>
    /// The groups are the spin's number, a second number, and the coins it paid.
    /// </summary>
    [GeneratedRegex(@"^autoplay: wheel spin (\d+) reward (\d+) (\d+)\r?$", RegexOptions.Multiline)]
    private static partial Regex WheelLine();

    /// <summary>
    /// The first group names the gift and the second gives its amount, which is compared with the
    /// balance only for gold.
    /// </summary>
    [GeneratedRegex(@"^autoplay: gift (\w+) (\d+)\r?$", RegexOptions.Multiline)]
    private static partial Regex GiftLine();
}
