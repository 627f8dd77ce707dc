/*
 * Builds a full-screen card on a canvas of its own and returns the presenter that drives it. The
 * artwork and slogans are fixed here; the presenter is handed just the parts it has to reach, such
 * as the progress fill and the texts. It sits on the canvas object while the card is a child, so
 * switching the card off leaves the presenter's own object on.
 */
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Ads;
using Vostrel.Views;
using static Stompora.Content.Screens.UiKit;

namespace Stompora.Content.Screens;

/// <summary>The sponsored clip card on its own canvas above everything: a mock clip, a progress bar and a close button.</summary>
public static class AdCardBuilder
{
    public static SponsoredClipPresenter Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("AdCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = BattleCanvasBuilder.AdOrder;
        var root = canvasObject.AddComponent<RectTransform>();
        var sprites = SpriteLibrary.Of(scene.Runtime);

        var card = Full(root, "SponsoredClip");
        Picture(card, null, Color.FromRgb(0x101A30), true);

        var tag = Rect(card, "Sponsored", TopLeft, new Vector2(40, -50), new Vector2(290, 76));
        // The border scale is the rectangle's height over 64, here and on the other pills: 76
        // gives 1.1875 and 44 gives 0.6875. Change a pill's height and its ratio must follow.
        Picture(tag, sprites.Pill, Gold).BorderScale = 76 / 64f;
        Label(Full(tag, "Text"), AdClip.SponsoredLabel, 40, FontStyle.Label, Ink, false);
        var network = Label(card, "Network", "network", 36, TopLeft, new Vector2(350, -50), new Vector2(400, 76), FontStyle.Label, Color.White.WithAlpha(0.7f), false);
        network.Alignment = TextAnchor.MiddleLeft;

        var frame = Rect(card, "Clip", Centre, new Vector2(0, 40), new Vector2(920, 1180));
        frame.GameObject.AddComponent<PopInOnEnable>();
        Picture(frame, sprites.CardOutlined, Color.FromRgb(0x2B7DE9)).BorderScale = 1.6f;
        Picture(frame, "Glow", sprites.Glow, Color.FromRgb(0x8FD3FF).WithAlpha(0.8f), Centre, new Vector2(0, 120), new Vector2(760));
        Picture(frame, "Boot", sprites.Boot, Color.White, Centre, new Vector2(0, 130), new Vector2(440));
        // Finds the boot as the frame's last child, so this must stay directly after the picture
        // is added. Anything added to the frame in between would pulse instead.
        var boot = frame.Transform.GetChild(frame.Transform.ChildCount - 1).GameObject;
        boot.AddComponent<PulseEffect>();
        Label(frame, "Headline", "MEGA BOOTS", 110, TopCentre, new Vector2(0, -70), new Vector2(860, 130));
        Label(frame, "Pitch", "Kick twice as hard. Look twice as good.", 44, BottomCentre, new Vector2(0, 220), new Vector2(860, 70), FontStyle.Label);
        var shop = Rect(frame, "Shop", BottomCentre, new Vector2(0, 70), new Vector2(480, 120));
        Picture(shop, sprites.PillOutlined, Green).BorderScale = 120 / 64f;
        Label(Full(shop, "Text"), "GET IT NOW", 54);

        var barRect = Rect(card, "Progress", BottomCentre, new Vector2(-40, 110), new Vector2(820, 44));
        Picture(barRect, sprites.Pill, Color.White.WithAlpha(0.2f)).BorderScale = 44 / 64f;
        var fill = Picture(Rect(barRect.Transform, "Fill").Stretch(), sprites.Pill, Gold);
        // A horizontal fill lets the bar grow by its fill amount, with no change to its rectangle.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.BorderScale = 44 / 64f;
        var countdown = Label(card, "Countdown", "5s", 48, BottomCentre, new Vector2(460, 100), new Vector2(120, 64));

        var hint = Label(card, "RewardHint", "Watch to the end for your reward", 40, BottomCentre, new Vector2(0, 170), new Vector2(900, 60), FontStyle.Label, Color.White.WithAlpha(0.85f), false);

        // Added before the close button, which needs its OnClose as the click handler. Its
        // references are set only at the end, once all the parts exist.
        var presenter = canvasObject.AddComponent<SponsoredClipPresenter>();
        var close = RoundButton(card, "CloseButton", sprites.Circle, Color.White.WithAlpha(0.9f), TopRight, new Vector2(-40, -40), 96, presenter.OnClose);
        // Hides the first child that RoundButton put under the target graphic, and a letter X
        // takes its place. This depends on how RoundButton nests its graphics.
        close.TargetGraphic!.Transform.GetChild(0).GameObject.SetActive(false);
        Label(Full(close.TargetGraphic.RectTransform, "X"), "X", 56, FontStyle.Headline, Ink, false);
        // Esc or B closes the clip as the X does (a rewarded one then counts as skipped).
        close.FocusHints = FocusHints.Back;

        presenter.card = card.GameObject;
        presenter.progressFill = fill;
        presenter.networkText = network;
        presenter.countdownText = countdown;
        presenter.rewardHint = hint.GameObject;
        return presenter;
    }
}
