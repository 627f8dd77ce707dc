/*
 * Tests the power and health upgrade cards: their prices and gains, what they show, and what a
 * purchase or a watched video changes. Each test that needs cards builds a ProgressionFixture,
 * whose save callback sets coins, levels and watched videos before the cards first show. It then
 * waits for a video where one matters, raises the coin update event to refresh both cards, or
 * calls the card's own buy or watch method. Results are read from the saved data, the card's texts
 * and icons, and the count of sounds played. Run plays a string of purchases and videos for the
 * tests that span levels.
 */
using Stompora.Engine.Colors;
using Vostrel.Controller;
using Vostrel.Utils;
using static Stompora.Game.Tests.Progression.ProgressionFixture;

namespace Stompora.Game.Tests.Progression;

/// <summary>
/// The cases sit on both sides of the points where a level starts to need more videos: one at level
/// 5, two from 6 to 15 and three from 16. Such a level's gain is split in whole numbers: 11 gives 5
/// and 6, 13 gives 4, 4 and 5, and 25 gives 8, 8 and 9. The shares have to add up to the whole
/// gain, or watching would pay differently from buying.
/// </summary>
public sealed class UpgradeCardTests
{
    /// <summary>
    /// The price is 50 coins times the level. The power gain does not rise steadily: it is 11 at
    /// level 9 but 10 at level 10, so it cannot be replaced by a simple slope.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 7)]
    [InlineData(5, 250, 9)]
    [InlineData(6, 300, 10)]
    [InlineData(9, 450, 11)]
    [InlineData(10, 500, 10)]
    [InlineData(15, 750, 12)]
    [InlineData(16, 800, 12)]
    [InlineData(20, 1000, 12)]
    [InlineData(40, 2000, 13)]
    public void PowerGainAndPriceByLevel(int level, int price, int gain) =>
        Assert.Equal((price, gain), (PowerLevelController.PriceOf(level), PowerLevelController.GainOf(level)));

    // A card that cannot be paid for, with a video ready: one dot per video the level takes, and the
    // gain the next video brings, whichever share of the level is next.
    [Theory]
    [InlineData("power", 1, 0, 1, "+7")]
    [InlineData("power", 5, 0, 1, "+9")]
    [InlineData("power", 6, 0, 2, "+5")]
    [InlineData("power", 9, 0, 2, "+5")]
    [InlineData("power", 9, 1, 2, "+6")]
    [InlineData("power", 15, 1, 2, "+6")]
    [InlineData("power", 16, 0, 3, "+4")]
    [InlineData("power", 19, 1, 3, "+4")]
    [InlineData("power", 19, 2, 3, "+5")]
    [InlineData("health", 5, 0, 1, "+25")]
    [InlineData("health", 6, 0, 2, "+12")]
    [InlineData("health", 6, 1, 2, "+13")]
    [InlineData("health", 15, 1, 2, "+13")]
    [InlineData("health", 16, 1, 3, "+8")]
    [InlineData("health", 16, 2, 3, "+9")]
    public void AVideoCardShowsADotPerVideoAndTheNextSharesGain(string card, int level, int watched, int dots, string gain)
    {
        using var fx = new ProgressionFixture(videos: true, save: d =>
        {
            // With no coins neither card can be paid for, which is what makes the video offer
            // appear. Both cards get the same level and count, so one set-up serves either.
            d.Coins = 0;
            d.PowerLevel = d.HealthLevel = level;
            d.PowerVideoWatched = d.HealthPowerVideoWatched = watched;
        });
        fx.WaitForVideo();
        GamePlayManager.RaiseCoinUpdateEvent();
        LevelController panel = card == "power" ? fx.Power : fx.Health;
        // For two dots the expected list is true, true, false: the icons fill from the first, and
        // the unused ones stay hidden.
        Assert.Equal([.. Enumerable.Range(0, 3).Select(i => i < dots)], panel.videoIcons.Select(Shown));
        Assert.True(Shown(panel.watchAdButton!.GameObject));
        // The price is shown and hidden through the parent of its text, so the text object alone
        // would not tell.
        Assert.False(Shown(panel.coinText!.Transform.Parent!.GameObject));
        Assert.Equal(gain, panel.upgradeText!.Value);
    }

    // A level's set-up refreshes both cards more than once in a frame, each refresh restarting the
    // attention shake: once the first levels have made the shakes, the set-up makes none.
    [Fact]
    public void RefreshingTheCardsTwiceInAFrameAtEveryLevelAllocatesNothing()
    {
        // Enough coins to pay for both cards, since a card shakes for attention when it can be
        // bought.
        using var fx = new ProgressionFixture(save: d => d.Coins = 100_000);
        // Being static, the local function captures nothing, so calling it adds no closure to the
        // measured bytes.
        static void LevelSetUp()
        {
            GamePlayManager.RaiseCoinUpdateEvent();
            GamePlayManager.RaiseCoinUpdateEvent();
        }
        // Three warm-up rounds, each given a second to play, let the shakes and other things made
        // on first use exist before the measurement.
        for (var i = 0; i < 3; i++)
        {
            LevelSetUp();
            fx.Battle.Run(1.0);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        LevelSetUp();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Both shakes must be running, or the zero above could simply mean that the refresh did
        // nothing.
        Assert.True(fx.Power.lastShakeTweener is { IsActive: true });
        Assert.True(fx.Health.lastShakeTweener is { IsActive: true });
    }

    [Fact]
    public void ANewPlayerCanBuyOnePowerLevelWithTheStartingCoins()
    {
        using var fx = new ProgressionFixture(videos: true);
        fx.WaitForVideo();
        fx.Power.powerLevel = fx.Data.PowerLevel;
        Assert.Equal("Power : 1", fx.Power.levelText!.Value);
        Assert.Equal(("50", "+7"), (fx.Power.coinText!.Value, fx.Power.upgradeText!.Value));
        // What can be paid for shows its price and no video, and shakes and shines for attention.
        Assert.True(Shown(fx.Power.coinText.Transform.Parent!.GameObject));
        Assert.False(Shown(fx.Power.watchAdButton!.GameObject));
        Assert.True(fx.Power.lastShakeTweener is { IsActive: true });
        // The shine sweeps its offset from -1 to 1: it has not moved yet here, is part of the way
        // after 0.7 s, and rests at 1 by 1.5 s.
        Assert.Equal(-1f, fx.Power.shineEffector!.Offset);
        fx.Battle.Run(0.7);
        Assert.InRange(fx.Power.shineEffector.Offset, -0.95f, 0.95f);
        fx.Battle.Run(0.8);
        Assert.Equal(1f, fx.Power.shineEffector.Offset, 3);

        fx.Power.OnPower();
        // A new player has 100 coins and 35 damage. Level 1 costs 50 and adds 7, which leaves 50
        // coins, 42 damage and level 2.
        Assert.Equal((50, 42, 2), (fx.Data.Coins, fx.Data.Damage, fx.Data.PowerLevel));
        Assert.Equal(42, fx.Battle.View.damage);
        Assert.Equal(1, fx.Battle.CountAudio("PlayPowerUpgradeAudio"));
        Assert.Equal(4, Stompora.Game.Tests.Battle.BattleFixture.Family(fx.Battle.Player));
        Assert.True(fx.Power.powerUpParticle!.IsPlaying);
        Assert.Equal("Power : 2", fx.Power.levelText.Value);
        // 50 coins no longer pay for level 2: the video offer takes the price's place.
        Assert.False(Shown(fx.Power.coinText.Transform.Parent!.GameObject));
        Assert.True(Shown(fx.Power.watchAdButton!.GameObject));

        // Level 2 costs 100 and only 50 coins are left, so this press must change neither coins
        // nor level and opens the popup instead.
        fx.Power.OnPower();
        Assert.Equal((50, 2), (fx.Data.Coins, fx.Data.PowerLevel));
        Assert.Equal(("Not enough coins", "Not enough coins to upgrade power level."), (fx.Popup.Popup.tmpTitieText.Value, fx.Popup.Popup.tmpDescText.Value));
    }

    [Fact]
    public void BothCardsOfferTheVideoToAPlayerShortOfCoinsAsSoonAsOneHasLoaded()
    {
        using var fx = new ProgressionFixture(videos: true, save: d => d.Coins = 0);
        LevelController[] cards = [fx.Power, fx.Health];
        Assert.All(cards, card => Assert.False(Shown(card.watchAdButton!.GameObject)));

        // No coin update is raised after the wait: the cards have to notice the loaded video by
        // themselves.
        fx.WaitForVideo();
        Assert.All(cards, card =>
        {
            Assert.True(Shown(card.watchAdButton!.GameObject));
            Assert.False(Shown(card.coinText!.Transform.Parent!.GameObject));
        });
    }

    // Each step: "c" buys with coins, "v" watches a video; then the damage gained, the level and the videos counted after it.
    [Theory]
    [InlineData(5, 0, "v", 9, 6, 0)]
    [InlineData(6, 0, "v", 5, 6, 1)]
    [InlineData(6, 0, "vv", 10, 7, 0)]
    [InlineData(6, 1, "c", 10, 7, 1)]
    [InlineData(6, 1, "cv", 15, 8, 0)]
    [InlineData(15, 1, "c", 12, 16, 1)]
    [InlineData(15, 1, "cv", 16, 16, 2)]
    [InlineData(16, 0, "vvv", 12, 17, 0)]
    [InlineData(19, 0, "vvv", 13, 20, 0)]
    [InlineData(15, 0, "v", 6, 15, 1)]
    public void PowerVideoSharesSpanTheLevelsAndSurviveACoinPurchase(int level, int watched, string steps, int gained, int endLevel, int endWatched)
    {
        // A coin purchase gives the whole gain of the level and leaves the video count alone, so
        // the count carries over. From level 6 with one video watched, "cv" adds 10 and reaches
        // level 7 with the count still 1; the video is then the second of two, adds 5, reaches
        // level 8 and clears the count. From level 15 the same steps end at level 16 with 2 of 3
        // watched, because that level needs one more.
        using var fx = new ProgressionFixture(videos: true, save: d =>
        {
            d.PowerLevel = level;
            d.PowerVideoWatched = watched;
            d.Coins = 0;
        });
        var damage = fx.Data.Damage;
        Run(fx, steps, fx.Power.OnPower, fx.Power.WatchAd);
        Assert.Equal((gained, endLevel, endWatched), (fx.Data.Damage - damage, fx.Data.PowerLevel, fx.Data.PowerVideoWatched));
        // The card keeps its own copy of the level, which must follow the saved one.
        Assert.Equal(endLevel, fx.Power.powerLevel);
        // Every share, bought or watched, is celebrated.
        Assert.Equal(steps.Length, fx.Battle.CountAudio("PlayPowerUpgradeAudio"));
    }

    [Theory]
    [InlineData(1, 0, "c", 25, 2, 0)]
    [InlineData(5, 0, "c", 25, 6, 0)]
    [InlineData(5, 0, "v", 25, 6, 0)]
    [InlineData(6, 0, "v", 12, 6, 1)]
    [InlineData(6, 1, "cv", 38, 8, 0)]
    [InlineData(15, 1, "cv", 33, 16, 2)]
    [InlineData(20, 0, "vvv", 25, 21, 0)]
    public void HealthAddsTwentyFivePerLevelInVideoShares(int level, int watched, string steps, int gained, int endLevel, int endWatched)
    {
        using var fx = new ProgressionFixture(videos: true, save: d =>
        {
            d.HealthLevel = level;
            d.HealthPowerVideoWatched = watched;
            d.Coins = 0;
        });
        var health = fx.Data.PlayerHealth;
        // The health in the view is set low on purpose. Ending at the full new maximum shows that
        // an upgrade refills the bar and does not just add its gain to the 10.
        fx.Battle.View.Health = 10;
        Run(fx, steps, fx.Health.OnHealth, fx.Health.WatchAd);
        // From level 6 with one video watched, "cv" adds 25 for the purchase and then 13 for the
        // second share of level 7: 38 in all.
        Assert.Equal((gained, endLevel, endWatched), (fx.Data.PlayerHealth - health, fx.Data.HealthLevel, fx.Data.HealthPowerVideoWatched));
        Assert.Equal(fx.Data.PlayerHealth, fx.Battle.View.Health);
        Assert.Equal(steps.Length, fx.Battle.CountAudio("PlayHealthUpgradeAudio"));
        Assert.Equal("Health : " + endLevel, fx.Health.levelText!.Value);
        Assert.True(fx.Health.powerUpParticle!.IsPlaying);
    }

    [Theory]
    [InlineData("power", "closed")]
    [InlineData("power", "failing")]
    [InlineData("health", "closed")]
    [InlineData("health", "failing")]
    public void AVideoNotWatchedToTheEndUpgradesNothing(string card, string how)
    {
        // The way the video ends is given to the fixture when it is built and again to EndVideo,
        // and both must be the same word.
        using var fx = new ProgressionFixture(videos: true, video: how, save: d =>
        {
            d.Coins = 0;
            // Level 6 takes two videos, so a wrongly counted one would show up as a watched count
            // of 1 even though the level stayed the same.
            d.PowerLevel = 6;
            d.HealthLevel = 6;
        });
        fx.WaitForVideo();
        var before = Saved(fx);
        if (card == "power") fx.Power.WatchAd();
        else fx.Health.WatchAd();
        fx.Battle.EndVideo(how);
        Assert.Equal(before, Saved(fx));
        Assert.Equal(0, fx.Battle.CountAudio("PlayPowerUpgradeAudio") + fx.Battle.CountAudio("PlayHealthUpgradeAudio"));
    }

    // A card that cannot be paid for says so with the popup's own words and changes nothing.
    [Theory]
    [InlineData("power")]
    [InlineData("health")]
    public void ShortOfThePriceACardShowsTheNotEnoughCoinsPopup(string card)
    {
        // One coin less than the 50 that level 1 costs, the largest amount that must still be
        // refused.
        using var fx = new ProgressionFixture(save: d => d.Coins = 49);
        var before = Saved(fx);
        if (card == "power") fx.Power.OnPower();
        else fx.Health.OnHealth();
        Assert.True(fx.Popup.Popup.GameObject.ActiveSelf);
        Assert.Equal(("Not enough coins", "Not enough coins to upgrade power level."), (fx.Popup.Popup.tmpTitieText.Value, fx.Popup.Popup.tmpDescText.Value));
        // Saved leaves the coins out, so they are compared beside it.
        Assert.Equal((49, before), (fx.Data.Coins, Saved(fx)));
    }

    // After a first share the dot turns green and the card offers the next share's gain.
    [Theory]
    [InlineData("power", 9, "+6")]
    [InlineData("power", 16, "+4")]
    [InlineData("health", 6, "+13")]
    [InlineData("health", 16, "+8")]
    public void AWatchedShareTurnsItsVideoDotGreenAndARefreshWhitensItAgain(string card, int level, string next)
    {
        using var fx = new ProgressionFixture(videos: true, save: d =>
        {
            d.PowerLevel = d.HealthLevel = level;
            d.Coins = 0;
        });
        fx.WaitForVideo();
        GamePlayManager.RaiseCoinUpdateEvent();
        LevelController panel = card == "power" ? fx.Power : fx.Health;
        if (card == "power") fx.Power.WatchAd();
        else fx.Health.WatchAd();
        // The first video has been used up, so the next one has to load before the card can offer
        // the next share.
        fx.WaitForVideo();
        // The green has to be read before the event below is raised, as any refresh paints the dot
        // white again.
        Assert.Equal(LevelController.WatchedVideoColor, Dot(panel, 0));
        Assert.Equal(next, panel.upgradeText!.Value);
        Assert.Equal(4, Stompora.Game.Tests.Battle.BattleFixture.Family(fx.Battle.Player));
        GamePlayManager.RaiseCoinUpdateEvent();
        Assert.Equal(Color.White, Dot(panel, 0));
    }

    // Whether it can be paid or not, a card without a video shows the price and the whole level's gain;
    // only the first showing of a half-watched level names the next share.
    [Theory]
    [InlineData("power", 450, "+11")]
    [InlineData("power", 0, "+11")]
    [InlineData("health", 450, "+25")]
    [InlineData("health", 0, "+25")]
    public void WithoutAVideoACardShowsThePriceAndTheWholeGain(string card, int coins, string gain)
    {
        // Level 9 with one of its two videos watched, on a fixture without videos. The whole gains
        // are 11 and 25, and the second shares are 6 and 13, so the texts tell which of the two a
        // card is showing.
        using var fx = new ProgressionFixture(save: d =>
        {
            d.PowerLevel = d.HealthLevel = 9;
            d.PowerVideoWatched = d.HealthPowerVideoWatched = 1;
            d.Coins = coins;
        });
        LevelController panel = card == "power" ? fx.Power : fx.Health;
        // This must be read before the coin update, since the refresh replaces the share with the
        // whole gain.
        Assert.Equal(card == "power" ? "+6" : "+13", panel.upgradeText!.Value);
        GamePlayManager.RaiseCoinUpdateEvent();
        Assert.True(Shown(panel.coinText!.Transform.Parent!.GameObject));
        Assert.Equal("450", panel.coinText.Value);
        Assert.False(Shown(panel.watchAdButton!.GameObject));
        Assert.Equal(gain, panel.upgradeText.Value);
    }

    /// <summary>
    /// A tuple compares by value, so two snapshots are equal only if none of the six saved numbers
    /// moved. Both cards' numbers are in it, which also catches an upgrade that landed on the wrong
    /// card.
    /// </summary>
    private static (int, int, int, int, int, int) Saved(ProgressionFixture fx) =>
        (fx.Data.Damage, fx.Data.PowerLevel, fx.Data.PowerVideoWatched, fx.Data.PlayerHealth, fx.Data.HealthLevel, fx.Data.HealthPowerVideoWatched);

    private static Color Dot(LevelController card, int index) =>
        card.videoIcons[index]!.GetComponent<Stompora.Engine.Ui.Image>()!.Color;

    /// <summary>
    /// Plays the steps in order on one card, with the buy and watch methods passed in by the
    /// caller. A "c" is a purchase and any other letter a video, so a mistyped step would count as
    /// a video.
    /// </summary>
    private static void Run(ProgressionFixture fx, string steps, Action buy, Action watch)
    {
        fx.WaitForVideo();
        foreach (var step in steps)
        {
            if (step == 'c')
            {
                // Exactly the price is enough.
                fx.Data.Coins = LevelController.PriceOf(ActiveLevel(fx, buy));
                buy();
                Assert.Equal(0, fx.Data.Coins);
            }
            else
            {
                watch();
                // Waiting here lets a following "v" start with a video loaded.
                fx.WaitForVideo();
            }
        }
    }

    /// <summary>
    /// Tells the card from the object the buy method is bound to, so callers must pass the method
    /// itself, as in fx.Health.OnHealth. A lambda around it would have another target and fall
    /// through to the power card's level.
    /// </summary>
    private static int ActiveLevel(ProgressionFixture fx, Action buy) =>
        buy.Target is HealthLevelController health ? health.HealthLevel : fx.Power.powerLevel;
}
