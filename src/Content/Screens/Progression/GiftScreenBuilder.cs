using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui;
using Vostrel.Views;
using static Stompora.Content.Screens.UiFactory;

namespace Stompora.Content.Screens.Progression;

/// <summary>The gift screen after every fifteenth level: one free box of coins and the way on to the next level.</summary>
public static class GiftScreenBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    public static GiftSelectionView Build(RectTransform parent, SpriteLibrary sprites)
    {
        var screen = Stretched(parent, "GiftSelectionView");
        Image(Stretched(screen, "Dim"), null, SpriteLibrary.Ink.WithAlpha(0.6f));
        var view = screen.GameObject.AddComponent<GiftSelectionView>();
        var card = Rect(screen, "Card", Middle, Vector2.Zero, new(860, 900));
        Image(card, sprites.CardOutlined, Color.White);
        Label(Rect(card, "Title", Top, new(0, -40), new(780, 150)), "A GIFT!", FontStyle.Headline, 110).Shadow = true;

        var box = Rect(card, "Box", Middle, new(0, 60), new(300, 300));
        var open = Button<CustomButton>(box, sprites.CardOutlined, SpriteLibrary.Blue);
        Image(Stretched(box, "Star", 50), sprites.Star, Color.White).RaycastTarget = false;
        open.OnClick.AddListener(view.OnOpenFreeGift);
        view.openButton = box.GameObject;
        view.giftAmountText = Label(Rect(card, "Amount", Middle, new(0, -170), new(500, 110)), "?", FontStyle.Headline, 90);
        view.giftAmountText.Color = SpriteLibrary.Gold;

        var go = Rect(card, "Continue", Bottom, new(0, 40), new(640, 160));
        Button<CustomButton>(go, sprites.PillOutlined, SpriteLibrary.Green).OnClick.AddListener(view.OnSkipPrize);
        Label(Stretched(go, "Label", 10), "Continue", FontStyle.Headline, 70);
        screen.GameObject.SetActive(false);
        return view;
    }
}
