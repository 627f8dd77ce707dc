/*
 * Assembles the wheel screen under a given parent: a veil, a card that pops in, a ribbon title,
 * the drawn wheel, a hint and a close button. The view component goes on the root first, because
 * the button needs its OnCloseSpinWheel handler.
 */
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Ui;
using Vostrel.Views;
using static Stompora.Content.Screens.UiKit;

namespace Stompora.Content.Screens;

/// <summary>The fortune wheel screen's frame: the wheel on a card and a way out.</summary>
public static class WheelScreenBuilder
{
    public static FortuneWheelView Build(RectTransform parent)
    {
        var sprites = SpriteLibrary.Of(parent.Runtime);
        var root = Full(parent, "FortuneWheelView");
        var view = root.GameObject.AddComponent<FortuneWheelView>();
        Veil(root, 0.75f);

        var card = ModalCard(root, new Vector2(0, 60), new Vector2(880, 1080));
        card.GameObject.AddComponent<PopInOnEnable>();
        var ribbon = Rect(card, "Ribbon", TopCentre, new Vector2(0, 60), new Vector2(680, 130));
        // The border scale is the ribbon's height over 64, about 2.03, so it has to change with
        // the 130 above.
        Picture(ribbon, sprites.PillOutlined, Gold).BorderScale = 130 / 64f;
        Label(Full(ribbon, "Title"), "LUCKY WHEEL", 68);

        WheelIcon.Build(card, "Wheel", Centre, new Vector2(0, 60), 640);
        Label(card, "Hint", "Spins and prizes are on their way!", 42, BottomCentre, new Vector2(0, 210), new Vector2(780, 70), FontStyle.Label, Ink, false);
        PillButton(card, "NoThanksButton", "CLOSE", Blue, BottomCentre, new Vector2(0, 60), new Vector2(420, 130), view.OnCloseSpinWheel).FocusHints = FocusHints.Back;

        // The screen is handed back switched off; whoever wants it seen must activate it.
        root.GameObject.SetActive(false);
        return view;
    }
}
