/*
 * Builds the battle canvas with its real builder, wires it to a battle manager and presses its
 * buttons, checking that each press reaches the right view. One game holds the whole walk, so
 * later steps rely on what earlier ones left open or closed.
 */
using Stompora.Content.Screens;
using Stompora.Engine.Ui;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Screens;

public sealed class BattleCanvasTests
{
    [Fact]
    public void The_built_canvas_serves_its_views_and_its_buttons_reach_the_battle_screen()
    {
        using var game = new TestGame();
        BattleCanvas canvas = null!;
        game.Load(s =>
        {
            TestGame.Add<DataManager>(s, "Data");
            AudioRig.Build(s.CreateObject("Audio"));
            canvas = BattleCanvasBuilder.Build(s);
            var battle = TestGame.Add<GamePlayManager>(s, "GamePlay");
            // The battle works on the canvas's own objects, so the canvas must be built before
            // these references can be set.
            battle.tapButton = canvas.TapButton;
            battle.tapToPlayObject = canvas.TapToPlayObject;
            battle.starterTutorialObjects = canvas.StarterTutorialObjects;
        });
        game.Host.Step();
        var click = new PointerEventData();
        var ui = Manager.UiManager;

        Assert.Same(canvas.GamePlayView, ui.GetView<GamePlayView>());
        Assert.Same(canvas.SettingsView, ui.GetView<SettingsView>());
        Assert.Same(canvas.FortuneWheelView, ui.GetView<FortuneWheelView>());
        Assert.True(canvas.GamePlayView.GameObject.ActiveSelf);
        Assert.Equal("Level : 1", canvas.GamePlayView.gameLevelText.Value);

        canvas.SettingsButton.OnPointerClick(click);
        Assert.True(canvas.SettingsView.GameObject.ActiveSelf);
        canvas.SettingsView.Hide();

        canvas.WheelButton.OnPointerClick(click);
        Assert.True(canvas.FortuneWheelView.GameObject.ActiveSelf);

        var taps = 0;
        void Count() => taps++;
        // The event is static and would outlive this game; a named local function lets the same
        // handler be removed again after the one tap.
        GamePlayView.onTap += Count;
        canvas.TapButton.GetComponent<Button>()!.OnPointerClick(click);
        GamePlayView.onTap -= Count;
        Assert.Equal(1, taps);
        // A single tap puts away both the lower panel and the tap button itself.
        Assert.False(canvas.BottomRect.ActiveSelf);
        Assert.False(canvas.TapButton.ActiveSelf);

        canvas.GamePlayView.GameObject.SetActive(false);
    }
}
