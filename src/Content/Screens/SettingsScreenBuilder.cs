using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui;
using Stompora.Engine.Ui.Sprites;
using Vostrel.Views;
using static Stompora.Content.Screens.UiKit;

namespace Stompora.Content.Screens;

/// <summary>The settings screen: a card with the sound and vibration switches over a dark veil.</summary>
public static class SettingsScreenBuilder
{
    public static SettingsView Build(RectTransform parent)
    {
        var sprites = SpriteLibrary.Of(parent.Runtime);
        var root = Full(parent, "SettingsView");
        var view = root.GameObject.AddComponent<SettingsView>();
        view.fadeGroup = root.GameObject.AddComponent<CanvasGroup>();
        BlurBackdropBuilder.Build(root);
        Veil(root, BlurBackdropBuilder.VeilAlpha);

        var card = ModalCard(root, new Vector2(0, 40), new Vector2(840, 760));
        view.panel = card.Transform;

        var ribbon = Rect(card, "Ribbon", TopCentre, new Vector2(0, 60), new Vector2(600, 130));
        Picture(ribbon, sprites.PillOutlined, Blue).BorderScale = 130 / 64f;
        Label(Full(ribbon, "Title"), "SETTINGS", 72);

        view.musicToggle = Row(card, "Sound", "SOUND", new Vector2(0, -200), true);
        view.vibrationToggle = Row(card, "Vibration", "VIBRATION", new Vector2(0, -370), false);

        PillButton(card, "ResumeButton", "RESUME", Green, BottomCentre, new Vector2(0, 60), new Vector2(460, 140), view.OnClose).FocusHints = FocusHints.StartHere;
        var close = RoundButton(card, "CloseButton", sprites.Circle, Red, TopRight, new Vector2(30, 30), 110, view.OnClose);
        close.FocusHints = FocusHints.Back | FocusHints.Menu;
        close.TargetGraphic!.Transform.GetChild(0).GameObject.SetActive(false);
        Label(Full(close.TargetGraphic.RectTransform, "X"), "X", 64);

        root.GameObject.SetActive(false);
        return view;
    }

    private static Toggle Row(RectTransform card, string name, string caption, Vector2 position, bool onMeansOff)
    {
        var sprites = SpriteLibrary.Of(card.Runtime);
        var row = Rect(card, name + "Row", TopCentre, position, new Vector2(720, 130));
        Picture(Full(row, "Band"), sprites.Card, Color.FromRgb(0xEAF2FF));
        var label = Label(row, "Caption", caption, 52, Left, new Vector2(40, 0), new Vector2(400, 80), FontStyle.Headline, Ink, false);
        label.Alignment = TextAnchor.MiddleLeft;

        var switchRect = Rect(row, name + "Toggle", Right, new Vector2(-30, 0), new Vector2(230, 100));
        var track = Picture(switchRect, sprites.PillOutlined, Green, true);
        track.BorderScale = 100 / 64f;
        var state = Label(Rect(switchRect, "State", Centre, Vector2.Zero, new Vector2(110, 70)), "ON", 40);
        var knob = Rect(switchRect, "Knob", Centre, Vector2.Zero, new Vector2(84));
        Picture(knob, sprites.CircleOutlined, Color.White);

        var toggle = switchRect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.UseColorTransition = false;
        var look = switchRect.GameObject.AddComponent<SwitchLook>();
        look.toggle = toggle;
        look.track = track;
        look.knob = knob;
        look.stateText = state;
        look.onMeansOff = onMeansOff;
        return toggle;
    }
}
