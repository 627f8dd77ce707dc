using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Stompora.Game.Tests.Core;
using Vostrel.Controller;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>
/// The real battle scene played with a finger: every control is tapped through the host's input, at
/// the place on screen where it shows, so a control that is covered, off the canvas or not wired fails.
/// </summary>
public sealed class FingerPlayTests : IDisposable
{
    private readonly BattleByKeys m_Battle = new();

    private TestGame Game => m_Battle.m_Game;

    private LevelCompleteView Result => Manager.UiManager.GetView<LevelCompleteView>()!;

    private bool Run(Func<bool> condition, double seconds = 20) => m_Battle.Run(condition, seconds);

    /// <summary>Taps <paramref name="control"/> where it shows, pressing on one frame and lifting on the next.</summary>
    private void TapOn(GameObject? control)
    {
        Assert.NotNull(control);
        var button = control.GetComponent<Button>() ?? control.GetComponentInChildren<Button>();
        Assert.True(button is not null && TapPoint.IsPressable(button), $"{control.Name} is not a control that can be pressed now");
        Assert.True(TapPoint.TryFind(UiSystem.Of(Game.Runtime), button, out var at), $"{control.Name} cannot be reached where it shows");
        Game.Host.Input.Tap(at);
        Game.Host.Step(2);
    }

    /// <summary>Taps the meter on each of the player's turns until the result screen opens.</summary>
    private void KickUntilTheResult()
    {
        for (var kicks = 0; kicks < 30; kicks++)
        {
            Assert.True(Run(() => Result.GameObject.ActiveSelf || Manager.TurnManager.IsMyTurn(), 30), "neither a turn nor the result came");
            if (Result.GameObject.ActiveSelf) return;
            TapOn(Manager.GamePlayManager.tapButton);
            Assert.True(Run(() => Result.GameObject.ActiveSelf || !Manager.TurnManager.IsMyTurn(), 5), "the tap did not kick");
        }
        Assert.Fail("the level never ended");
    }

    /// <summary>The result screen's way out on offer: "Continue", or "No thanks" once it shows beside the video.</summary>
    private GameObject WayOut()
    {
        Assert.True(Run(() => Result.continueButton!.ActiveInHierarchy || Result.noThanksButton!.ActiveInHierarchy, LevelCompleteView.NoThanksDelay + 2), "the result screen offered no way out");
        // Let the screen's pop-in settle, so the control is tapped where it comes to rest.
        Game.Host.RunUntil(() => false, 1);
        return Result.continueButton!.ActiveInHierarchy ? Result.continueButton : Result.noThanksButton!;
    }

    [Fact]
    public void A_tap_on_the_meter_kicks_and_the_turn_passes()
    {
        m_Battle.Start(level: 1);
        TapOn(Manager.GamePlayManager.tapButton);
        Assert.True(Run(() => !Manager.TurnManager.IsMyTurn(), 5), "tapping the meter did not kick");
    }

    [Fact]
    public void A_tap_on_the_power_price_buys_the_level_with_coins()
    {
        m_Battle.Start(level: 1, coins: 100);
        var power = Game.Runtime.FindObjectOfType<PowerLevelController>()!;
        TapOn(power.coinText!.Transform.Parent!.GameObject);
        Assert.Equal((50, 2), (Manager.DataManager.Coins, Manager.DataManager.PowerLevel));
        Assert.Equal("Power : 2", power.levelText!.Value);
    }

    [Fact]
    public void Won_the_way_out_credits_the_reward_and_goes_to_the_next_level()
    {
        // A strong fighter, so the level is won wherever the meter stops.
        m_Battle.Start(level: 1, damage: 400);
        KickUntilTheResult();
        Assert.True(Manager.GamePlayManager.IsLevelCompleted);
        TapOn(WayOut());
        Assert.True(Run(() => !Result.GameObject.ActiveSelf && Manager.TurnManager.IsMyTurn(), 10), "the next level never came");
        Assert.Equal((2, LevelCompleteView.WinCoinsPerLevel), (Manager.DataManager.GameLevel, Manager.DataManager.Coins));
    }

    [Fact]
    public void Lost_the_way_out_credits_the_consolation_and_plays_the_level_again()
    {
        m_Battle.Start(level: 1);
        // One kick from the enemy ends it.
        Manager.DataManager.PlayerHealth = 1;
        Manager.UiManager.GetView<GamePlayView>()!.Health = 1;
        KickUntilTheResult();
        Assert.False(Manager.GamePlayManager.IsLevelCompleted);
        TapOn(WayOut());
        Assert.True(Run(() => !Result.GameObject.ActiveSelf && Manager.TurnManager.IsMyTurn(), 10), "the level was not played again");
        Assert.Equal((1, LevelCompleteView.LossCoinsPerLevel), (Manager.DataManager.GameLevel, Manager.DataManager.Coins));
    }

    public void Dispose() => m_Battle.Dispose();
}
