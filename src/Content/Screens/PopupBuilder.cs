using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Ui;
using Vostrel.Views;
using static Stompora.Content.Screens.UiKit;

namespace Stompora.Content.Screens;

/// <summary>The general popup: a white card with a title, a text and one big button that closes it.</summary>
public static class PopupBuilder
{
    public static GeneralPopup Build(RectTransform parent)
    {
        var sprites = SpriteLibrary.Of(parent.Runtime);
        var root = Full(parent, "GeneralPopup");
        var popup = root.GameObject.AddComponent<GeneralPopup>();
        popup.fadeGroup = root.GameObject.AddComponent<CanvasGroup>();
        BlurBackdropBuilder.Build(root);
        Veil(root, BlurBackdropBuilder.VeilAlpha);

        var card = ModalCard(root, new Vector2(0, 40), new Vector2(860, 640));
        card.GameObject.AddComponent<PopInOnEnable>();

        popup.tmpTitieText = Label(card, "Title", "Title", 76, TopCentre, new Vector2(0, -60), new Vector2(780, 100), FontStyle.Headline, Ink, false);
        var desc = Label(card, "Description", "Text", 46, TopCentre, new Vector2(0, -180), new Vector2(740, 220), FontStyle.Label, Ink.WithAlpha(0.85f), false);
        desc.Wrap = true;
        popup.tmpDescText = desc;

        // The one way out: without it the popup would stay on screen for good.
        var ok = PillButton(card, "InfoButton", "OK", Green, BottomCentre, new Vector2(0, 60), new Vector2(460, 150), popup.OnInfoButton);
        ok.FocusHints = FocusHints.StartHere | FocusHints.Back;
        popup.infoButton = ok.GameObject;

        root.GameObject.SetActive(false);
        return popup;
    }
}
