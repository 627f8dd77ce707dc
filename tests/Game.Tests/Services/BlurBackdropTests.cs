/*
 * Checks that a blurred backdrop captures the screen once per showing and not once per frame. Two
 * tests use the small scene from SmallScene(), with or without a ScreenBlur; the third opens the
 * settings screen of the real battle scene. The helper's Captures counter is the measure
 * throughout.
 */
using Stompora.Content;
using Stompora.Content.Scenes;
using Stompora.Engine.Cameras;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Services;

public sealed class BlurBackdropTests
{
    /// <summary>
    /// The popup is switched on or off after its backdrop is complete. The caller must dispose the
    /// returned game.
    /// </summary>
    private static (TestGame Game, UIBlurImageHelper Helper, GameObject View) SmallScene(bool withBlur, bool viewOn)
    {
        var game = new TestGame();
        UIBlurImageHelper helper = null!;
        GameObject view = null!;
        game.Load(s =>
        {
            if (withBlur) s.CreateObject("Camera").AddComponent<ScreenBlur>();
            view = s.CreateObject("Popup");
            var backdrop = view.CreateChild("Backdrop");
            backdrop.AddComponent<RawImage>();
            helper = backdrop.AddComponent<UIBlurImageHelper>();
            view.SetActive(viewOn);
        });
        return (game, helper, view);
    }

    [Fact]
    public void EachShowingCapturesOnceIntoTheSameTexture()
    {
        var (game, helper, view) = SmallScene(withBlur: true, viewOn: true);
        using var _ = game;
        game.Host.Step(10);

        var blur = ScreenBlur.GetInstance(game.Runtime)!;
        var image = helper.GetComponent<RawImage>()!;
        Assert.Same(blur.DestinationTexture, image.Texture);
        Assert.Equal(1, helper.Captures);

        // The popup goes off and on twice with no frame between, so just the last showing counts:
        // captures go from 1 to 2, not to 3.
        view.SetActive(false);
        view.SetActive(true);
        view.SetActive(false);
        view.SetActive(true);
        game.Host.Step(10);
        Assert.Equal(2, helper.Captures);
        Assert.Same(blur.DestinationTexture, image.Texture);
        Assert.True(blur.PendingRequest!.Done);
    }

    /// <summary>
    /// With no ScreenBlur in the scene the image keeps a null texture and an alpha of 0, so nothing
    /// is drawn over the screen.
    /// </summary>
    [Fact]
    public void WithoutABlurNothingIsCapturedAndTheImageStaysClear()
    {
        var (game, helper, _) = SmallScene(withBlur: false, viewOn: true);
        using var _ = game;
        game.Host.Step(10);

        Assert.Equal(0, helper.Captures);
        var image = helper.GetComponent<RawImage>()!;
        Assert.Null(image.Texture);
        Assert.Equal(0f, image.Color.a);
    }

    [Fact]
    public void TheSettingsScreenOfTheBattleIsBlurredOncePerOpening()
    {
        var config = Path.Combine(Path.GetTempPath(), "stompora-blur-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(config);
        using var game = new TestGame(seed: 11);
        // Points the settings at a new empty folder before the content is registered and the scene
        // loads, which keeps files from other runs out of the test.
        GameSettings.Of(game.Runtime).ConfigDirectory = config;
        ContentRegistry.RegisterAll(game.Runtime);
        game.Host.LoadFirstScene(BattleScene.SceneName);
        game.Host.RunFor(1);

        var settings = Manager.UiManager.GetView<SettingsView>()!;
        var helper = settings.GetComponentInChildren<UIBlurImageHelper>(true)!;
        Assert.Equal(0, helper.Captures);
        settings.Show();
        // Thirty frames with the screen open still give one capture; closing and opening again
        // adds the second.
        game.Host.Step(30);
        Assert.Equal(1, helper.Captures);
        settings.Hide();
        game.Host.Step(5);
        settings.Show();
        game.Host.Step(5);
        Assert.Equal(2, helper.Captures);
        Directory.Delete(config, true);
    }
}
