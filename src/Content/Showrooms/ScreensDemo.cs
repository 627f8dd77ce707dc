/*
 * Registers one scene for each interface state and builds them all through the same Build, which
 * differs only by the DemoOverlay value it is given. Build lays a flat backdrop, creates the
 * managers, the battle canvas and mock upgrade cards, and attaches a ScreensDemoDriver. The driver
 * does the rest in two steps: Awake writes sample progress into the data manager, and Start fills
 * the battle screen and opens the chosen overlay. A new overlay needs a scene name, an enum value,
 * a registration and a case in the driver's switch.
 */
using System.Numerics;
using Stompora.Content.Screens;
using Stompora.Content.Sounds;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Ads;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Content.Showrooms;

/// <summary>
/// Look-dev scenes for the interface: the battle screen with sample values over a plain arena
/// backdrop ("screens"), and the settings screen, the popup and the sponsored clip over it.
/// </summary>
public static class ScreensDemo
{
    public const string Battle = "screens";
    public const string Settings = "screens-settings";
    public const string Popup = "screens-popup";
    public const string Ad = "screens-ad";
    public const string GiftCoin = "screens-gift";
    public const string GiftSkin = "screens-gift-skin";
    public const string WheelPrize = "screens-wheel-prize";
    public const string FreeSpin = "screens-free-spin";

    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(Battle, s => Build(s, DemoOverlay.None));
        runtime.RegisterScene(Settings, s => Build(s, DemoOverlay.Settings));
        runtime.RegisterScene(Popup, s => Build(s, DemoOverlay.Popup));
        runtime.RegisterScene(Ad, s => Build(s, DemoOverlay.Ad));
        runtime.RegisterScene(GiftCoin, s => Build(s, DemoOverlay.GiftCoin));
        runtime.RegisterScene(GiftSkin, s => Build(s, DemoOverlay.GiftSkin));
        runtime.RegisterScene(WheelPrize, s => Build(s, DemoOverlay.WheelPrize));
        runtime.RegisterScene(FreeSpin, s => Build(s, DemoOverlay.FreeSpin));
    }

    /// <summary>
    /// The managers are created before the canvas and the driver, since the driver reaches them
    /// through the static Manager as soon as it wakes.
    /// </summary>
    private static void Build(Scene scene, DemoOverlay overlay)
    {
        Backdrop(scene);
        scene.CreateObject("DataManager").AddComponent<DataManager>();
        var battle = scene.CreateObject("GamePlayManager").AddComponent<GamePlayManager>();
        AudioManagerBuilder.Build(scene, SoundLibrary.For(scene.Runtime));
        // The Ad case in the driver calls this manager, so the condition here and that case belong
        // together.
        if (overlay == DemoOverlay.Ad) scene.CreateObject("AdsManager").AddComponent<AdsManager>();
        var canvas = BattleCanvasBuilder.Build(scene);
        battle.tapButton = canvas.TapButton;
        var demo = scene.CreateObject("Demo").AddComponent<ScreensDemoDriver>();
        // These fields are filled after the component has been added, so the driver's Awake must
        // not rely on them; it leaves canvas, overlay and gifts to Start.
        demo.canvas = canvas;
        demo.overlay = overlay;
        // The gift screen is built for these two overlays alone, and the driver uses it without a
        // null check in the same two cases. An overlay that needs gifts has to be added in both
        // places.
        if (overlay is DemoOverlay.GiftCoin or DemoOverlay.GiftSkin)
        {
            demo.gifts = Screens.Progression.GiftScreenBuilder.Build(canvas.ScreenLayer, SpriteLibrary.Of(scene.Runtime));
            canvas.RegisterViews(demo.gifts);
        }
        UpgradeCardMockups(canvas);
    }

    // A sky, a lawn and a ring, in the colours of the first arena, in place of the 3D view.
    private static void Backdrop(Scene scene)
    {
        var go = scene.CreateObject("Backdrop");
        // The negative sorting order puts this canvas behind the battle interface.
        go.AddComponent<Canvas>().SortingOrder = -10;
        var root = go.AddComponent<RectTransform>();
        var sprites = SpriteLibrary.Of(scene.Runtime);
        // Sky covers the height from 35 percent up and lawn from the bottom to 45 percent. The
        // overlap leaves no gap between them, and the lawn, added later, covers it, so the horizon
        // shows at 45 percent.
        Fill(root, "Sky", Color.FromRgb(0x8FD3FF), new Vector2(0, 0.35f), Vector2.One);
        Fill(root, "Lawn", Color.FromRgb(0x6CC24A), Vector2.Zero, new Vector2(1, 0.45f));
        // Stretching the circle sprite to 1000 by 420 turns it into an ellipse, which reads as a
        // round ring seen at an angle.
        var ringRect = root.GameObject.CreateChild("Ring").AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1000, 420));
        ringRect.GameObject.AddComponent<Image>().Sprite = sprites.Circle;
        ringRect.GameObject.GetComponent<Image>()!.Color = Color.FromRgb(0xF5E6C8);
    }

    /// <summary>
    /// The anchors are fractions of the parent, and with zero size and offset the rectangle fills
    /// exactly the span between them, whatever the screen size.
    /// </summary>
    private static void Fill(RectTransform root, string name, Color color, Vector2 min, Vector2 max)
    {
        var rect = root.GameObject.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.GameObject.AddComponent<Image>().Color = color;
    }

    // Stand-ins for the two upgrade cards so the lower panel can be judged as a whole.
    private static void UpgradeCardMockups(BattleCanvas canvas)
    {
        Card(canvas.PowerUpgradeSlot, "Power : 1", "+7", "50");
        Card(canvas.HealthUpgradeSlot, "Health : 1", "+10", "50");
    }

    /// <summary>
    /// Draws a still picture of an upgrade card inside the slot. Nothing is wired to the price
    /// pill, so tapping it buys nothing.
    /// </summary>
    private static void Card(RectTransform slot, string title, string gain, string price)
    {
        var sprites = SpriteLibrary.Of(slot.Runtime);
        var card = slot.GameObject.CreateChild("MockCard").AddComponent<RectTransform>().Stretch(6);
        var face = card.GameObject.AddComponent<Image>();
        face.Sprite = sprites.CardOutlined;
        face.Type = ImageType.Sliced;
        face.BorderScale = 1.6f;
        Text(card, title, 50, new Vector2(0, 130), UiColors.Ink);
        Text(card, gain, 64, new Vector2(0, 40), UiColors.Green);
        var button = card.GameObject.CreateChild("Price").AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(320, 110));
        var pill = button.GameObject.AddComponent<Image>();
        pill.Sprite = sprites.PillOutlined;
        pill.Type = ImageType.Sliced;
        pill.Color = UiColors.Gold;
        // Height over 64, about 1.72, so it follows the 110 given to the button above.
        pill.BorderScale = 110 / 64f;
        Text(button, price, 56, Vector2.Zero, Color.White, true);
    }

    private static void Text(RectTransform parent, string value, float size, Vector2 position, Color color, bool outline = false)
    {
        // The box is 20 taller than the font size, so a 64 point line gets 84; the width stays 440
        // whatever the text.
        var rect = parent.GameObject.CreateChild("Text").AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), position, new Vector2(440, size + 20));
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Font = FontStyle.Headline;
        text.Color = color;
        text.Outline = outline;
        text.OutlineColor = Palette.Ink;
    }
}

/// <summary>
/// Names what opens over the battle screen; None leaves that screen bare.
/// </summary>
internal enum DemoOverlay
{
    None,
    Settings,
    Popup,
    Ad,
    GiftCoin,
    GiftSkin,
    WheelPrize,
    FreeSpin,
}

internal static class UiColors
{
    public static readonly Color Ink = SpriteLibrary.Ink;
    public static readonly Color Gold = SpriteLibrary.Gold;
    public static readonly Color Green = SpriteLibrary.Green;
}

/// <summary>Fills the demo screens with sample values, as the battle flow would, and opens the overlay asked for.</summary>
[CreationOrder(-95)]
internal sealed class ScreensDemoDriver : Component
{
    public BattleCanvas canvas = null!;
    public DemoOverlay overlay;
    /// <summary>
    /// Null except in the two gift scenes.
    /// </summary>
    public GiftSelectionView? gifts;

    /// <summary>
    /// Runs before Start so that the sample values are stored by the time the screen reads them, as
    /// the kick label below does with SuperKicks.
    /// </summary>
    protected override void Awake()
    {
        var data = Manager.DataManager;
        data.GameLevel = 3;
        data.Coins = 1250;
        data.Spins = 2;
        data.EnemyHealth = 120;
        data.Shield = 2;
        data.SuperKicks = 3;
    }

    protected override void Start()
    {
        var view = canvas.GamePlayView;
        view.GameObject.SetActive(true);
        view.UpdateEnemyHealth(78);
        view.UpdatePlayerHealth(64);
        view.EnableShieldButton();
        // Cleared first because Append adds to whatever the label already holds; the result is
        // KICKS with a 3 on the next line.
        view.superKickText.Clear().Append("KICKS \n ").Append(Manager.DataManager.SuperKicks);
        view.superKickButton.GameObject.SetActive(true);
        canvas.DamageText.SetNumber(70);
        canvas.X2Object.SetActive(true);
        // Moves the meter without raising its change event, so no listener takes the sample value
        // for a player's input.
        canvas.MeterSlider.SetValueWithoutNotify(0.72f);
        foreach (var tutorial in canvas.StarterTutorialObjects) tutorial.SetActive(true);

        switch (overlay)
        {
            case DemoOverlay.Settings:
                view.OnSettings();
                break;
            case DemoOverlay.Popup:
                Manager.GeneralPopupManager.ShowNotEnoguhCoinPopup("", "");
                break;
            case DemoOverlay.Ad:
                // The simulated networks take a second to fill their first video.
                InvokeRealtime(() => Manager.AdsManager.ShowVideoAd(_ => { }), 1.2f);
                break;
            case DemoOverlay.GiftCoin:
            case DemoOverlay.GiftSkin:
                // The free box opens a moment after the screen, and the skin demo then reveals a won look.
                gifts!.Show();
                // Claims the first box through its own method, as if tapped; giftItems must hold
                // at least one entry.
                InvokeRealtime(() => gifts.giftItems[0].ClaimPrize(), 0.6f);
                // Both delays count from Start, so the skin appears 0.8 s after the box is claimed
                // at 0.6 s.
                if (overlay == DemoOverlay.GiftSkin)
                    InvokeRealtime(() => gifts.giftRevelItem!.RevealItem(new GiftReward(3, RewardType.Skin, 1, "New Skin") { skinID = 4 }), 1.4f);
                break;
            case DemoOverlay.WheelPrize:
                canvas.FortuneWheelView.Show();
                // The half-second wait lets the wheel screen be seen before the prize popup for
                // 12000 covers it.
                InvokeRealtime(() => canvas.FortuneWheelView.SetRewardPopup(1, 12000), 0.5f);
                break;
            case DemoOverlay.FreeSpin:
                Manager.UiManager.GetView<FreeSpinPopupView>().Show();
                break;
            case DemoOverlay.None:
                break;
        }
    }
}
