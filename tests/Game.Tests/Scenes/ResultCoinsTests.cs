/*
 * Plays real battles through a Duel and compares the coin counter's shown number with the saved
 * balance, and an upgrade price's opacity with what the player can afford. Game time moves only
 * when a test runs or samples the duel, so each test changes the balance, advances the game as far
 * as it needs and then reads the interface. The managers are reached through the static Manager,
 * so they belong to whichever duel is alive.
 */
using Stompora.Content.Screens;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>The coins a result screen credits fly to the counter, which rolls up as they land.</summary>
public sealed class ResultCoinsTests
{
    [Fact]
    public void LeavingAWonLevelFliesItsCoinsAndTheCounterRollsUpAsTheyLand()
    {
        using var duel = new Duel(enemyHealth: 10, coins: 40);
        var view = duel.View;
        var roll = view.coinText.GetComponent<CoinCounterRoll>()!;
        var result = Manager.UiManager.GetView<LevelCompleteView>()!;
        view.OnClickTap();
        Assert.True(duel.RunUntil(() => result.GameObject.ActiveSelf, 8), "the result screen never came");
        // It opens on the win's fanfare.
        var jingle = result.GetComponent<Stompora.Engine.Audio.AudioSource>()!;
        Assert.Equal("Win", jingle.clip!.Name);
        Assert.True(jingle.isPlaying);
        duel.Game.Host.RunFor(0.5);
        Assert.Equal(40, roll.Shown);

        result.OnReloadScene();
        // Credited at once, shown as the coins land.
        Assert.Equal(140, Manager.DataManager.Coins);
        duel.Sample();
        Assert.Equal(40, roll.Shown);
        var seen = new List<int>();
        // Capped at 60 samples, so a counter that stalls fails the assertion below instead of
        // looping forever.
        for (var i = 0; i < 60 && roll.Shown != 140; i++)
        {
            duel.Sample();
            if (seen.Count == 0 || seen[^1] != roll.Shown) seen.Add(roll.Shown);
        }
        Assert.Equal(140, roll.Shown);
        Assert.Equal(0, roll.Pending);
        // Rolled up through several values, never down, never past the balance.
        Assert.True(seen.Count >= 4, string.Join(",", seen));
        // Sorting leaves the list unchanged only if it never fell; as it ends at 140, no value
        // passed the balance either.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal("140", view.coinText.Value);
    }

    [Fact]
    public void ACounterWithNothingFlyingFollowsTheBalanceBothWays()
    {
        using var duel = new Duel(coins: 300);
        var roll = duel.View.coinText.GetComponent<CoinCounterRoll>()!;
        duel.Sample();
        Assert.Equal(300, roll.Shown);
        Manager.GamePlayManager.DeductCoins(100);
        Assert.True(duel.RunUntil(() => roll.Shown == 200, 1));
        Manager.GamePlayManager.AddCoins(50);
        Assert.True(duel.RunUntil(() => roll.Shown == 250, 1));
    }

    [Fact]
    public void AnUpgradePriceTheCoinsCannotPayIsShownDimmedAndBrightensOnceTheyCan()
    {
        using var duel = new Duel(coins: 10);
        var card = duel.View.bottomRect.GetComponentInChildren<Vostrel.Controller.PowerLevelController>()!;
        var price = card.coinText!.Transform.Parent!.GameObject;
        var look = price.GetComponent<Stompora.Engine.Ui.CanvasGroup>()!;
        duel.Sample();
        Assert.True(price.ActiveInHierarchy, "no video is loaded here, so the price shows");
        Assert.Equal(Vostrel.Controller.LevelController.UnaffordableAlpha, look.Alpha);

        Manager.GamePlayManager.AddCoins(1000);
        // Read without a frame in between, so adding the coins must itself refresh the price.
        Assert.Equal(1f, look.Alpha);
    }
}
