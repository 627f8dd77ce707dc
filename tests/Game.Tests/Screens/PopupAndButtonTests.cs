/*
 * Tests the information popup and the feedback of its button: default texts, the closing fade, the
 * click sound and the shake. The constructor builds a small scene with saved data, the recording
 * sound rig and a canvas holding the popup, then steps once before any test acts. Clicks go
 * straight to the button's pointer handler, and fades and shakes advance only as the host is
 * stepped or run.
 */
using System.Numerics;
using Stompora.Content.Screens;
using Stompora.Engine.Ui;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Screens;

public sealed class PopupAndButtonTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so sound counts and the popup's
    /// state start fresh every time.
    /// </summary>
    private readonly TestGame m_Game = new();
    private GeneralPopupManager m_Popups = null!;
    private AudioRig m_Sounds = null!;

    public PopupAndButtonTests()
    {
        m_Game.Load(s =>
        {
            TestGame.Add<DataManager>(s, "Data");
            (_, m_Sounds) = AudioRig.Build(s.CreateObject("Audio"));
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var root = canvas.AddComponent<RectTransform>();
            m_Popups = TestGame.Add<GeneralPopupManager>(s, "Popups");
            m_Popups.Popup = PopupBuilder.Build(root);
        });
        m_Game.Host.Step();
    }

    private GeneralPopup Popup => m_Popups.Popup;

    private static void Click(Button button) => button.OnPointerClick(new PointerEventData());

    /// <summary>
    /// Title and text fall back separately, and null counts as empty: "LOCKED" with an empty text
    /// keeps its title and gets the default text.
    /// </summary>
    [Theory]
    [InlineData("", "", "Not enough coins", "Not enough coins to upgrade power level.")]
    [InlineData(null, null, "Not enough coins", "Not enough coins to upgrade power level.")]
    [InlineData("Not enough coins", "Not enough coins for this spin.", "Not enough coins", "Not enough coins for this spin.")]
    [InlineData("LOCKED", "", "LOCKED", "Not enough coins to upgrade power level.")]
    public void The_popup_shows_its_title_and_text_never_empty(string? title, string? message, string shownTitle, string shownText)
    {
        Assert.False(Popup.GameObject.ActiveSelf);
        m_Popups.ShowNotEnoguhCoinPopup(title, message);

        Assert.True(Popup.GameObject.ActiveSelf);
        Assert.True(Popup.infoButton.ActiveSelf);
        Assert.Equal(shownTitle, Popup.tmpTitieText.Value);
        Assert.Equal(shownText, Popup.tmpDescText.Value);
    }

    [Fact]
    public void Its_button_closes_the_popup_after_a_fast_fade_and_it_opens_again_opaque()
    {
        m_Popups.ActivatePopup(POPUP_TYPE.INFO, "No Video", "Video ad not available, Try next time.");
        m_Game.Host.Step();
        Click(Popup.infoButton.GetComponent<CustomButton>()!);

        // Still open after 0.1 seconds and gone by 0.2, so the popup closes when the fade ends and
        // not on the click.
        m_Game.Host.RunFor(0.1);
        Assert.True(Popup.GameObject.ActiveSelf);
        m_Game.Host.RunFor(0.1);
        Assert.False(Popup.GameObject.ActiveSelf);
        Assert.Equal(1, m_Sounds.Count("PlayButtonAudio"));

        m_Popups.ShowNotEnoguhCoinPopup("", "");
        Assert.True(Popup.GameObject.ActiveSelf);
        // The fade left the group transparent; opening must restore its alpha, or the popup would
        // be active but invisible.
        Assert.Equal(1f, Popup.fadeGroup!.Alpha);
    }

    [Fact]
    public void Every_click_plays_the_button_sound_and_a_second_click_restarts_the_shake_from_rest()
    {
        var button = Popup.infoButton.GetComponent<CustomButton>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        m_Popups.ShowNotEnoguhCoinPopup("", "");
        m_Game.Host.Step(3);
        var graphic = button.TargetGraphic!.Transform;

        Click(button);
        // Held here because the next click replaces lastTweener, and the old tween's end has to be
        // checked.
        var first = button.lastTweener!;
        m_Game.Host.Step(5);
        Assert.True(first.IsPlaying);
        Assert.NotEqual(Vector3.One, graphic.LocalScale);

        Click(button);
        // The second click completes the running shake before starting its own, which brings the
        // scale back to one. Starting from a half-shaken scale would let quick clicks leave the
        // button deformed.
        Assert.False(first.IsActive);
        Assert.True(first.IsComplete);
        Assert.NotSame(first, button.lastTweener);
        Assert.Equal(Vector3.One, graphic.LocalScale);
        Assert.Equal(2, m_Sounds.Count("PlayButtonAudio"));
        Assert.Equal(2, clicks);

        // A button that cannot be pressed runs no listener, but still clicks and shakes.
        button.Interactable = false;
        Click(button);
        // The listener count stays at 2 while the sound count rises to 3.
        Assert.Equal(2, clicks);
        Assert.Equal(3, m_Sounds.Count("PlayButtonAudio"));
        Assert.True(button.lastTweener!.IsPlaying);
    }

    [Fact]
    public void A_clicks_shake_stays_in_the_screens_plane_and_never_squeezes_the_face_flat()
    {
        var button = Popup.infoButton.GetComponent<CustomButton>()!;
        m_Popups.ShowNotEnoguhCoinPopup("", "");
        m_Game.Host.Step(3);
        var graphic = button.TargetGraphic!.Transform;
        Click(button);
        // Checks every frame until the shake ends, since a flattened face could show for one frame
        // only.
        while (button.lastTweener!.IsPlaying)
        {
            m_Game.Host.Step();
            // Exactly one, with no tolerance: the shake may touch X and Y, within a fifth of full
            // size, but not depth.
            Assert.Equal(1f, graphic.LocalScale.Z);
            Assert.InRange(graphic.LocalScale.X, 0.8f, 1.2f);
            Assert.InRange(graphic.LocalScale.Y, 0.8f, 1.2f);
        }
        Assert.Equal(Vector3.One, graphic.LocalScale);
    }

    [Fact]
    public void A_quiet_still_button_only_runs_its_listeners()
    {
        var button = Popup.infoButton.GetComponent<CustomButton>()!;
        button.playAudio = false;
        button.playAnimation = false;
        m_Popups.ShowNotEnoguhCoinPopup("", "");
        Click(button);
        Assert.Equal(0, m_Sounds.Count("PlayButtonAudio"));
        // With the animation off no tween is created at all, so there is none to complete later.
        Assert.Null(button.lastTweener);
    }

    public void Dispose() => m_Game.Dispose();
}
