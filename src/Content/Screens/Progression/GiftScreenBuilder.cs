/*
 * Assembles the gift selection screen as a tree of UI objects and hands each part that has to
 * change during play to a field of the view, of the reveal item or of a box. Build creates the
 * view first, then the header, the reveal stage, the grid of boxes and the skip button. Reveal and
 * Box each build one subtree and return its component, which Build stores on the view. The
 * pictures come from the runtime's shared RewardArt. Parts that belong to a later state are built
 * here too but left switched off, and the screen itself is returned inactive.
 */
using System.Globalization;
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui;
using Vostrel.Views;
using static Stompora.Content.Screens.UiKit;

namespace Stompora.Content.Screens.Progression;

/// <summary>
/// The gift screen after every fifteenth level: the best gift of the deal on a badge, a reveal
/// panel (a picture flipping up, or the won fighter turning), six boxes in two rows with their
/// "Open" / "Watch AD" / "LOCKED" labels and countdowns, and the way on to the next level.
/// </summary>
public static class GiftScreenBuilder
{
    public const int Boxes = 6;
    private static readonly Color Pink = Color.FromRgb(0xFF5FA2);

    public static GiftSelectionView Build(RectTransform parent, SpriteLibrary sprites)
    {
        // If background painting was started for this runtime and is still running, this call
        // blocks until it ends; if none was started, the first use paints all the pictures here.
        var art = RewardArt.Of(parent.Runtime);
        var screen = Full(parent, "GiftSelectionView");
        BlurBackdropBuilder.Build(screen);
        Veil(screen, 0.6f);
        // The view has to exist before the boxes and the skip button are built, because each box
        // stores a reference to it and the button binds to its OnSkipPrize.
        var view = screen.GameObject.AddComponent<GiftSelectionView>();
        // The first argument of each reward equals its position in the list, so keep the two in
        // step when adding or reordering entries.
        view.giftRewardList =
        [
            new GiftReward(0, RewardType.Gold, 25, "Gold", sprites.Coin),
            new GiftReward(1, RewardType.ShieldPower, 2, "Shields", sprites.Shield),
            new GiftReward(2, RewardType.KickPower, 3, "Super Kicks", sprites.Boot),
            new GiftReward(3, RewardType.Skin, 1, "New Skin", art.Skin),
        ];

        var ribbon = Rect(screen, "Ribbon", TopCentre, new Vector2(0, -150), new Vector2(780, 150));
        // The border scale is the pill's height over 64, so it must follow the height: 150 / 64 is
        // about 2.34 here, and the box label's 84 / 64 is about 1.31.
        Picture(ribbon, sprites.PillOutlined, Pink).BorderScale = 150 / 64f;
        Label(Full(ribbon, "Title"), "PICK A GIFT!", 80).Shadow = true;
        ribbon.GameObject.AddComponent<PopInOnEnable>();

        var best = Rect(screen, "BestGift", TopCentre, new Vector2(0, -340), new Vector2(560, 150));
        Picture(best, sprites.PillOutlined, Ink.WithAlpha(0.8f)).BorderScale = 150 / 64f;
        // Added before the icon, so the spinning rays are drawn behind it.
        Picture(best, "Rays", art.Rays, Color.White, Left, new Vector2(-40, 0), new Vector2(240)).GameObject.AddComponent<SpinForever>();
        view.bestGiftIcon = Picture(best, "Icon", art.Skin, Color.White, Left, new Vector2(20, 0), new Vector2(130));
        Label(best, "Caption", "BEST GIFT", 58, Right, new Vector2(-40, 0), new Vector2(340, 100), FontStyle.Headline, Gold);

        var stage = Rect(screen, "RevealArea", Centre, new Vector2(0, 130), new Vector2(600, 560));
        // The question mark and the reveal panel share this stage, so showing one in place of the
        // other means switching both objects.
        var question = Rect(stage, "QuestionMark", Centre, new Vector2(0, 150), new Vector2(300));
        Picture(Full(question, "Disc"), sprites.CircleOutlined, Color.White.WithAlpha(0.18f));
        Label(Full(question, "Mark"), "?", 220).Shadow = true;
        question.GameObject.AddComponent<PulseEffect>();
        view.questionMarkRect = question.GameObject;
        view.giftRevelItem = Reveal(stage, sprites, art);

        var items = new GiftItem[Boxes];
        for (var i = 0; i < Boxes; i++)
        {
            // Three boxes to a row: i = 0 gives column -1, row 0 and the position (-340, -190),
            // while i = 4 gives column 0, row 1 and (0, -540).
            var column = (i % 3) - 1;
            var row = i / 3;
            items[i] = Box(screen, sprites, art, view, i, new Vector2(column * 340, -190 - (row * 350)));
        }
        // A box's place in this array is the same index that its object's name carries, so
        // giftItems[4] is "Gift4".
        view.giftItems = items;

        PillButton(screen, "SkipButton", "NEXT LEVEL", Green, BottomCentre, new Vector2(0, 70), new Vector2(560, 150), view.OnSkipPrize).FocusHints = FocusHints.Back;
        screen.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The panel holds two alternative contents, a picture with an amount and a turning model with
    /// a caption. Both are switched off, and so is the panel, so a reveal needs the panel and one
    /// of the two contents activated.
    /// </summary>
    private static GiftRevelItem Reveal(RectTransform stage, SpriteLibrary sprites, RewardArt art)
    {
        var panel = Rect(stage, "Reveal", Centre, Vector2.Zero, new Vector2(560, 500));
        var reveal = panel.GameObject.AddComponent<GiftRevelItem>();
        panel.GameObject.AddComponent<CanvasGroup>();
        // The rays hang on the panel and not on either content, so they show behind both. At 760
        // they reach beyond the 560 by 500 panel, and 20 degrees per second makes one turn in 18
        // seconds.
        Picture(panel, "Rays", art.Rays, Color.White, Centre, new Vector2(0, 20), new Vector2(760)).GameObject.AddComponent<SpinForever>().degreesPerSecond = 20f;

        var content = Full(panel, "Content");
        reveal.giftImage = Picture(content, "Picture", sprites.Coin, Color.White, Centre, new Vector2(0, 50), new Vector2(300));
        var amount = Label(content, "Amount", "0", 110, Centre, new Vector2(0, -170), new Vector2(500, 130), FontStyle.Headline, Gold);
        amount.Shadow = true;
        reveal.giftAmount = amount;
        reveal.contentRect = content.GameObject;

        var skin = Full(panel, "SkinModel");
        var avatar = Rect(skin, "Avatar", Centre, new Vector2(0, -10), new Vector2(400, 420));
        avatar.GameObject.AddComponent<ModelView>().Pitch = 10f;
        // The reveal item receives the transform of the object that carries the ModelView; no
        // model is placed under it here.
        reveal.avatarParent = avatar.Transform;
        Label(skin, "Caption", "NEW LOOK!", 76, Centre, new Vector2(0, -240), new Vector2(520, 100), FontStyle.Headline, Gold).Shadow = true;
        reveal.skinModelContentRect = skin.GameObject;
        content.GameObject.SetActive(false);
        skin.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return reveal;
    }

    /// <summary>
    /// A box is a card with three independent layers on its root: the closed face, the countdown
    /// badge and the opened face. Only the closed face starts active, and the item keeps a
    /// reference to each layer so that they can be switched separately.
    /// </summary>
    private static GiftItem Box(RectTransform screen, SpriteLibrary sprites, RewardArt art, GiftSelectionView view, int index, Vector2 at)
    {
        var root = Rect(screen, "Gift" + index.ToString(CultureInfo.InvariantCulture), Centre, at, new Vector2(300, 320));
        var item = root.GameObject.AddComponent<GiftItem>();
        root.GameObject.AddComponent<PopInOnEnable>();
        item.giftSelectionView = view;
        var face = Picture(Full(root, "Card"), sprites.CardOutlined, Color.White);
        face.BorderScale = 1.4f;
        // No click action is passed here; the item only keeps the button, so the click has to be
        // wired elsewhere.
        item.prizeClaimButton = Button(root, face, null);
        // Only the first box carries the starting hint, so the boxes do not compete for the
        // initial focus.
        if (index == 0) item.prizeClaimButton.FocusHints = FocusHints.StartHere;
        // An opened box keeps its white card; only its button stops answering.
        item.prizeClaimButton.Colors.DisabledColor = Color.White;

        var closed = Full(root, "Closed");
        Picture(closed, "Box", art.GiftBox, Color.White, TopCentre, new Vector2(0, -10), new Vector2(215));
        var pill = Rect(closed, "Label", BottomCentre, new Vector2(0, 18), new Vector2(256, 84));
        Picture(pill, sprites.PillOutlined, Green).BorderScale = 84 / 64f;
        var video = Picture(pill, "Video", sprites.Video, Color.White, Left, new Vector2(14, 0), new Vector2(58));
        item.videoIcon = video.GameObject;
        video.GameObject.SetActive(false);
        item.claimButtonText = Label(Rect(pill, "Text", Centre, new Vector2(26, 0), new Vector2(180, 80)), "Open", 40);
        // The lock, like the label pill, is a child of the closed face, so hiding that face hides
        // them too, whatever their own active state.
        var locked = Picture(closed, "Lock", art.Lock, Color.White, Centre, new Vector2(0, 40), new Vector2(140));
        item.lockIcon = locked.GameObject;
        locked.GameObject.SetActive(false);
        item.unclaimmedContentRect = closed.GameObject;

        // The badge hangs on the root and not on the closed face, so switching faces does not hide
        // it; it needs its own SetActive. The positive offset pushes it 24 out over the card's top
        // right corner.
        var timer = Rect(root, "Timer", TopRight, new Vector2(24, 24), new Vector2(104));
        Picture(Full(timer, "Badge"), sprites.CircleOutlined, Red);
        item.timerText = Label(Full(timer, "Seconds"), "10", 50);
        item.timerBox = timer.GameObject;
        timer.GameObject.SetActive(false);

        // Built last, so the opened face is drawn over the card. Its glow is 320 wide and spills
        // slightly past the 300-wide box.
        var open = Full(root, "Opened");
        Picture(open, "Glow", sprites.Glow, Gold.WithAlpha(0.6f), Centre, new Vector2(0, 40), new Vector2(320));
        item.iconImage = Picture(open, "Icon", sprites.Coin, Color.White, Centre, new Vector2(0, 50), new Vector2(160));
        item.rewardTitleClaimmedText = Label(open, "Title", "Gold", 40, BottomCentre, new Vector2(0, 80), new Vector2(280, 60), FontStyle.Label, Ink, false);
        item.rewardDescClaimmedText = Label(open, "Amount", "0", 56, BottomCentre, new Vector2(0, 20), new Vector2(280, 70), FontStyle.Headline, Gold);
        item.claimmedContentRect = open.GameObject;
        open.GameObject.SetActive(false);
        return item;
    }
}
