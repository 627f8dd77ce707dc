/*
 * Checks what a landed kick does to health, sounds, ragdoll throws and the end of a round. Most
 * tests call DamageOnPlayerHit or DamageOnEnemyHit on the battle directly, which skips the tap,
 * the meter and the animation; the bonus turn and the resumed round run through real taps instead.
 * Either way the results are read from the fixture's view, its recorded level events and its sound
 * counts. DamageOnPlayerHit lowers the enemy's health and DamageOnEnemyHit the player's.
 */
using System.Globalization;
using System.Numerics;
using Vostrel.Utils;

namespace Stompora.Game.Tests.Battle;

public sealed class DamageTests
{
    /// <summary>
    /// The share is the damage beyond the remaining health, taken as a percentage and capped at
    /// 100. A kick of 75 against 35 leaves 40, so 40 % of 15 and of 28 gives 6 and 11.2; 260
    /// against 10 leaves 250, which counts as 100 % and gives the full 15 and 28.
    /// </summary>
    [Theory]
    [InlineData(35, 35, 0f, 0f)]
    [InlineData(35, 75, 6f, 11.2f)]
    [InlineData(10, 260, 15f, 28f)]
    public void TheFinalKickThrowsTheEnemyWithTheOverkillShareOfTheExtraForces(int remaining, int damage, float extra, float extraUp)
    {
        using var fx = new BattleFixture();
        fx.View.EnemyHealth = remaining;
        var heard = new List<(int, KickDirection)>();
        void Hear(int d, KickDirection k) => heard.Add((d, k));
        // The event is static and outlives the fixture, so the handler is removed in the finally
        // block even when the kick throws an exception.
        GamePlayManager.OnPlayerHited += Hear;
        Vector3 thrown;
        try
        {
            // ThrowOf returns null unless the fighter has gone limp, so reading Value also fails
            // the test when the kick throws nobody.
            thrown = BattleFixture.ThrowOf(fx.Enemy, () => fx.Battle.DamageOnPlayerHit(damage, KickDirection.Left))!.Value;
        }
        finally
        {
            GamePlayManager.OnPlayerHited -= Hear;
        }

        // The hit is told with the whole kick, not only what the enemy had left, and the meter shows it.
        Assert.Equal([(damage, KickDirection.Left)], heard);
        Assert.Equal(damage.ToString(CultureInfo.InvariantCulture), fx.MeterText);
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
        Assert.True(fx.Player.shieldPowerObject!.ActiveSelf);
        fx.Battle.DamageOnEnemyHit(33, KickDirection.Forward);
        Assert.Equal(1, fx.CountAudio("PlayShieldKickAudio"));
        // The halving drops the fraction: 33 becomes 16. The second kick of 33 lands in full
        // because the first one used the shield up.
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
        Assert.Equal(1, fx.CountAudio("PlayFinalKickExtraAudio"));
    }

    /// <summary>
    /// Three kicks of 10 leave health over and fail the level, while 60 and 40 use up all 100 with
    /// one kick to spare. At this point the saved level has moved on to 6 after the failure but
    /// still reads 5 after the win.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 10, 10 }, "Failed", 6)]
    [InlineData(new[] { 60, 40 }, "Completed", 5)]
    public void ABonusLevelEndsOnItsThirdKickOrOnTheKickThatUsesTheHealthUp(int[] kicks, string outcome, int levelAfter)
    {
        using var fx = new BattleFixture(level: 5);
        Assert.True(fx.Battle.IsBonusLevel());
        Assert.True(fx.BonusShown);
        Assert.Null(fx.Battle.enemyController);
        // The end of the level is told while the saved level is still the bonus level.
        var levelsWhenTold = new List<int>();
        void Told() => levelsWhenTold.Add(fx.Data.GameLevel);
        GamePlayManager.OnLevelFailed += Told;
        GamePlayManager.OnLevelCompleted += Told;
        try
        {
            foreach (var damage in kicks)
            {
                Assert.False(fx.Battle.RoundCompleted);
                fx.Battle.DamageOnPlayerHit(damage, KickDirection.Forward);
            }
        }
        finally
        {
            GamePlayManager.OnLevelFailed -= Told;
            GamePlayManager.OnLevelCompleted -= Told;
        }
        Assert.Equal([5], levelsWhenTold);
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
        // The tap target stays hidden for the whole turn delay, so the run goes slightly past it.
        // No enemy turn comes between, hence the unchanged camera priority.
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
        // Ten health makes the enemy's first kick end the round, which is the state a resume
        // starts from.
        using var fx = new BattleFixture(save: d => d.PlayerHealth = 10);
        fx.Exchange();
        fx.Run(3);
        Assert.Equal(["Failed"], fx.Events);
        fx.Events.Clear();
        // Both rows leave the enemy 35 health, so the needle alone decides: a full stop beats it
        // and a stop at 0 does not.
        fx.View.EnemyHealth = enemyHealthLeft - 5;

        fx.Battle.ResumeRound();
        Assert.True(fx.Battle.IsResumed && fx.Battle.RoundCompleted);
        // Back on its feet, animated and idle.
        Assert.False(BattleFixture.IsThrown(fx.Player));
        Assert.All(fx.Player.rigidbodies, b => Assert.True(b.isKinematic));
        Assert.Equal(BattleFixture.Idle, BattleFixture.Family(fx.Player));
        // WaitForPlayerTurn would time out here, because RoundCompleted stays true in a resumed
        // round.
        Assert.True(fx.RunUntil(() => fx.TapEnabled, 2));
        Assert.True(fx.Turn.IsMyTurn());
        var enemyKicks = fx.EnemyHits;
        fx.Tap(needle);
        fx.Run(10);

        Assert.Equal([outcome], fx.Events);
        // One kick from the first exchange and one from the resumed round.
        Assert.Equal(2, fx.PlayerHits);
        Assert.Equal(enemyKicks, fx.EnemyHits);
        Assert.NotEqual(BattleFixture.Kicking, BattleFixture.Family(fx.Enemy));
        Assert.Equal(1, fx.Cam1.Priority);
    }

    // Either fighter survives a hit of 30: its bar shows what is left of its own full health, and it
    // grunts by the share of the player's last meter stop, whoever kicked.
    [Theory]
    [InlineData(true, 0.9f, "GruntHigh", 70, 0.7f)]
    [InlineData(true, 0.6f, "GruntMid", 70, 0.7f)]
    [InlineData(true, 0.1f, "GruntLight", 70, 0.7f)]
    [InlineData(false, 0.9f, "GruntHigh", 90, 0.75f)]
    [InlineData(false, 0.3f, "GruntLight", 90, 0.75f)]
    public void AFighterThatSurvivesAHitShowsWhatIsLeftAndGruntsByTheMeterShare(bool playerKicked, float share, string grunt, int left, float fill)
    {
        using var fx = new BattleFixture(save: d => d.EnemyHealth = 120);
        // Set directly in place of a meter stop, as the grunt is chosen from this stored share and
        // not from the damage of 30.
        fx.Data.DamagePercentage = share;
        var sounds = fx.CountAudio("");
        if (playerKicked) fx.Battle.DamageOnEnemyHit(30, KickDirection.Forward);
        else fx.Battle.DamageOnPlayerHit(30, KickDirection.Forward);

        Assert.Equal(sounds + 1, fx.CountAudio(""));
        Assert.Equal(grunt, fx.LastAudio);
        var (text, bar) = playerKicked ? (fx.View.healthText, fx.View.healthBar) : (fx.View.enemyHealthText, fx.View.enemyHealthBar);
        Assert.Equal(left.ToString(CultureInfo.InvariantCulture), text.Value);
        // The bar is measured against the fighter's own full health: 70 of 100 is 0.7 and 90 of
        // the saved 120 is 0.75.
        Assert.Equal(fill, bar.FillAmount, 4);
        Assert.Equal(left, playerKicked ? fx.Battle.PlayerCurrentHealth : fx.Battle.EnemyCurrentHealth);
        Assert.Empty(fx.Events);
    }

    [Fact]
    public void HealthNeverShowsBelowZeroAndANegativeHitHealsNobody()
    {
        using var fx = new BattleFixture();
        // A negative amount leaves the full 100 as it is, and 500 against 100 stops at 0 instead
        // of going to -400.
        fx.Battle.DamageOnEnemyHit(-20, KickDirection.Forward);
        Assert.Equal(100, fx.View.Health);
        fx.Battle.DamageOnEnemyHit(500, KickDirection.Forward);
        Assert.Equal(0, fx.View.Health);
        Assert.Equal(0, fx.Battle.PlayerCurrentHealth);
    }
}
