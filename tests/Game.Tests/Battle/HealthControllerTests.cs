/*
 * Presses the health upgrade once on a HealthController wired by hand and checks that the new
 * level reaches both the save and the labels.
 */
using Stompora.Engine.Ui;
using Vostrel.Controller;

namespace Stompora.Game.Tests.Battle;

public sealed class HealthControllerTests
{
    [Fact]
    public void TheUpgradeButtonRaisesTheLevelAndShowsItsPriceHealthAndBar()
    {
        using var fx = new BattleFixture();
        var s = fx.Game.Runtime.ActiveScene;
        var health = s.CreateObject("Health").AddComponent<HealthController>();
        health.healthLevelText = s.CreateObject("Level").AddComponent<Text>();
        health.healthCoinText = s.CreateObject("Price").AddComponent<Text>();
        health.healthText = s.CreateObject("Number").AddComponent<Text>();
        health.healthBar = s.CreateObject("Bar").AddComponent<Image>();
        health.TotalHealth = 200;
        // The press raises level 2 to 3, and the labels must show the values of the new level, not
        // the old one.
        health.HealthLevel = 2;

        health.OnHealth();

        Assert.Equal(3, fx.Data.HealthLevel);
        Assert.Equal("Health : 3", health.healthLevelText.Value);
        Assert.Equal("150", health.healthCoinText.Value);
        Assert.Equal("150", health.healthText.Value);
        // The bar shows the share of TotalHealth: 150 / 200 = 0.75.
        Assert.Equal(0.75f, health.healthBar.FillAmount, 4);
    }
}
