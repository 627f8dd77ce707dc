/*
 * Assembles two popup screens from UiKit pieces and returns their view components, leaving both
 * switched off for the caller to activate. Build puts a FortuneWheelView and a FortuneWheelManager
 * on one root, then passes them to helpers that store the created texts, buttons and objects in
 * their fields: the coin counter and the wheel go to the manager, the controls and the reward
 * popup to the view. Art comes from the SpriteLibrary and RewardArt of the parent's runtime.
 * BuildFreeSpinPopup stands apart and shares only the art and the UiKit helpers.
 */
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui;
using Vostrel.Utils;
using Vostrel.Views;
using static Stompora.Content.Screens.UiKit;

namespace Stompora.Content.Screens.Progression;

/// <summary>
/// The fortune wheel screen: a six-sector wheel with its flexing pointer under a ribbon, the coin
/// counter with its spent and won marks, the spin button with its coin and countdown, the way out,
/// and the reward popup over it all. Also the daily free-spin popup.
/// </summary>
public static class WheelScreenBuilder
{
    /// <summary>
    /// Sizes the frame, the disc that fills it and the shadow; the sector offsets, hub and pointer
    /// carry their own numbers and have to be adjusted with it.
    /// </summary>
    public const float WheelSize = 900f;
    /// <summary>
    /// Captions and icons are offset from this distance: captions sit at 285 + 55 = 340 from the
    /// centre and icons at 285 - 75 = 210, both within the wheel's radius of 450.
    /// </summary>
    private const float SectorRadius = 285f;

    /// <summary>
    /// Both components are added before the helpers run, because the helpers fill their fields and
    /// bind click handlers to the view instance. The reward popup is built last so that it lies
    /// over the other children of the root.
    /// </summary>
    public static FortuneWheelView Build(RectTransform parent)
    {
        var sprites = SpriteLibrary.Of(parent.Runtime);
        var art = RewardArt.Of(parent.Runtime);
        var root = Full(parent, "FortuneWheelView");
        var view = root.GameObject.AddComponent<FortuneWheelView>();
        var wheel = root.GameObject.AddComponent<FortuneWheelManager>();
        Veil(root, 0.82f);

        Picture(root, "Glow", sprites.Glow, Gold.WithAlpha(0.55f), Centre, new Vector2(0, 110), new Vector2(1300));
        var ribbon = Rect(root, "Ribbon", TopCentre, new Vector2(0, -170), new Vector2(700, 140));
        Picture(ribbon, sprites.PillOutlined, Gold).BorderScale = 140 / 64f;
        Label(Full(ribbon, "Title"), "LUCKY WHEEL", 72).Shadow = true;

        CoinCounter(root, sprites, wheel);
        BuildWheel(root, sprites, art, wheel);
        BuildControls(root, sprites, art, view);
        view.rewardPopup = RewardPopup(root, sprites, art, view);

        root.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The counter's left edge is 40 + 360 = 400 from the right and its middle 44 + 52 = 96 down.
    /// The marks end at 410 and have their middle at 56 + 40 = 96, so moving or resizing the
    /// counter means moving both marks.
    /// </summary>
    private static void CoinCounter(RectTransform root, SpriteLibrary sprites, FortuneWheelManager wheel)
    {
        var pill = Rect(root, "Coins", TopRight, new Vector2(-40, -44), new Vector2(360, 104));
        Picture(pill, sprites.PillOutlined, Ink.WithAlpha(0.85f)).BorderScale = 104 / 64f;
        Picture(pill, "Coin", sprites.Coin, Color.White, Left, new Vector2(-6, 0), new Vector2(112));
        wheel.CurrentCoinsText = Label(pill, "Amount", "0", 60, Right, new Vector2(-30, 0), new Vector2(250, 100));
        wheel.CurrentCoinsText.Alignment = TextAnchor.MiddleRight;

        // The marks stand beside the counter, on its row.
        var spent = Rect(root, "CoinsSpent", TopRight, new Vector2(-410, -56), new Vector2(320, 80));
        wheel.coinsSpentText = Label(Full(spent, "Text"), "-0", 58, FontStyle.Headline, Red);
        wheel.coinsSpentText.Alignment = TextAnchor.MiddleRight;
        wheel.coinsSpent = spent.GameObject;
        spent.GameObject.AddComponent<PopInOnEnable>();
        spent.GameObject.SetActive(false);

        // Takes the same place and size as the spent mark, so the two would overlap if both were
        // active.
        var earned = Rect(root, "CoinsEarn", TopRight, new Vector2(-410, -56), new Vector2(320, 80));
        wheel.coinsEarnText = Label(Full(earned, "Text"), "+0", 58, FontStyle.Headline, Green);
        wheel.coinsEarnText.Alignment = TextAnchor.MiddleRight;
        wheel.coinsEarn = earned.GameObject;
        earned.GameObject.AddComponent<PopInOnEnable>();
        earned.GameObject.SetActive(false);
    }

    /// <summary>
    /// Nested rectangles split the still parts from the turning ones: the disc and sectors hang
    /// under Circle, whose transform goes to the manager, while the shadow, hub and pointer hang
    /// under the frame and keep their place when Circle is rotated.
    /// </summary>
    private static void BuildWheel(RectTransform root, SpriteLibrary sprites, RewardArt art, FortuneWheelManager wheel)
    {
        var frame = Rect(root, "Wheel", Centre, new Vector2(0, 110), new Vector2(WheelSize));
        frame.GameObject.AddComponent<PopInOnEnable>();
        Picture(frame, "Shadow", sprites.Circle, Ink.WithAlpha(0.35f), Centre, new Vector2(0, -22), new Vector2(WheelSize * 0.98f));
        var circle = Full(frame, "Circle");
        Picture(Full(circle, "Disc"), art.WheelDisc, Color.White);
        wheel.Circle = circle.Transform;

        // Sector k is centred 60·k degrees counter-clockwise from the top: under the pointer at a turn of −60·k.
        (Sprite Icon, string Label, float IconSize)[] sectors =
        [
            (sprites.Boot, "SUPER KICK", 150), (art.Skin, "NEW SKIN", 150), (art.CoinHeap, "12000", 170),
            (sprites.Coin, "6000", 140), (sprites.Shield, "SHIELD", 140), (sprites.Coin, "4000", 120),
        ];
        var coinTexts = new Text?[3];
        for (var k = 0; k < sectors.Length; k++)
        {
            var slice = Full(circle, "Sector" + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The slice fills the circle, so turning it about the centre carries its caption and
            // icon, both placed straight above the centre, to the sector's place. For k = 1 that
            // is 60 degrees; for k = 3 it is 180, which puts them upside down at the bottom.
            slice.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 3f);
            // Captions of more than six characters drop to size 36: SUPER KICK and NEW SKIN
            // shrink, while SHIELD, with exactly six, stays at 48.
            var (icon, caption, iconSize) = sectors[k];
            // The label rides near the rim, where the sector is widest; the icon sits inside it.
            var label = Label(slice, "Label", caption, caption.Length > 6 ? 36 : 48, Centre, new Vector2(0, SectorRadius + 55), new Vector2(300, 60));
            Picture(slice, "Icon", icon, Color.White, Centre, new Vector2(0, SectorRadius - 75), new Vector2(iconSize * 0.9f));
            // Coin sectors 2, 3 and 5 go to slots 0, 1 and 2, so the array holds the captions
            // 12000, 6000 and 4000; the others give -1 and are skipped. Reordering the table means
            // changing this switch, and a further coin sector also needs a longer array.
            var coinIndex = k switch { 2 => 0, 3 => 1, 5 => 2, _ => -1 };
            if (coinIndex >= 0) coinTexts[coinIndex] = label;
        }
        wheel.coinSectorTexts = coinTexts;

        var hub = Rect(frame, "Hub", Centre, Vector2.Zero, new Vector2(190));
        Picture(Full(hub, "Disc"), sprites.CircleOutlined, Gold);
        Picture(hub, "Star", sprites.Star, Color.White, Centre, new Vector2(0, 4), new Vector2(120));

        var pointer = Rect(frame, "Pointer", TopCentre, new Vector2(0, 70), new Vector2(128, 160));
        Picture(Full(pointer, "Pin"), art.Pointer, Color.White);
        pointer.GameObject.AddComponent<WheelPointer>();
    }

    /// <summary>
    /// Fills the column under the wheel, whose frame ends at 110 - 450 = -340: the spins label
    /// spans -370 to -450, the spin button -465 to -655 and No thanks -685 to -795, so a taller
    /// piece soon runs into its neighbour.
    /// </summary>
    private static void BuildControls(RectTransform root, SpriteLibrary sprites, RewardArt art, FortuneWheelView view)
    {
        view.spinRemaining = Label(root, "SpinsRemaining", "5 Spins Remaining", 52, Centre, new Vector2(0, -410), new Vector2(800, 80));
        view.spinRemaining.GameObject.SetActive(false);

        var spin = Rect(root, "SpinButton", Centre, new Vector2(0, -560), new Vector2(660, 190));
        var face = Picture(Full(spin, "Face"), sprites.PillOutlined, Green);
        face.BorderScale = 190 / 64f;
        // The face is the target graphic, and the coin and caption are its children, so they move
        // with it when it shakes; PulseEffect works on the root instead.
        var spinButton = Button(spin, face, view.OnTurnWheel);
        spinButton.FocusHints = FocusHints.StartHere;
        view.spinButton = spinButton;
        view.spinButton.Colors.DisabledColor = new Color(0.62f, 0.66f, 0.72f, 1f);
        var gold = Picture(face.RectTransform, "Coin", sprites.Coin, Color.White, Left, new Vector2(34, 0), new Vector2(120));
        view.goldIcon = gold.GameObject;
        gold.GameObject.SetActive(false);
        var caption = Label(Rect(face.RectTransform, "Caption", Centre, new Vector2(24, 0), new Vector2(520, 170)), "FREE SPIN", 62);
        caption.LineSpacing = 0.9f;
        view.spinButtonText = caption;
        spin.GameObject.AddComponent<PulseEffect>().scale = 1.04f;

        var timer = Rect(root, "Countdown", Centre, new Vector2(420, -520), new Vector2(160, 160));
        Picture(Full(timer, "Clock"), art.Clock, Color.White);
        view.lockTimerText = Label(timer, "Seconds", "15", 60, Centre, new Vector2(0, -6), new Vector2(120, 90), FontStyle.Headline, Ink, false);
        view.lockTweenAnimation = timer.GameObject.AddComponent<PreparedTween>();

        var noThanks = Rect(root, "NoThanksButton", Centre, new Vector2(0, -740), new Vector2(440, 110));
        // A clear picture with raycast on gives this text-only button an area to hit and a graphic
        // to target.
        var hit = Picture(Full(noThanks, "Hit"), null, Color.Clear, true);
        Label(Full(noThanks, "Label"), "No thanks", 54, FontStyle.Label, Color.White.WithAlpha(0.85f), false);
        var leave = Button(noThanks, hit, view.OnCloseSpinWheel);
        leave.playAnimation = false;
        leave.FocusHints = FocusHints.Back;
        view.noThanksButton = noThanks.GameObject;
        noThanks.GameObject.SetActive(false);
    }

    private static FortuneWheelRewardPopup RewardPopup(RectTransform root, SpriteLibrary sprites, RewardArt art, FortuneWheelView view)
    {
        var layer = Full(root, "RewardPopup");
        var popup = layer.GameObject.AddComponent<FortuneWheelRewardPopup>();
        popup.fortuneWheelView = view;
        BlurBackdropBuilder.Build(layer);
        Veil(layer, 0.45f);
        var card = ModalCard(layer, new Vector2(0, 80), new Vector2(840, 940));
        card.GameObject.AddComponent<PopInOnEnable>();
        var ribbon = Rect(card, "Ribbon", TopCentre, new Vector2(0, 70), new Vector2(700, 150));
        Picture(ribbon, sprites.PillOutlined, Green).BorderScale = 150 / 64f;
        Label(Full(ribbon, "Title"), "YOU WON!", 80).Shadow = true;

        var rays = Picture(card, "Rays", art.Rays, Color.White, Centre, new Vector2(0, 140), new Vector2(720));
        rays.GameObject.AddComponent<SpinForever>().degreesPerSecond = 24f;
        var icon = Picture(card, "Icon", sprites.Coin, Color.White, Centre, new Vector2(0, 140), new Vector2(300));
        icon.GameObject.AddComponent<PulseEffect>().scale = 1.06f;
        popup.rewardIcon = icon;
        // The popup receives these by position only, and the order differs from that of the
        // wheel's sectors, so reordering changes which picture an index yields.
        popup.rewardIconSprites = [sprites.Boot, art.CoinHeap, sprites.Shield, art.Skin];
        popup.rewardText = Label(card, "Text", "Get 1 Coins", 72, Centre, new Vector2(0, -100), new Vector2(780, 110), FontStyle.Headline, Ink, false);

        // OK and CLAIM occupy the same spot, so they are to be shown one at a time. OK takes both
        // the starting focus and Back, while CLAIM leaves Back to No thanks. No action is attached
        // here: the empty lambdas only satisfy PillButton's required parameter, and the popup gets
        // the buttons themselves.
        var ok = PillButton(card, "OkButton", "OK", Green, BottomCentre, new Vector2(0, 130), new Vector2(480, 160), static () => { });
        ok.FocusHints = FocusHints.StartHere | FocusHints.Back;
        popup.okButton = ok;
        var claim = PillButton(card, "ClaimButton", "CLAIM", Green, BottomCentre, new Vector2(0, 130), new Vector2(480, 160), static () => { });
        claim.FocusHints = FocusHints.StartHere;
        popup.claimButton = claim;
        var noThanks = Rect(card, "NoThanksButton", BottomCentre, new Vector2(0, 30), new Vector2(420, 100));
        var hit = Picture(Full(noThanks, "Hit"), null, Color.Clear, true);
        Label(Full(noThanks, "Label"), "No thanks", 50, FontStyle.Label, Ink.WithAlpha(0.7f), false);
        var decline = Button(noThanks, hit, null);
        decline.playAnimation = false;
        decline.FocusHints = FocusHints.Back;
        popup.noThanksButton = decline;
        layer.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>The daily gift of a stored spin: a card with a little wheel and one button.</summary>
    public static FreeSpinPopupView BuildFreeSpinPopup(RectTransform parent)
    {
        var sprites = SpriteLibrary.Of(parent.Runtime);
        var root = Full(parent, "FreeSpinPopupView");
        var view = root.GameObject.AddComponent<FreeSpinPopupView>();
        Veil(root, 0.6f);
        var card = ModalCard(root, new Vector2(0, 40), new Vector2(820, 860));
        card.GameObject.AddComponent<PopInOnEnable>();
        Label(card, "Title", "DAILY SPIN", 84, TopCentre, new Vector2(0, -50), new Vector2(760, 110), FontStyle.Headline, Ink, false);
        Picture(card, "Glow", sprites.Glow, Gold.WithAlpha(0.7f), Centre, new Vector2(0, 60), new Vector2(520));
        Picture(card, "Wheel", RewardArt.Of(parent.Runtime).WheelDisc, Color.White, Centre, new Vector2(0, 60), new Vector2(340));
        Label(card, "Text", "A free wheel spin for today!", 46, Centre, new Vector2(0, -160), new Vector2(740, 80), FontStyle.Label, Ink.WithAlpha(0.85f), false);
        // As the card's one button it carries both hints, so focus starts on it and Back presses
        // it too.
        PillButton(card, "FreeSpinButton", "+1 SPIN", Green, BottomCentre, new Vector2(0, 60), new Vector2(480, 160), view.OnFreeSpin).FocusHints = FocusHints.StartHere | FocusHints.Back;
        root.GameObject.SetActive(false);
        return view;
    }
}
