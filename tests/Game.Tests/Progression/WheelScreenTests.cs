/*
 * Plays the fortune wheel as the player meets it after a bonus win: the free spin, the paid ones
 * with rising prices, the countdown on the offer, the skin reward and the daily free spin.
 * RewardScene supplies the real battle scene; WinLevel opens the wheel, OnTurnWheel starts a spin
 * and Land waits for it and reads the reward popup. That popup has to be answered before the wheel
 * offers its next spin, so each test goes through turn, land and OK in that order.
 */
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Progression;

public sealed class WheelScreenTests
{
    private static void Ok(RewardScene scene) => Click(scene.Wheel.rewardPopup!.okButton!);

    /// <summary>
    /// Goes through the button's pointer click, so the handler wired to the button is tested along
    /// with what it does.
    /// </summary>
    private static void Click(Stompora.Engine.Ui.Button button) => button.OnPointerClick(new Stompora.Engine.Ui.PointerEventData());

    [Fact]
    public void AVisitHasAFreeSpinAndFourPaidOnesThenRunsOutOfQuota()
    {
        // Every landing in this test has to be on coins for the amounts below to hold. The fixed
        // seed makes the landings repeatable, so another seed may need other expectations.
        using var scene = new RewardScene(10, seed: 21);
        scene.WinLevel();
        var wheel = scene.Wheel;
        Assert.True(wheel.GameObject.ActiveSelf);
        Assert.Equal(1, scene.Data.Spins);
        Assert.Equal("FREE SPIN", wheel.spinButtonText!.Value);
        Assert.False(wheel.noThanksButton!.ActiveSelf);

        var coins = scene.Data.Coins;
        wheel.OnTurnWheel();
        Assert.Equal("SPINNING", wheel.spinButtonText.Value);
        Assert.False(wheel.spinButton!.Interactable);
        // The free spin is used up when the wheel starts turning, not when it lands.
        Assert.Equal(0, scene.Data.Spins);
        var (id, paid) = scene.Land();
        Assert.Equal(FortuneWheelManager.CoinsReward, id);
        Assert.Contains(paid, new[] { 4000, 6000, 12000 });
        Assert.Equal(coins + paid, scene.Data.Coins);
        Assert.Equal($"Get {paid} Coins", wheel.rewardPopup!.rewardText!.Value);

        // Each paid spin costs twice the one before.
        int[] prices = [20000, 40000, 80000, 160000];
        for (var k = 0; k < prices.Length; k++)
        {
            Ok(scene);
            Assert.True(wheel.noThanksButton.ActiveSelf);
            Assert.Equal($"{4 - k} Spins Remaining", wheel.spinRemaining!.Value);
            Assert.Equal($"SPIN AGAIN \n -{prices[k]}", wheel.spinButtonText.Value);
            Assert.True(wheel.spinButton.Interactable);
            // Exactly the price is enough.
            scene.Data.Coins = prices[k];
            wheel.OnTurnWheel();
            Assert.Equal(0, scene.Data.Coins);
            var (_, won) = scene.Land();
            // A paid spin returns 120, 60 or 40 percent of its price: 24000, 12000 or 8000 for the
            // first one at 20000.
            Assert.Contains(won, new[] { prices[k] * 120 / 100, prices[k] * 60 / 100, prices[k] * 40 / 100 });
            Assert.Equal(won, scene.Data.Coins);
        }
        Ok(scene);
        Assert.Equal("OUT OF SPIN QUOTA", wheel.spinButtonText.Value);
        Assert.Equal("0 Spins Remaining", wheel.spinRemaining!.Value);
        Assert.False(wheel.spinButton.Interactable);
        // One free spin and four paid ones.
        Assert.Equal(5, scene.Data.ClaimedSpinRewards);

        // The wheel button of the battle screen brings the ended visit back as it was; leaving sets up the saved level.
        wheel.OnCloseSpinWheel();
        Assert.False(wheel.GameObject.ActiveSelf);
        Assert.False(scene.Result.GameObject.ActiveSelf);
        // The win had already moved the level from 10 to 11, so closing the wheel, now or on the
        // second visit, must not move it again.
        Assert.Equal(11, scene.Data.GameLevel);
        Manager.UiManager.GetView<GamePlayView>()!.OnSpinView();
        Assert.Equal("OUT OF SPIN QUOTA", wheel.spinButtonText.Value);
        wheel.OnCloseSpinWheel();
        Assert.Equal(11, scene.Data.GameLevel);
    }

    [Fact]
    public void TooFewCoinsShowThePopupTakeNothingAndTheCountdownHoldsWhileItIsOpen()
    {
        using var scene = new RewardScene(5, seed: 4);
        scene.WinLevel();
        var wheel = scene.Wheel;
        wheel.OnTurnWheel();
        scene.Land();
        Ok(scene);
        // Three whole seconds off a countdown from 15; the extra 0.05 s puts the check just past
        // the third tick.
        scene.Run(3.05);
        Assert.Equal(12, wheel.Timer);

        // One coin below the first paid spin's price.
        scene.Data.Coins = 19999;
        wheel.OnTurnWheel();
        Assert.True(scene.Popup.GameObject.ActiveSelf);
        Assert.Equal("Not enough coins for this spin.", scene.Popup.tmpDescText.Value);
        Assert.Equal(19999, scene.Data.Coins);
        Assert.Equal(1, wheel.Spin);
        // Had the countdown gone on behind the popup, six seconds would leave about 6. The range
        // allows one tick around the moment it opened.
        scene.Run(6);
        Assert.InRange(wheel.Timer, 11, 12);
        scene.Popup.OnInfoButton();
        Assert.True(scene.RunUntil(() => !scene.Popup.GameObject.ActiveSelf, 1));
        scene.Run(2.1);
        Assert.InRange(wheel.Timer, 9, 10);

        // The offer runs out: the spin button stays off until the next visit.
        scene.Run(12);
        Assert.Equal("OUT OF TIME", wheel.spinButtonText!.Value);
        Assert.False(wheel.spinButton!.Interactable);
        // With this many coins the price cannot be what holds the spin back.
        scene.Data.Coins = 1_000_000;
        wheel.OnTurnWheel();
        wheel.Show();
        Assert.Equal("FREE SPIN", wheel.spinButtonText.Value);
        Assert.True(wheel.spinButton.Interactable);
    }

    [Fact]
    public void ASkinIsWornFromItsClaimAndDecliningItStillOffersTheNextSpin()
    {
        using var scene = new RewardScene(5);
        scene.WinLevel();
        var wheel = scene.Wheel;
        var popup = wheel.rewardPopup!;
        // Opens the popup with a skin directly, so the test does not depend on where the wheel
        // lands.
        wheel.SetRewardPopup(FortuneWheelManager.SkinReward, 1);
        Assert.Equal("Get 1 Skin", popup.rewardText!.Value);
        Assert.False(popup.okButton!.GameObject.ActiveSelf);
        Assert.True(popup.claimButton!.GameObject.ActiveSelf);
        Assert.False(popup.noThanksButton!.GameObject.ActiveSelf);
        // The way to decline appears only after a delay of about three seconds.
        scene.Run(3.1);
        Assert.True(popup.noThanksButton.GameObject.ActiveSelf);

        Click(popup.noThanksButton);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(wheel.noThanksButton!.ActiveSelf);
        Assert.StartsWith("SPIN AGAIN", wheel.spinButtonText!.Value);

        // Claimed skins are not flagged, so a claim may pick any of them; with all flagged the worn one stays.
        wheel.SetRewardPopup(FortuneWheelManager.SkinReward, 1);
        Click(popup.claimButton);
        Assert.InRange(scene.Data.CurrentPlayerSkin, 0, 9);
        // Skin 0 is left out of the flag check; any other skin picked by the claim must be
        // unflagged.
        Assert.False(scene.Data.CurrentPlayerSkin != 0 && scene.Data.IsSkinCliamed(scene.Data.CurrentPlayerSkin));
        scene.Data.CurrentPlayerSkin = 2;
        // With all ten flagged the claim has nothing left to hand out, so skin 2 has to stay.
        for (var id = 0; id < 10; id++) scene.Data.SetSkinAsClaimed(id);
        wheel.SetRewardPopup(FortuneWheelManager.SkinReward, 1);
        Click(popup.claimButton);
        Assert.Equal(2, scene.Data.CurrentPlayerSkin);

        // The fighter wears the skin from the next set-up on.
        scene.Data.CurrentPlayerSkin = 6;
        wheel.OnCloseSpinWheel();
        // Skins count from 0 and the fighters' names from 1, so skin 6 is Player07. Closing the
        // wheel sets up the next round, which brings the new fighter in.
        Assert.Equal("Player07", scene.Flow.playerController!.Name);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheDailySpinIsOfferedAtTheFirstSetUpOfANewDayButNotOnAFreshInstall(bool dayOld, bool offered)
    {
        using var scene = new RewardScene(3, save: g =>
        {
            // Written before the scene loads, because the date is compared during the first
            // set-up. Without the key there is no earlier day to compare with, which is the fresh
            // install.
            if (dayOld) g.Prefs.SetString(DataKeys.OldDate, DailyReset.Encode(DateTime.Now.AddDays(-2)));
        });
        var popup = Manager.UiManager.GetView<FreeSpinPopupView>()!;
        Assert.Equal(offered, popup.GameObject.ActiveSelf);
        if (!offered) return;
        var spins = scene.Data.Spins;
        popup.OnFreeSpin();
        Assert.Equal(spins + 1, scene.Data.Spins);
        Assert.False(popup.GameObject.ActiveSelf);
    }
}
