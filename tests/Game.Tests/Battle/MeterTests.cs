/*
 * Checks the meter that turns the moment of a tap into kick damage. While it runs, the needle's
 * place is computed from game time and speed by SweepPhase, and the speed grows with the level up
 * to a maximum. Stopping it fixes the damage and its percentage.
 */
using Vostrel.Utils;

namespace Stompora.Game.Tests.Battle;

public sealed class MeterTests
{
    /// <summary>
    /// The minimum is half the damage rounded down, and the needle adds its share of the rest: for
    /// 35 at 0.5 that is 17 + 0.5 * 18 = 26. A damage of 0 leaves no range to divide by, and its
    /// percentage is 0 even with the needle at 1.
    /// </summary>
    [Theory]
    [InlineData(35, 0f, false, false, 17, 17, 0f)]
    [InlineData(35, 1f, false, false, 17, 35, 1f)]
    [InlineData(35, 0.5f, false, false, 17, 26, 0.5f)]
    [InlineData(35, 1f, true, false, 17, 70, 1f)]
    [InlineData(35, 0f, false, true, 17, 77, 1f)]
    [InlineData(1, 1f, false, false, 0, 1, 1f)]
    [InlineData(0, 1f, false, false, 0, 0, 0f)]
    public void TheStopFixesTheDamageBetweenHalfAndAllOfTheKickDamage(int damage, float needle, bool superKick, bool development, int min, int result, float percentage)
    {
        using var fx = new BattleFixture(save: d => d.Damage = damage, development: development);
        if (superKick)
        {
            fx.Battle.SetSuperKick();
            Assert.Equal((damage * 2).ToString(System.Globalization.CultureInfo.InvariantCulture), fx.MeterText);
            Assert.True(fx.Meter.x2Object!.ActiveSelf);
        }
        fx.Tap(needle);

        Assert.False(fx.Meter.m_IsRunning);
        Assert.Equal(min, fx.Data.MinDamage);
        Assert.Equal(result.ToString(System.Globalization.CultureInfo.InvariantCulture), fx.MeterText);
        Assert.Equal(percentage, fx.Data.DamagePercentage, 4);
        // The stop uses the super kick up, so it does not carry over to the next tap.
        Assert.False(fx.Meter.IsSuperKick);
        Assert.False(fx.Meter.x2Object!.ActiveSelf);
    }

    /// <summary>
    /// The speed is 0.8 plus 0.015 per level: level 20 gives 1.1. Level 114 would give 2.51 and is
    /// the first held at 2.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0.815f)]
    [InlineData(20, 1.1f)]
    [InlineData(60, 1.7f)]
    [InlineData(114, 2.5f)]
    [InlineData(200, 2.5f)]
    public void TheSweepSpeedsUpWithTheLevelUpToTheMaximum(int level, float speed)
    {
        using var fx = new BattleFixture(level: level);
        Assert.Equal(speed, fx.Meter.Speed, 3);
    }

    [Fact]
    public void ARemoteMaximumTakesEffectWhenTheIncreaseIsNextSet()
    {
        using var fx = new BattleFixture(level: 200);
        fx.Meter.m_MeterMaxSpeed = 3f;
        Assert.Equal(2.5f, fx.Meter.Speed, 3);
        fx.Meter.MeterIncreaseValue = 0.015f;
        // Setting the increase works the speed out again: 0.8 + 200 * 0.015 = 3.8, now held at the
        // new maximum of 3.
        Assert.Equal(3f, fx.Meter.Speed, 3);
    }

    [Fact]
    public void TheNeedleFollowsTheGameClockAndFreezesWithIt()
    {
        using var fx = new BattleFixture(level: 20);
        fx.Run(0.5);
        var expected = Meter.SweepPhase(fx.Game.Runtime.Time.Time, fx.Meter.Speed);
        Assert.Equal(expected, fx.Meter.slider!.Value, 4);
        fx.Game.Runtime.Time.TimeScale = 0;
        fx.Run(0.5);
        Assert.Equal(expected, fx.Meter.slider!.Value, 4);

        // A tap stops the needle where it stood while the clock runs on.
        fx.Game.Runtime.Time.TimeScale = 1;
        fx.Run(0.3);
        fx.Meter.StopMeter();
        var stopped = fx.Meter.slider.Value;
        fx.Run(0.3);
        Assert.Equal(stopped, fx.Meter.slider.Value);
    }

    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.5, 0.5f)]
    [InlineData(1.0, 1f)]
    [InlineData(1.25, 0.75f)]
    [InlineData(2.0, 0f)]
    public void TheSweepRisesAndFallsWithPeriodTwo(double sweeps, float phase)
    {
        // The needle rises for one sweep and falls for the next, so 1.25 sweeps give 2 - 1.25 =
        // 0.75.
        Assert.Equal(phase, Meter.SweepPhase(sweeps, 1f), 4);
        // Twice the speed takes half the time.
        Assert.Equal(phase, Meter.SweepPhase(sweeps / 2, 2f), 4);
    }
}
