/*
 * Builds two separate pieces under one layer and returns their components as a pair. The prompt's
 * component sits on the full-size root that is also its panel, while the toast's component sits on
 * a host with the panel as a child, so that panel can be hidden with the host still active.
 * Nothing here switches either piece off.
 */
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui;
using Vostrel.Utils.Rating;
using Vostrel.Utils.Sharing;
using Vostrel.Views;
using static Stompora.Content.Screens.UiKit;

namespace Stompora.Content.Screens;

/// <summary>The review prompt (five stars and "Not now") and the share toast, over the battle's popups.</summary>
public static class SocialScreensBuilder
{
    public static (ReviewPrompt Prompt, ShareToast Toast) Build(RectTransform layer)
    {
        var sprites = SpriteLibrary.Of(layer.Runtime);

        var root = Full(layer, "ReviewPrompt");
        Veil(root);
        var card = ModalCard(root, new Vector2(0, 40), new Vector2(880, 640));
        card.GameObject.AddComponent<PopInOnEnable>();
        Label(card, "Title", "Enjoying Stompora?", 70, TopCentre, new Vector2(0, -70), new Vector2(800, 100), FontStyle.Headline, Ink, false);
        var ask = Label(card, "Ask", "Tap a star to rate the game.", 44, TopCentre, new Vector2(0, -170), new Vector2(760, 70), FontStyle.Label, Ink.WithAlpha(0.8f), false);
        ask.Wrap = true;

        // Added before the stars because their click handlers call it.
        var prompt = root.GameObject.AddComponent<ReviewPrompt>();
        var stars = new Button[5];
        for (var i = 0; i < stars.Length; i++)
        {
            // The handler needs its own copy: a for loop shares one i among its lambdas, so
            // capturing i would make each star report the value left after the loop.
            var count = i + 1;
            // Offsets run -300, -150, 0, 150, 300, which leaves 20 between discs 130 wide.
            var star = RoundButton(card, $"Star{count}", sprites.Star, Gold, Centre, new Vector2((i - 2) * 150, -10), 130, () => prompt.Rate(count));
            stars[i] = star;
        }
        prompt.stars = stars;
        var later = PillButton(card, "NotNowButton", "Not now", Blue, BottomCentre, new Vector2(0, 60), new Vector2(420, 130), prompt.OnNotNow);
        later.FocusHints = FocusHints.Back;
        prompt.notNowButton = later;
        prompt.panel = root.GameObject;

        var toastHost = Rect(layer, "ShareToastHost", BottomCentre, new Vector2(0, 140), new Vector2(980, 200));
        var toastPanel = Rect(toastHost, "ShareToast", Centre, Vector2.Zero, new Vector2(980, 200));
        Picture(toastPanel, sprites.Pill, Ink.WithAlpha(0.88f)).BorderScale = 200 / 64f;
        var message = Label(toastPanel, "Message", "", 40, Centre, Vector2.Zero, new Vector2(900, 170), FontStyle.Label, Color.White, false);
        message.Wrap = true;
        var toast = toastHost.GameObject.AddComponent<ShareToast>();
        toast.panel = toastPanel.GameObject;
        toast.message = message;
        return (prompt, toast);
    }
}
