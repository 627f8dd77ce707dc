using Stompora.Engine.Colors;
using Vostrel.Controller;
using Vostrel.Utils;
using static Stompora.Game.Tests.Progression.ProgressionFixture;

namespace Stompora.Game.Tests.Progression;

public sealed class UpgradeCardTests
{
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

    [Fact]
    public void ANewPlayerCanBuyOnePowerLevelWithTheStartingCoins()
    {
        using var fx = new ProgressionFixture(videos: true);
        fx.WaitForVideo();
        fx.Power.powerLevel = fx.Data.PowerLevel;
        Assert.Equal("Power : 1", fx.Power.levelText!.Value);
        Assert.Equal(("50", "+7"), (fx.Power.coinText!.Value, fx.Power.upgradeText!.Value));

        fx.Power.OnPower();
        Assert.Equal((50, 42, 2), (fx.Data.Coins, fx.Data.Damage, fx.Data.PowerLevel));
        Assert.Equal(42, fx.Battle.View.damage);
        Assert.Equal(1, fx.Battle.CountAudio("PlayPowerUpgradeAudio"));
        // 50 coins no longer pay for level 2: the video offer takes the price's place.
        Assert.False(Shown(fx.Power.coinText.Transform.Parent!.GameObject));
        Assert.True(Shown(fx.Power.watchAdButton!.GameObject));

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
    public void PowerVideoSharesSpanTheLevelsAndSurviveACoinPurchase(int level, int watched, string steps, int gained, int endLevel, int endWatched)
    {
        using var fx = new ProgressionFixture(videos: true, save: d =>
        {
            d.PowerLevel = level;
            d.PowerVideoWatched = watched;
            d.Coins = 0;
        });
        var damage = fx.Data.Damage;
        Run(fx, steps, fx.Power.OnPower, fx.Power.WatchAd);
        Assert.Equal((gained, endLevel, endWatched), (fx.Data.Damage - damage, fx.Data.PowerLevel, fx.Data.PowerVideoWatched));
        Assert.Equal(endLevel, fx.Power.powerLevel);
    }

    [Theory]
    [InlineData(1, 0, "c", 25, 2, 0)]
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
        fx.Battle.View.Health = 10;
        Run(fx, steps, fx.Health.OnHealth, fx.Health.WatchAd);
        Assert.Equal((gained, endLevel, endWatched), (fx.Data.PlayerHealth - health, fx.Data.HealthLevel, fx.Data.HealthPowerVideoWatched));
        Assert.Equal(fx.Data.PlayerHealth, fx.Battle.View.Health);
    }

    [Theory]
    [InlineData("power", "closed")]
    [InlineData("power", "failing")]
    [InlineData("health", "closed")]
    [InlineData("health", "failing")]
    public void AVideoNotWatchedToTheEndUpgradesNothing(string card, string how)
    {
        using var fx = new ProgressionFixture(videos: true, video: how, save: d =>
        {
            d.Coins = 0;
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
        using var fx = new ProgressionFixture(save: d => d.Coins = 49);
        var before = Saved(fx);
        if (card == "power") fx.Power.OnPower();
        else fx.Health.OnHealth();
        Assert.True(fx.Popup.Popup.GameObject.ActiveSelf);
        Assert.Equal(("Not enough coins", "Not enough coins to upgrade power level."), (fx.Popup.Popup.tmpTitieText.Value, fx.Popup.Popup.tmpDescText.Value));
        Assert.Equal((49, before), (fx.Data.Coins, Saved(fx)));
    }

    [Fact]
    public void AWatchedShareTurnsItsVideoDotGreenAndARefreshWhitensItAgain()
    {
        using var fx = new ProgressionFixture(videos: true, save: d =>
        {
            d.PowerLevel = 16;
            d.Coins = 0;
        });
        fx.WaitForVideo();
        fx.Power.powerLevel = 16;
        Assert.All(fx.Power.videoIcons, icon => Assert.True(Shown(icon)));
        fx.Power.WatchAd();
        fx.WaitForVideo();
        Assert.Equal(LevelController.WatchedVideoColor, Dot(fx.Power, 0));
        Assert.Equal("+4", fx.Power.upgradeText!.Value);
        GamePlayManager.RaiseCoinUpdateEvent();
        Assert.Equal(Color.White, Dot(fx.Power, 0));
    }

    private static (int, int, int, int, int, int) Saved(ProgressionFixture fx) =>
        (fx.Data.Damage, fx.Data.PowerLevel, fx.Data.PowerVideoWatched, fx.Data.PlayerHealth, fx.Data.HealthLevel, fx.Data.HealthPowerVideoWatched);

    private static Color Dot(LevelController card, int index) =>
        card.videoIcons[index]!.GetComponent<Stompora.Engine.Ui.Image>()!.Color;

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
                fx.WaitForVideo();
            }
        }
    }

    private static int ActiveLevel(ProgressionFixture fx, Action buy) =>
        buy.Target is HealthLevelController health ? health.HealthLevel : fx.Power.powerLevel;
}
