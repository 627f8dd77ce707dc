/*
 * Checks the fortune wheel by turning it many times and comparing the angles, payouts and stored
 * spins with what the saved data allows. The tests that spin build a RewardScene and show the
 * wheel, then call TurnWheel with the coin price. FinalAngle already tells the drawn sector at
 * that point, while Land carries the spin to its payout and returns the reward's id and quantity.
 * Chances are measured by counting draws, so those checks allow a margin. The ease function is
 * tested alone, without a scene.
 */
using Vostrel.Utils;

namespace Stompora.Game.Tests.Progression;

public sealed class FortuneWheelTests
{
    // Landing values: 0 super kick, −60 skin, −120 coins 120 %, −180 coins 60 %, −240 shield, −300 coins 40 %.
    [Theory]
    [InlineData(10, 0, new[] { 0, 0, 1 / 5.0, 2 / 5.0, 0, 2 / 5.0 })]
    [InlineData(29, 7, new[] { 0, 1 / 6.0, 1 / 6.0, 2 / 6.0, 0, 2 / 6.0 })]
    [InlineData(30, 6, new[] { 1 / 5.0, 0, 1 / 5.0, 1 / 5.0, 1 / 5.0, 1 / 5.0 })]
    [InlineData(45, 9, new[] { 1 / 6.0, 1 / 6.0, 1 / 6.0, 1 / 6.0, 1 / 6.0, 1 / 6.0 })]
    public void TheSectorsComeUpWithTheChancesOfTheLevelAndTheClaimsOfTheDay(int level, int claimedToday, double[] chances)
    {
        // The rows share the wheel out in equal parts. At level 10 the 120 % sector holds one part
        // of five and the 60 % and 40 % sectors two each; seven claims add a sixth part for the
        // skin, and from level 30 on the super kick and the shield hold a part as well.
        using var scene = new RewardScene(level);
        // After the set-up, whose first daily reset empties the day's count.
        scene.Data.ClaimedSpinRewards = claimedToday;
        scene.Wheel.Show();
        const int draws = 3000;
        var counts = new int[6];
        for (var i = 0; i < draws; i++)
        {
            scene.Spinner.TurnWheel(0);
            // The remainder keeps the sign of the angle, so an angle of -2280 leaves -120 and
            // counts in slot 2. A positive landing would give a negative index and stop the test.
            var landing = (int)(scene.Spinner.FinalAngle % 360f);
            Assert.Equal(0, landing % 60);
            counts[-landing / 60]++;
        }
        for (var k = 0; k < 6; k++)
        {
            // A sector without a chance must not come up even once. For the others, 3000 draws at
            // 2/5 have a standard deviation of about 0.009, so the margin of 0.03 is more than
            // three deviations wide.
            if (chances[k] == 0) Assert.Equal(0, counts[k]);
            else Assert.InRange(counts[k] / (double)draws, chances[k] - 0.03, chances[k] + 0.03);
        }
    }

    [Fact]
    public void TheSkinComesUpFromTheEighthSpinOfADayAndOnlyWhileASkinIsUnclaimed()
    {
        using var scene = new RewardScene(12);
        // Six claims make the next spin the seventh, one short of the skin; the 7 set further down
        // makes it the eighth.
        scene.Data.ClaimedSpinRewards = 6;
        scene.Wheel.Show();
        // Reads the scene at the time of the call, so the same count can be taken again after the
        // saved data has changed.
        int SkinLandings()
        {
            var n = 0;
            for (var i = 0; i < 300; i++)
            {
                scene.Spinner.TurnWheel(0);
                if ((int)(scene.Spinner.FinalAngle % 360f) == -60) n++;
            }
            return n;
        }
        Assert.Equal(0, SkinLandings());
        scene.Data.ClaimedSpinRewards = 7;
        // With one part in six, 300 draws give about 50 skins, and the range leaves roughly four
        // deviations on either side.
        Assert.InRange(SkinLandings(), 25, 80);
        // The day's count is left as it was, so the skin can now drop out only because no
        // unclaimed one remains.
        for (var id = 0; id < 10; id++) scene.Data.SetSkinAsClaimed(id);
        Assert.Equal(-1, scene.Spinner.GetUnclaimedSkin());
        Assert.Equal(0, SkinLandings());
    }

    [Fact]
    public void ACoinOutcomeBecomesTheBaseOfASpinThatDoesNotSetItAgain()
    {
        using var scene = new RewardScene(10, seed: 3);
        scene.Wheel.Show();
        var wheel = scene.Spinner;
        // At this level, with nothing claimed today, only the coin sectors have a chance, so the
        // seed decides the percentage and not the kind of reward. Of 20000 they pay 8000, 12000 or
        // 24000.
        wheel.SetCoinReward(20000);
        wheel.TurnWheel(0);
        var (id, paid) = scene.Land();
        Assert.Equal(FortuneWheelManager.CoinsReward, id);
        Assert.Contains(paid, new[] { 8000, 12000, 24000 });
        Assert.Equal(paid, wheel.CoinReward);

        // Read after the first payout, so the last assertion sees the second one alone. The second
        // spin works on what the first paid: after 12000 it gives 14400, 7200 or 4800, and not a
        // share of 20000.
        var coins = scene.Data.Coins;
        scene.Wheel.rewardPopup!.GameObject.SetActive(false);
        wheel.TurnWheel(0);
        var (_, second) = scene.Land();
        Assert.Contains(second, new[] { paid * 120 / 100, paid * 60 / 100, paid * 40 / 100 });
        Assert.Equal(coins + second, scene.Data.Coins);
    }

    [Fact]
    public void AStoredSpinIsConsumedEvenWhenCoinsPaidForTheSpin()
    {
        using var scene = new RewardScene(10, save: g => g.Prefs.SetInt(DataKeys.Spins, 2));
        scene.Wheel.Show();
        // A price of 20000 does not spare the stored spins: the count still goes from 2 to 1.
        scene.Spinner.TurnWheel(20000);
        Assert.Equal(1, scene.Data.Spins);
        scene.Land();
        scene.Wheel.rewardPopup!.GameObject.SetActive(false);
        // Two turns with one spin stored show that the count stops at 0 and does not go to -1.
        scene.Spinner.TurnWheel(0);
        scene.Spinner.TurnWheel(0);
        Assert.Equal(0, scene.Data.Spins);
    }

    [Fact]
    public void ALandingOnTheLastSectorIsTheSuperKickAtZeroNotMinus360()
    {
        using var scene = new RewardScene(30, seed: 5);
        scene.Wheel.Show();
        var wheel = scene.Spinner;
        for (var tries = 0; tries < 40; tries++)
        {
            // The base is set again on each try, as a coin landing would otherwise leave its own
            // payout as the next base.
            wheel.SetCoinReward(10000);
            var kicks = scene.Data.SuperKicks;
            wheel.TurnWheel(0);
            var drawn = wheel.FinalAngle;
            var (id, quantity) = scene.Land();
            scene.Wheel.rewardPopup!.GameObject.SetActive(false);
            // -2160 is six full turns, the super kick's sector. Other draws are skipped; at a
            // chance of 1/5, 40 tries without it come up about once in 7500 runs.
            if (drawn != -2160f) continue;
            Assert.Equal(0f, wheel.LandingValue);
            // -2160f % 360f is negative zero, which the equality above accepts as 0, so the sign
            // needs its own check.
            Assert.False(float.IsNegative(wheel.LandingValue));
            Assert.Equal((FortuneWheelManager.SuperKickReward, 1), (id, quantity));
            Assert.Equal(kicks + 1, scene.Data.SuperKicks);
            Assert.Equal("Get 1 Super Kick", scene.Wheel.rewardPopup.rewardText!.Value);
            return;
        }
        Assert.Fail("no spin drew the super kick in 40 tries");
    }

    [Fact]
    public void TheSpinEaseIsSmootherstepAndTheWheelStandsExactlyAtItsEnd()
    {
        Assert.Equal(0f, FortuneWheelManager.SpinEase(0f));
        // The midpoint is compared to five decimals, while both ends must be exact, since the
        // wheel has to stop on its sector's angle.
        Assert.Equal(0.5f, FortuneWheelManager.SpinEase(0.5f), 5);
        Assert.Equal(1f, FortuneWheelManager.SpinEase(1f));
        // Time past the end has to be held at 1: the bare polynomial 6t^5 - 15t^4 + 10t^3 gives
        // about 1.106 at 1.2 and would carry the wheel beyond its landing.
        Assert.Equal(1f, FortuneWheelManager.SpinEase(1.2f));
    }
}
