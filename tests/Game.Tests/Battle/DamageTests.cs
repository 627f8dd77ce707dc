using Vostrel.Utils;

namespace Stompora.Game.Tests.Battle;

public sealed class DamageTests
{
    [Theory]
    [InlineData(35, 35, 0f, 0f)]
    [InlineData(35, 75, 6f, 11.2f)]
    [InlineData(10, 260, 15f, 28f)]
    public void TheFinalKickThrowsTheEnemyWithTheOverkillShareOfTheExtraForces(int remaining, int damage, float extra, float extraUp)
    {
        using var fx = new BattleFixture();
        fx.View.EnemyHealth = remaining;
        var thrown = BattleFixture.ThrowOf(fx.Enemy, () => fx.Battle.DamageOnPlayerHit(damage, KickDirection.Left))!.Value;

        Assert.Equal(0, fx.View.EnemyHealth);
        Assert.Equal(0, fx.Battle.EnemyCurrentHealth);
        // Sent to its left, with the battle's forces and the overkill's share of the extra ones.
        Assert.Equal(-(fx.Battle.force + extra), thrown.X, 2);
        Assert.Equal(fx.Battle.upwardForce + extraUp, thrown.Y, 2);
        Assert.Equal(0, thrown.Z, 2);
        Assert.Equal(["Completed"], fx.Events);
        Assert.Equal(1, fx.CountAudio("PlayFinalKickExtraAudio"));
        Assert.Equal(0, fx.CountAudio("PlayGruntingAudio"));
    }

    [Fact]
    public void AShieldHalvesOneEnemyKickAndTheHalvedDamageCountsForTheOverkill()
    {
        using var fx = new BattleFixture();
        fx.Battle.SetShield();
        fx.Battle.DamageOnEnemyHit(33, KickDirection.Forward);
        Assert.Equal(100 - 16, fx.View.Health);
        Assert.False(fx.Battle.IsShield);

        fx.Battle.DamageOnEnemyHit(33, KickDirection.Forward);
        Assert.Equal(100 - 16 - 33, fx.View.Health);

        fx.View.Health = 10;
        fx.Battle.SetShield();
        var thrown = BattleFixture.ThrowOf(fx.Player, () => fx.Battle.DamageOnEnemyHit(90, KickDirection.Forward))!.Value;
        Assert.Equal(0, fx.View.Health);
        // Half of 90 leaves an overkill of 35 over the 10 left: the player flies back with 35 % of the extra force.
        Assert.Equal(-(fx.Battle.force + (0.35f * 15f)), thrown.Z, 2);
        Assert.Equal(["Failed"], fx.Events);
    }

    [Theory]
    [InlineData(new[] { 10, 10, 10 }, "Failed", 6)]
    [InlineData(new[] { 60, 40 }, "Completed", 5)]
    public void ABonusLevelEndsOnItsThirdKickOrOnTheKickThatUsesTheHealthUp(int[] kicks, string outcome, int levelAfter)
    {
        using var fx = new BattleFixture(level: 5);
        Assert.True(fx.Battle.IsBonusLevel());
        Assert.True(fx.BonusShown);
        Assert.Null(fx.Battle.enemyController);

        foreach (var damage in kicks)
        {
            Assert.False(fx.Battle.RoundCompleted);
            fx.Battle.DamageOnPlayerHit(damage, KickDirection.Forward);
        }
        Assert.True(fx.Battle.RoundCompleted);
        Assert.Equal([outcome], fx.Events);
        Assert.Equal(levelAfter, fx.Data.GameLevel);
        Assert.Equal(kicks.Length, fx.CountAudio("PlayPropsImpactAudio"));
        Assert.Equal(0, fx.CountAudio("PlayGruntingAudio"));
        Assert.Equal(3 - kicks.Length, fx.Battle.Kicks);
    }

    [Fact]
    public void ABonusKickKeepsTheViewOnThePlayerAndGivesTheNextTapAfterTheTurnDelay()
    {
        using var fx = new BattleFixture(level: 10);
        fx.Tap(needle: 0f);
        Assert.True(fx.RunUntil(() => fx.PlayerHits == 1));
        Assert.False(fx.TapEnabled);
        fx.Run(GamePlayManager.TurnChangeDelay + 0.05);
        Assert.True(fx.TapEnabled && fx.MeterShown && fx.Meter.m_IsRunning);
        Assert.Equal(1, fx.Cam1.Priority);
        Assert.True(fx.Turn.IsMyTurn());
        Assert.Equal(2, fx.Battle.Kicks);
    }

    [Theory]
    [InlineData(1f, 40, "Completed")]
    [InlineData(0f, 40, "Failed")]
    public void AResumedRoundsSingleKickWinsOrFailsAtOnce(float needle, int enemyHealthLeft, string outcome)
    {
        using var fx = new BattleFixture(save: d => d.PlayerHealth = 10);
        fx.Exchange();
        fx.Run(3);
        Assert.Equal(["Failed"], fx.Events);
        fx.Events.Clear();
        fx.View.EnemyHealth = enemyHealthLeft - 5;

        fx.Battle.ResumeRound();
        Assert.True(fx.Battle.IsResumed && fx.Battle.RoundCompleted);
        // Back on its feet, animated and idle.
        Assert.False(BattleFixture.IsThrown(fx.Player));
        Assert.All(fx.Player.rigidbodies, b => Assert.True(b.isKinematic));
        Assert.Equal(BattleFixture.Idle, BattleFixture.Family(fx.Player));
        Assert.True(fx.RunUntil(() => fx.TapEnabled, 2));
        Assert.True(fx.Turn.IsMyTurn());
        var enemyKicks = fx.EnemyHits;
        fx.Tap(needle);
        fx.Run(10);

        Assert.Equal([outcome], fx.Events);
        Assert.Equal(2, fx.PlayerHits);
        Assert.Equal(enemyKicks, fx.EnemyHits);
        Assert.NotEqual(BattleFixture.Kicking, BattleFixture.Family(fx.Enemy));
        Assert.Equal(1, fx.Cam1.Priority);
    }

    [Fact]
    public void HealthNeverShowsBelowZeroAndANegativeHitHealsNobody()
    {
        using var fx = new BattleFixture();
        fx.Battle.DamageOnEnemyHit(-20, KickDirection.Forward);
        Assert.Equal(100, fx.View.Health);
        fx.Battle.DamageOnEnemyHit(500, KickDirection.Forward);
        Assert.Equal(0, fx.View.Health);
        Assert.Equal(0, fx.Battle.PlayerCurrentHealth);
    }
}
