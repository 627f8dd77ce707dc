/*
 * Builds the settings screen and returns its SettingsView, switched off until the caller shows it.
 * Build creates the view first, since the buttons bind to its methods, then lays rows down a card
 * with one running y and stores each toggle and slider in the view. SwitchRow and SliderRow both
 * start from RowBand, which draws the band and caption, and add their control at its right.
 * BuildConfirm adds a second, hidden layer that the view reaches through resetConfirm. No setting
 * is read or written here.
 */
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui;
using Vostrel.Views;
using static Stompora.Content.Screens.UiKit;

namespace Stompora.Content.Screens;

/// <summary>
/// The settings screen over a dark veil headed "PAUSED": a card with the sound and vibration
/// switches, the volume and effects/crowd sliders, the comfort and window switches, and the reset
/// button with its confirmation card.
/// </summary>
public static class SettingsScreenBuilder
{
    /// <summary>
    /// A band is 120 high, so this step leaves a gap of 12 between rows.
    /// </summary>
    public const float RowStep = 132f;

    public static SettingsView Build(RectTransform parent)
    {
        var sprites = SpriteLibrary.Of(parent.Runtime);
        var root = Full(parent, "SettingsView");
        var view = root.GameObject.AddComponent<SettingsView>();
        // Sits on the root, so a fade takes in the veil, the card and the confirmation layer
        // together.
        view.fadeGroup = root.GameObject.AddComponent<CanvasGroup>();
        BlurBackdropBuilder.Build(root);
        Veil(root, BlurBackdropBuilder.VeilAlpha);
        var paused = Label(root, "Paused", "PAUSED", 96, TopCentre, new Vector2(0, -80), new Vector2(900, 130));
        paused.Shadow = true;

        var card = ModalCard(root, new Vector2(0, -80), new Vector2(860, 1440));
        view.panel = card.Transform;

        var ribbon = Rect(card, "Ribbon", TopCentre, new Vector2(0, 60), new Vector2(600, 130));
        Picture(ribbon, sprites.PillOutlined, Blue).BorderScale = 130 / 64f;
        Label(Full(ribbon, "Title"), "SETTINGS", 72);

        // Each "y -= RowStep" is applied before its row is built, so the order of these calls is
        // the layout: -170, -302, -434 and so on to -962. An inserted row pushes down those after
        // it and the reset button, but not the card's height or the Resume button, which hangs
        // from the bottom.
        var y = -170f;
        view.musicToggle = SwitchRow(card, "Sound", "SOUND", y, true);
        view.vibrationToggle = SwitchRow(card, "Vibration", "VIBRATION", y -= RowStep, false);
        view.volumeSlider = SliderRow(card, "Volume", "VOLUME", y -= RowStep, null);
        view.balanceSlider = SliderRow(card, "Balance", "FX / CROWD", y -= RowStep, ("FX", "CROWD"));
        view.shakeToggle = SwitchRow(card, "Shake", "REDUCE SHAKE", y -= RowStep, false);
        view.flashingToggle = SwitchRow(card, "Flashing", "REDUCE FLASHING", y -= RowStep, false);
        view.fullscreenToggle = SwitchRow(card, "Fullscreen", "FULLSCREEN", y -= RowStep, false);

        // y still holds the last row's -962, so the button's top is at -962 - 132 + 10 = -1084,
        // just under that band's end at -1082. It ends at -1184, 66 above Resume, whose top is 190
        // from the bottom of the 1440-high card.
        PillButton(card, "ResetButton", "RESET PROGRESS", Red, TopCentre, new Vector2(0, y - RowStep + 10), new Vector2(560, 100), view.OnResetProgress);

        PillButton(card, "ResumeButton", "RESUME", Green, BottomCentre, new Vector2(0, 50), new Vector2(460, 140), view.OnClose).FocusHints = FocusHints.StartHere;
        var close = RoundButton(card, "CloseButton", sprites.Circle, Red, TopRight, new Vector2(30, 30), 110, view.OnClose);
        close.FocusHints = FocusHints.Back | FocusHints.Menu;
        // RoundButton adds its icon as the first child of the disc, so child 0 is the circle
        // passed above merely to fill the parameter. It is hidden and a letter put on the same
        // disc, where it shakes along. A child added before the icon in RoundButton would break
        // this index.
        close.TargetGraphic!.Transform.GetChild(0).GameObject.SetActive(false);
        Label(Full(close.TargetGraphic.RectTransform, "X"), "X", 64);

        // Built after the card so that its own veil covers the settings and keeps the pointer off
        // them while the question is open.
        view.resetConfirm = BuildConfirm(root, view);
        root.GameObject.SetActive(false);
        return view;
    }

    /// <summary>The card that asks before the progress goes; Cancel is where the focus starts and what Esc presses.</summary>
    private static Engine.Scenes.GameObject BuildConfirm(RectTransform root, SettingsView view)
    {
        var layer = Full(root, "ResetConfirm");
        Veil(layer, 0.5f);
        var card = ModalCard(layer, new Vector2(0, 0), new Vector2(800, 560));
        Label(card, "Title", "RESET PROGRESS?", 64, TopCentre, new Vector2(0, -50), new Vector2(720, 100), FontStyle.Headline, Red, true);
        var text = Label(card, "Text", "Your level, coins, upgrades and skins will be lost. Your settings stay.", 44, TopCentre, new Vector2(0, -160), new Vector2(700, 160), FontStyle.Label, Ink, false);
        text.Wrap = true;
        // The reset takes two presses: the card's button calls OnResetProgress, and only this one
        // calls OnConfirmReset.
        PillButton(card, "ConfirmResetButton", "RESET", Red, BottomCentre, new Vector2(-180, 50), new Vector2(320, 130), view.OnConfirmReset);
        var cancel = PillButton(card, "CancelResetButton", "CANCEL", Blue, BottomCentre, new Vector2(180, 50), new Vector2(320, 130), view.OnCancelReset);
        cancel.FocusHints = FocusHints.StartHere | FocusHints.Back;
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }

    private static RectTransform RowBand(RectTransform card, string name, string caption, float y)
    {
        var sprites = SpriteLibrary.Of(card.Runtime);
        var row = Rect(card, name + "Row", TopCentre, new Vector2(0, y), new Vector2(740, 120));
        Picture(Full(row, "Band"), sprites.Card, Color.FromRgb(0xEAF2FF));
        var label = Label(row, "Caption", caption, 44, Left, new Vector2(36, 0), new Vector2(420, 80), FontStyle.Headline, Ink, false);
        label.Alignment = TextAnchor.MiddleLeft;
        return row;
    }

    /// <summary>
    /// The onMeansOff flag is only handed on to SwitchLook; the sound row is the one that passes
    /// true.
    /// </summary>
    private static Toggle SwitchRow(RectTransform card, string name, string caption, float y, bool onMeansOff)
    {
        var sprites = SpriteLibrary.Of(card.Runtime);
        var row = RowBand(card, name, caption, y);
        var switchRect = Rect(row, name + "Toggle", Right, new Vector2(-24, 0), new Vector2(220, 96));
        var track = Picture(switchRect, sprites.PillOutlined, Green, true);
        track.BorderScale = 96 / 64f;
        var state = Label(Rect(switchRect, "State", Centre, Vector2.Zero, new Vector2(110, 70)), "ON", 40);
        var knob = Rect(switchRect, "Knob", Centre, Vector2.Zero, new Vector2(80));
        Picture(knob, sprites.CircleOutlined, Color.White);

        var toggle = switchRect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        // SwitchLook is given the same track graphic, so the toggle's own tint is turned off to
        // keep the two from both colouring it.
        toggle.UseColorTransition = false;
        var look = switchRect.GameObject.AddComponent<SwitchLook>();
        look.toggle = toggle;
        look.track = track;
        look.knob = knob;
        look.stateText = state;
        look.onMeansOff = onMeansOff;
        return toggle;
    }

    /// <summary>A row with a slider from 0 to 1: a grey track, a green fill up to the knob, optional end words.</summary>
    private static Slider SliderRow(RectTransform card, string name, string caption, float y, (string Low, string High)? ends)
    {
        var sprites = SpriteLibrary.Of(card.Runtime);
        var row = RowBand(card, name, caption, y);
        // With end words the track moves up by 10, which puts its lower edge 12 below the row's
        // middle and clears the words, whose boxes begin 20 below it.
        var trackRect = Rect(row, name + "Slider", Right, new Vector2(-50, ends is null ? 0 : 10), new Vector2(330, 44));
        var track = Picture(trackRect, sprites.PillOutlined, Color.FromRgb(0x9AA3B5), true);
        track.BorderScale = 44 / 64f;
        var fill = Rect(trackRect.Transform, "Fill").Stretch();
        Picture(fill, sprites.PillOutlined, Green).BorderScale = 44 / 64f;
        var knob = Rect(trackRect.Transform, "Knob").Place(Centre, Vector2.Zero, new Vector2(76));
        Picture(knob, sprites.CircleOutlined, Color.White);
        if (ends is { } words)
        {
            // The box starts 220 + 160 = 380 from the row's right edge, level with the track's
            // left end at 50 + 330; the other word ends near the track's right end.
            Label(row, "Low", words.Low, 30, Right, new Vector2(-220, -40), new Vector2(160, 40), FontStyle.Label, Ink, false).Alignment = TextAnchor.MiddleLeft;
            Label(row, "High", words.High, 30, Right, new Vector2(-40, -40), new Vector2(160, 40), FontStyle.Label, Ink, false).Alignment = TextAnchor.MiddleRight;
        }

        var slider = trackRect.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.FillRect = fill;
        slider.HandleRect = knob;
        slider.UseColorTransition = false;
        return slider;
    }
}
