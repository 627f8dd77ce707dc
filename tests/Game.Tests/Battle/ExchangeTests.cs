/*
 * Plays kick exchanges between the player and the enemy on a BattleFixture and checks what happens
 * and when. A test typically shapes the save, taps, then advances simulated time with Run for a
 * fixed span or RunUntil for an event such as a hit or a camera change. The waits come from the
 * TurnManager constants, and timed checks look shortly before and after a boundary. State carries
 * on through a test, so its steps depend on their order.
 */
using Stompora.Game.Tests.Ads;
using Vostrel.Ads;
using Vostrel.Utils;

namespace Stompora.Game.Tests.Battle;

public sealed class ExchangeTests
{
    /// <summary>
    /// Slack for the timed checks: a wait is cut or extended by a few sixtieths of a second, so
    /// that an assertion lands clearly on one side of a boundary.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void OneExchangeRunsFromTapToTheNextTapWithItsWaits()
    {
        // The owned shield gives the enemy's turn something to offer. The test leaves the offer
        // unused, so the count must still be 1 at the end.
        using var fx = new BattleFixture(save: d => d.Shield = 1);
        Assert.True(fx.Turn.IsMyTurn());
        // The first tap target is there from the start, without the turn's wait.
        Assert.True(fx.TapEnabled);
        // Stopped by hand, so that finding it playing after the hit proves that the hit started
        // it.
        fx.Battle.kickParticleSystem!.Stop();

        fx.Tap(needle: 1f);
        Assert.False(fx.TapEnabled);
        Assert.Equal(0, fx.Shake);
        Assert.True(fx.RunUntil(() => fx.PlayerHits == 1));
        // With the needle at 1 the kick does its full damage: 100 health less the default damage
        // of 35 leaves 65.
        Assert.Equal(65, fx.View.EnemyHealth);
        Assert.Equal(1, fx.Vibrations);
        Assert.True(fx.Cam1.Noise!.AmplitudeGain > 0, "the kick jolts the live camera");
        Assert.Equal(0, fx.Cam2.Noise!.AmplitudeGain);
        Assert.True(fx.Battle.kickParticleSystem!.IsPlaying, "the hit sparks where the foot lands");
        Assert.Equal(0, fx.CountAudio("PlayCheerUpAudio"));
        // The crowd reacts later than the hit, so the count is 0 at the hit and 1 once the delay
        // and one more frame have passed.
        fx.Run(TurnManager.CrowdDelay + Frame);
        Assert.Equal(1, fx.CountAudio("PlayCheerUpAudio"));
        // The jolt dies away within a second, before the enemy has hopped back.
        fx.Run(1 - TurnManager.CrowdDelay);
        Assert.Equal(1, fx.Cam1.Priority);
        Assert.Equal(0, fx.Shake, 4);

        // The enemy's reaction ends: the meter hides and the enemy's view goes live.
        Assert.True(fx.RunUntil(() => fx.Cam2.Priority == 1));
        Assert.False(fx.MeterShown);
        fx.Step(2);
        Assert.False(fx.Turn.IsMyTurn());

        // 1.2 s later the poses change and the owned shield is offered for 3 s.
        fx.Run(TurnManager.TurnChangeDelay - (3 * Frame));
        Assert.False(fx.ShieldOffered);
        Assert.NotEqual(BattleFixture.Presenting, BattleFixture.Family(fx.Player));
        fx.Run(3 * Frame);
        Assert.True(fx.ShieldOffered);
        Assert.Equal(BattleFixture.Presenting, BattleFixture.Family(fx.Player));
        fx.Run(TurnManager.ShieldWindow - (4 * Frame));
        Assert.True(fx.ShieldOffered);
        fx.Run(4 * Frame);
        Assert.False(fx.ShieldOffered);

        // 0.5 s after the window the enemy kicks.
        fx.Run(TurnManager.AfterVideoDelay - (4 * Frame));
        Assert.Equal(BattleFixture.Idle, BattleFixture.Family(fx.Enemy));
        fx.Run(4 * Frame);
        Assert.Equal(BattleFixture.Kicking, BattleFixture.Family(fx.Enemy));
        Assert.True(fx.Enemy.IsKicking);

        Assert.True(fx.RunUntil(() => fx.EnemyHits == 1));
        Assert.Equal(1, fx.PlayerHits);
        fx.Run(TurnManager.CrowdDelay + Frame);
        // An enemy with 100 health takes 25 to 40 per kick, so the unshielded player must stand
        // between 60 and 75.
        Assert.InRange(fx.View.Health, 100 - 40, 100 - 25);
        // The kicked player's behind squishes, as the enemy's did, and its reaction wobbles it on toward 80.
        Assert.True(fx.RunUntil(() => fx.Player.SquishWeight > 60, 1), $"no wobble: the squish stands at {fx.Player.SquishWeight}");
        Assert.Equal(1, fx.CountAudio("PlayBooAudio"));
        Assert.Equal(1, fx.Data.Shield);

        // The player's reaction ends: the default view returns and 1.2 s later the meter, the tap and
        // the poses of the player's turn: the player idles and the enemy presents itself.
        Assert.True(fx.RunUntil(() => fx.Cam1.Priority == 1));
        // The camera comes back before the turn does, so the tap must still be closed here.
        Assert.False(fx.TapEnabled);
        fx.Run(TurnManager.TurnChangeDelay - (3 * Frame));
        Assert.NotEqual(BattleFixture.Presenting, BattleFixture.Family(fx.Enemy));
        fx.Run(3 * Frame);
        Assert.True(fx.MeterShown && fx.Meter.m_IsRunning && fx.TapEnabled && fx.Turn.IsMyTurn());
        Assert.Equal(BattleFixture.Idle, BattleFixture.Family(fx.Player));
        Assert.Equal(BattleFixture.Presenting, BattleFixture.Family(fx.Enemy));
    }

    /// <summary>
    /// The tap starts a kick while the first turn is still to be set up. If the turn's poses
    /// replaced the kick, its hit would not come and nothing after it would follow, so each stage
    /// is awaited separately with its own failure message.
    /// </summary>
    [Fact]
    public void AKickStartedBeforeTheFirstTurnIsGivenPlaysOutThroughTheTurnsPoses()
    {
        using var fx = new BattleFixture(tapBeforeFirstFrame: true);
        Assert.True(fx.Turn.IsMyTurn());
        Assert.True(fx.RunUntil(() => fx.PlayerHits == 1, 5), "the kick was cut off");
        Assert.True(fx.RunUntil(() => fx.Cam2.Priority == 1, 10), "the enemy's reaction never ended");
        Assert.True(fx.RunUntil(() => fx.EnemyHits == 1), "the enemy never kicked back");
    }

    /// <summary>
    /// Whole-number division sets the bounds: 100 / 3 is 33, giving 25 to 40, and 130 / 3 is 43,
    /// giving 35 to 50. The spread is 8 down but 7 up, which makes 16 possible values.
    /// </summary>
    [Theory]
    [InlineData(100, 25, 40)]
    [InlineData(130, 35, 50)]
    public void EnemyDamageIsAThirdOfItsHealthGiveOrTakeEight(int enemyHealth, int min, int max)
    {
        using var fx = new BattleFixture(save: d => d.EnemyHealth = enemyHealth);
        var seen = new HashSet<int>();
        // With 16 evenly likely values, 400 draws leave practically no chance of missing one, so
        // the exact minimum and maximum can be asserted.
        for (var i = 0; i < 400; i++)
        {
            // Refilled before each draw, so that damage does not add up and the difference from
            // 1000 is that one kick's damage.
            fx.View.Health = 1000;
            fx.Turn.PerformEnemyDamageOnPlayer(KickDirection.Forward);
            seen.Add(1000 - fx.View.Health);
        }
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
        // Sixteen different values between bounds 15 apart mean that no value in the range is left
        // out.
        Assert.Equal(16, seen.Count);
    }

    /// <summary>
    /// The stored flag works the other way round from its name: IsVibrationOn set to true silences
    /// the vibration. With it false, the exchange gives one vibration for each of its two kicks.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void KicksVibrateUnlessSwitchedOff(bool vibrationOff, int vibrations)
    {
        using var fx = new BattleFixture(save: d => d.IsVibrationOn = vibrationOff);
        fx.Exchange();
        Assert.Equal(vibrations, fx.Vibrations);
    }

    [Fact]
    public void OwnedShieldRaisedInTheWindowHalvesTheNextKickOnly()
    {
        using var fx = new BattleFixture(save: d => d.Shield = 2);
        fx.Tap();
        Assert.True(fx.RunUntil(() => fx.ShieldOffered));
        fx.View.OnUseShield();
        Assert.True(fx.Battle.IsShield);
        Assert.Equal(1, fx.Data.Shield);

        var before = fx.EnemyHits;
        Assert.True(fx.RunUntil(() => fx.EnemyHits > before));
        Assert.False(fx.Battle.IsShield);
        // Halving drops the fraction: 25 / 2 is 12 and 40 / 2 is 20, so a shielded kick takes 12
        // to 20.
        Assert.InRange(100 - fx.View.Health, 25 / 2, 40 / 2);
        Assert.Equal(1, fx.CountAudio("PlayShieldKickAudio"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheEnemyWaitsForAShieldVideoAndKicksHalfASecondAfterIt(bool watchToEnd, bool shielded)
    {
        // No shield is owned in this save, so using the offer opens a video instead of spending
        // from the stock.
        using var fx = new BattleFixture(adsFill: "GUI");
        fx.Tap();
        Assert.True(fx.RunUntil(() => fx.ShieldOffered));
        // Late in the window, so the video outlasts it.
        fx.Run(TurnManager.ShieldWindow - 0.2);
        fx.View.OnUseShield();
        Assert.True(fx.Data.IsWatchingAd);
        var presenter = (HeadlessAdPresenter)AdPlatform.Of(fx.Game.Runtime).Presenter;
        if (!watchToEnd)
        {
            // The window had 0.2 s left when the video opened, so closing it after 0.3 s falls
            // past the window's end.
            fx.Run(0.3);
            presenter.CloseCurrent();
        }
        else
        {
            fx.Run(AdsFixture.ClipSeconds + Frame);
        }
        Assert.False(fx.Data.IsWatchingAd);
        Assert.Equal(BattleFixture.Idle, BattleFixture.Family(fx.Enemy));
        fx.Run(TurnManager.AfterVideoDelay - (2 * Frame));
        Assert.Equal(BattleFixture.Idle, BattleFixture.Family(fx.Enemy));
        fx.Run(3 * Frame);
        Assert.Equal(BattleFixture.Kicking, BattleFixture.Family(fx.Enemy));
        Assert.Equal(shielded, fx.Battle.IsShield);
        // The video's reward is raised at once as the active shield and is not added to the owned
        // count.
        Assert.Equal(0, fx.Data.Shield);
    }

    [Fact]
    public void APlayerKickThatEndsTheRoundLeavesTheEnemyWithoutATurn()
    {
        using var fx = new BattleFixture(save: d => d.EnemyHealth = 30);
        fx.Tap();
        // The waits before an enemy kick come to 1.2 + 3 + 0.5 = 4.7 s, so 8 s gives a wrongly
        // scheduled one time to show.
        fx.Run(8);
        Assert.True(fx.Battle.RoundCompleted && fx.Battle.IsLevelCompleted);
        Assert.Equal(["Completed"], fx.Events);
        Assert.True(BattleFixture.IsThrown(fx.Enemy));
        Assert.Equal(0, fx.EnemyHits);
        Assert.NotEqual(BattleFixture.Kicking, BattleFixture.Family(fx.Enemy));
        Assert.Equal(1, fx.Cam1.Priority);
        Assert.True(fx.Turn.IsMyTurn());
        // The winner celebrates once its kick has played out.
        Assert.Equal(BattleFixture.Celebrating, BattleFixture.Family(fx.Player));
        var antic = BattleFixture.AnimatorOf(fx.Player).GetCurrentAnimatorStateInfo(0);
        Assert.True(antic.IsName("Dance") || antic.IsName("Flex") || antic.IsName("Wiggle"));
    }

    [Fact]
    public void AnEnemyKickThatEndsTheRoundSetsNoPlayerTurnUp()
    {
        // The weakest enemy kick takes 25, so 10 health cannot survive the first one.
        using var fx = new BattleFixture(save: d => d.PlayerHealth = 10);
        fx.Exchange();
        Assert.True(BattleFixture.IsThrown(fx.Player));
        // Remembered right after the throw and compared 8 s later, to show that no turn set-up has
        // changed the pose meanwhile.
        var family = BattleFixture.Family(fx.Player);
        fx.Run(8);
        Assert.Equal(["Failed"], fx.Events);
        Assert.False(fx.Battle.IsLevelCompleted);
        Assert.False(fx.TapEnabled);
        // No turn set-up asks the thrown player for its idle.
        Assert.Equal(family, BattleFixture.Family(fx.Player));
        Assert.NotEqual(BattleFixture.Idle, family);
        // The kick takes more than the 10 health left, yet the bar stops at 0 and does not go
        // negative.
        Assert.Equal(0, fx.View.Health);
        Assert.True(BattleFixture.IsThrown(fx.Player));
    }
}
