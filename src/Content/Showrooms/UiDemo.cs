/*
 * Builds a fixed interface layout with sample values and a driver that animates parts of it. Build
 * adds the UiDemoDriver first, then calls one helper for each group of widgets, and stores in the
 * driver those that should move. The helpers share the anchor constants and the UiFactory calls,
 * and return a widget only where the driver needs it. UiDemoDriver.Update then computes every
 * motion from the scene time alone, so it keeps no state between frames.
 */
using System.Numerics;
using Stompora.Content.Screens;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using static Stompora.Content.Screens.UiFactory;

namespace Stompora.Content.Showrooms;

/// <summary>
/// A still of the battle screen's furniture built from the interface toolkit, to look at the
/// toolkit on screen: pills, bars, round buttons, the meter, upgrade cards, text and shine.
/// </summary>
public static class UiDemo
{
    public const string SceneName = "ui-demo";

    /// <summary>
    /// Fractions of the parent, with y pointing up: x 0 is the left edge and y 1 the top. An offset
    /// from the right or top is negative to go inward.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1), TopLeft = new(0, 1), TopRight = new(1, 1);
    private static readonly Vector2 Left = new(0, 0.5f), Right = new(1, 0.5f), Middle = new(0.5f, 0.5f), Bottom = new(0.5f, 0);

    public static void Build(Scene scene)
    {
        var sprites = SpriteLibrary.Of(scene.Runtime);
        var canvas = UiFactory.Canvas(scene, "Hud");
        var root = canvas.RectTransform;
        var driver = canvas.GameObject.AddComponent<UiDemoDriver>();

        TopBar(root, sprites);
        var level = Label(Rect(root, "Level", Top, new(0, -170), new(700, 90)), "Level : 3", FontStyle.Headline, 64);
        level.Shadow = true;
        ProgressStrip(root, sprites);
        // The two bars mirror each other: anchor, sign of the x offset and fill origin all switch
        // sides. The fill fraction and the number are separate arguments, so neither is worked out
        // from the other.
        HealthBar(root, sprites, "Player", new(40, -380), SpriteLibrary.Blue, 0.72f, 130, FillOrigin.Left, TopLeft);
        HealthBar(root, sprites, "Enemy", new(-40, -380), SpriteLibrary.Red, 0.4f, 84, FillOrigin.Right, TopRight);

        RoundIcon(root, sprites.Share, "Share", Left, new(40, 400), 120, SpriteLibrary.Blue);
        RoundIcon(root, sprites.StarEmpty, "Rate", Left, new(180, 400), 120, SpriteLibrary.Gold);
        RoundIcon(root, sprites.Star, "Wheel", Right, new(-40, 400), 120, SpriteLibrary.Blue);

        driver.Shield = OfferButton(root, sprites, "Shield", sprites.Shield, new(40, 1060), Vector2.Zero, SpriteLibrary.Blue, "SHIELD \n 1");
        driver.SuperKick = OfferButton(root, sprites, "SuperKick", sprites.Boot, new(-40, 1060), new(1, 0), SpriteLibrary.Red, "KICKS \n 3");
        // A negative inset makes the ring reach 14 beyond the button on each side. As a child of
        // the button, it grows and shrinks with the button's pulse.
        var timer = Image(Stretched(driver.SuperKick, "Timer", -14), sprites.CardOutline, SpriteLibrary.Gold.WithAlpha(0.9f), ImageType.Filled);
        timer.Sprite = sprites.Circle;
        // The fill sweeps around from the top, and the driver lowers its amount from 1 to 0 every
        // two seconds.
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = FillOrigin.Radial360Top;
        timer.Color = new Color(1, 1, 1, 0.35f);
        timer.RaycastTarget = false;
        driver.Timer = timer;

        driver.Tap = TapToKick(root, sprites);
        var (slider, damage) = Meter(root, sprites);
        driver.Meter = slider;
        driver.Damage = damage;
        driver.Shine = LowerPanel(root, sprites);
    }

    private static void TopBar(RectTransform root, SpriteLibrary sprites)
    {
        var gear = Rect(root, "Settings", TopLeft, new(30, -30), new(110, 110));
        Button(gear, sprites.CircleOutlined, SpriteLibrary.Blue);
        Image(Stretched(gear, "Icon", 16), sprites.Gear, Color.White).RaycastTarget = false;

        Pill(root, sprites, "Spins", TopLeft, new(165, -40), new(220, 90), sprites.Star, "3");
        Pill(root, sprites, "Coins", TopRight, new(-30, -40), new(300, 90), sprites.Coin, "12500");
    }

    private static void Pill(RectTransform root, SpriteLibrary sprites, string name, Vector2 anchor, Vector2 pos, Vector2 size, Sprite icon, string value)
    {
        var pill = Rect(root, name, anchor, pos, size);
        Image(pill, sprites.PillOutlined, Color.FromRgb(0x1B2A4A).WithAlpha(0.55f));
        Image(Rect(pill, "Icon", Left, new(-12, 0), new(96, 96)), icon, Color.White);
        // The value gets the pill's width less 100, which leaves room for the 96 wide icon: 120
        // for Spins and 200 for Coins.
        Label(Rect(pill, "Value", Right, new(-24, 0), new(size.X - 100, 80)), value, FontStyle.Headline, 52, TextAnchor.MiddleRight);
    }

    private static void ProgressStrip(RectTransform root, SpriteLibrary sprites)
    {
        var strip = Rect(root, "Progress", Top, new(0, -270), new(960, 70));
        for (var i = 0; i < 15; i++)
        {
            // Every fifth mark is a larger one with a star: i = 4, 9 and 14, named Mark5, Mark10
            // and Mark15.
            var bonus = (i + 1) % 5 == 0;
            var done = i < 2;
            var d = bonus ? 66f : 40f;
            // Subtracting half the diameter keeps the centres 64 apart whatever the size. The
            // centre is at 40 + 64i: the first mark starts at 20 with diameter 40, and the fifth
            // starts at 263 with diameter 66, centred on 296.
            var mark = Rect(strip, $"Mark{i + 1}", Left, new(20 + (i * 64) - (d / 2) + 20, 0), new(d, d));
            // The x above is worked out as a left edge, so the pivot has to sit on the mark's left
            // side.
            mark.Pivot = new(0, 0.5f);
            // The first two marks are green, the third is gold and the rest are white, in step
            // with the level 3 shown above the strip.
            var color = i == 2 ? SpriteLibrary.Gold : done ? SpriteLibrary.Green : Color.White;
            Image(mark, sprites.CircleOutlined, color);
            if (bonus) Image(Stretched(mark, "Star", 10), sprites.Star, Color.White);
        }
    }

    /// <summary>
    /// origin sets both the end from which the fill grows and the end that carries the heart. The
    /// heart is shifted 30 outward, to -30 on the left or 30 on the right, so it overhangs the bar.
    /// </summary>
    private static void HealthBar(RectTransform root, SpriteLibrary sprites, string name, Vector2 pos, Color color, float fill, int health, int origin, Vector2 anchor)
    {
        var bar = Rect(root, name + "Health", anchor, pos, new(470, 76));
        Image(bar, sprites.PillOutlined, Color.FromRgb(0x1B2A4A));
        var fillImage = Image(Stretched(bar, "Fill", 8), sprites.Pill, color, ImageType.Filled);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = origin;
        fillImage.FillAmount = fill;
        var number = Label(Stretched(bar, "Number"), "", FontStyle.Headline, 48);
        number.SetNumber(health);
        Image(Rect(bar, "Heart", origin == FillOrigin.Left ? Left : Right, new(origin == FillOrigin.Left ? -30 : 30, 0), new(96, 96)), sprites.Heart, Color.White);
    }

    private static void RoundIcon(RectTransform root, Sprite icon, string name, Vector2 anchor, Vector2 pos, float size, Color color)
    {
        var rt = Rect(root, name, anchor, pos, new(size, size));
        Button(rt, SpriteLibrary.Of(root.Runtime).CircleOutlined, color);
        // The inset is a fifth of the size on each side, so a 120 button holds a 72 icon.
        Image(Stretched(rt, "Icon", size * 0.2f), icon, Color.White).RaycastTarget = false;
    }

    /// <summary>
    /// Returns the button's rectangle and not the glow's. The glow is a sibling, so the driver's
    /// pulse scales the button while the glow stays still.
    /// </summary>
    private static RectTransform OfferButton(RectTransform root, SpriteLibrary sprites, string name, Sprite icon, Vector2 pos, Vector2 anchor, Color color, string label)
    {
        // The glow is 120 larger than the button, so it moves 60 toward the anchored corner to
        // share its centre. An anchor x of 0 gives -60 and 1 gives 60: on the left, the glow spans
        // -20 to 320 and the button 40 to 260, both centred on 150.
        var glow = Image(Rect(root, name + "Glow", anchor, pos + new Vector2(((anchor.X * 2) - 1) * 60, -60), new(340, 340)), sprites.Glow, color.WithAlpha(0.7f));
        glow.RaycastTarget = false;
        var rt = Rect(root, name, anchor, pos, new(220, 220));
        Button(rt, sprites.CircleOutlined, color);
        Image(Rect(rt, "Icon", Middle, new(0, 22), new(120, 120)), icon, Color.White).RaycastTarget = false;
        var text = Label(Rect(rt, "Label", Bottom, new(0, 18), new(200, 90)), label, FontStyle.Label, 38);
        // The label holds a line break, and the tighter spacing keeps both lines together low on
        // the button.
        text.LineSpacing = 0.85f;
        return rt;
    }

    /// <summary>
    /// The text and the hand are children of the returned rectangle, so scaling that one moves them
    /// together.
    /// </summary>
    private static RectTransform TapToKick(RectTransform root, SpriteLibrary sprites)
    {
        var tap = Rect(root, "TapToKick", Bottom, new(0, 930), new(700, 130));
        var text = Label(Stretched(tap, "Label"), "TAP TO KICK!", FontStyle.Headline, 96);
        text.Shadow = true;
        Image(Rect(tap, "Hand", Right, new(-10, -95), new(130, 130)), sprites.Hand, Color.White);
        return tap;
    }

    /// <summary>
    /// Returns the slider and the damage text as a pair, because the driver sets both from the same
    /// sweep and they must stay in step.
    /// </summary>
    private static (Slider, Text) Meter(RectTransform root, SpriteLibrary sprites)
    {
        var meter = Rect(root, "Meter", Bottom, new(0, 470), new(900, 80));
        Image(meter, sprites.MeterBar, Color.White);
        var slider = meter.GameObject.AddComponent<Slider>();
        // Only the driver moves the needle. With interaction off, the colour transition is off as
        // well, so the bar is not tinted for its disabled state.
        slider.Interactable = false;
        slider.UseColorTransition = false;
        var handleArea = Stretched(meter, "HandleArea");
        // The needle is 120 tall on a bar of 80, so it stands out 20 above and below. It is the
        // slider's only moving part, as no fill rectangle is set.
        var needle = Rect(handleArea, "Needle", Middle, Vector2.Zero, new(22, 120));
        Image(needle, sprites.CardOutlined, Color.White).BorderScale = 0.35f;
        slider.HandleRect = needle;

        var damage = Label(Rect(meter, "Damage", Top, new(0, 210), new(400, 170)), "42", FontStyle.Headline, 150);
        damage.OutlineWidth = 9;
        // Parented to the damage text, so the badge keeps its place beside the number if that is
        // moved.
        var badge = Rect(damage.RectTransform, "X2", Right, new(60, 20), new(130, 80));
        Image(badge, sprites.PillOutlined, SpriteLibrary.Red);
        Label(Stretched(badge, "Text"), "x2", FontStyle.Headline, 56);
        return (slider, damage);
    }

    private static ShineEffect LowerPanel(RectTransform root, SpriteLibrary sprites)
    {
        var panel = Rect(root, "BottomRect", Bottom, new(0, 0), new(1080, 420));
        Image(panel, sprites.CardOutlined, SpriteLibrary.Blue);
        // Cards 500 wide centred at -262 and 262 leave a gap of 24 between them and 28 to each
        // edge of the 1080 panel.
        Card(panel, sprites, "Power", new(-262, 0), sprites.Boot, "Power : 1", "+7", price: true);
        // Only this card's shine is returned, so it is the one the driver sweeps.
        return Card(panel, sprites, "Health", new(262, 0), sprites.Heart, "Health : 1", "+12", price: false);
    }

    /// <summary>
    /// price chooses what the button shows: a coin with an amount, or a video icon with FREE and
    /// three dots. The shine is added before that choice, so both kinds of card have one.
    /// </summary>
    private static ShineEffect Card(RectTransform panel, SpriteLibrary sprites, string name, Vector2 pos, Sprite icon, string title, string gain, bool price)
    {
        var card = Rect(panel, name, Middle, pos, new(500, 360));
        Image(card, sprites.CardOutlined, Color.White);
        Image(Rect(card, "Icon", TopLeft, new(24, -24), new(140, 140)), icon, Color.White);
        var titleText = Label(Rect(card, "Level", TopRight, new(-20, -30), new(320, 70)), title, FontStyle.Label, 52, TextAnchor.MiddleRight);
        titleText.Color = Color.FromRgb(0x1B2A4A);
        // Dark text on a white card reads without the outline, so it is turned off for the title.
        titleText.Outline = false;
        var gainText = Label(Rect(card, "Gain", TopRight, new(-20, -100), new(300, 80)), gain, FontStyle.Headline, 72, TextAnchor.MiddleRight);
        gainText.Color = SpriteLibrary.Green;
        var button = Rect(card, "Buy", Bottom, new(0, 26), new(440, 120));
        Button(button, sprites.PillOutlined, SpriteLibrary.Green);
        var shine = button.GameObject.AddComponent<ShineEffect>();
        if (price)
        {
            Image(Rect(button, "Coin", Left, new(60, 0), new(90, 90)), sprites.Coin, Color.White);
            Label(Rect(button, "Price", Middle, new(40, 0), new(260, 100)), "50", FontStyle.Headline, 72);
        }
        else
        {
            Image(Rect(button, "Video", Left, new(50, 0), new(100, 100)), sprites.Video, Color.White);
            Label(Rect(button, "Free", Middle, new(40, 4), new(240, 90)), "FREE", FontStyle.Label, 64);
            for (var i = 0; i < 3; i++)
            {
                // Dots are placed from the right at -30, -60 and -90, so the gold one, i = 0, is
                // the rightmost. A step of 30 with a width of 22 leaves 8 between them.
                var dot = Image(Rect(button, $"Dot{i}", Right, new(-30 - (i * 30), -34), new(22, 22)), sprites.CircleOutlined, i == 0 ? SpriteLibrary.Gold : Color.White);
                dot.RaycastTarget = false;
            }
        }
        return shine;
    }
}

/// <summary>Keeps the demo moving: the meter sweeps, the number follows, offers pulse, the shine sweeps.</summary>
public sealed class UiDemoDriver : Component
{
    /// <summary>
    /// Each field may stay null; Update checks them one by one, so a layout with fewer widgets
    /// still runs.
    /// </summary>
    public Slider? Meter;
    public Text? Damage;
    public RectTransform? Shield;
    public RectTransform? SuperKick;
    public RectTransform? Tap;
    public Image? Timer;
    public ShineEffect? Shine;

    protected override void Update()
    {
        var t = (float)Time.Time;
        // A triangle wave: phase runs from 0 to 2 in about 2.2 seconds, and its second half is
        // folded back. At t = 1.5 phase is 1.35, so sweep is 0.65.
        var phase = t * 0.9f % 2f;
        var sweep = phase < 1 ? phase : 2 - phase;
        if (Meter is not null) Meter.Value = sweep;
        // The cast drops the fraction, so the number runs from 35 to 70; a sweep of 0.65 gives 35
        // + 22 = 57.
        Damage?.SetNumber(35 + (int)(sweep * 35));
        // Swings between 0.94 and 1.06 about once a second. The tap prompt uses 2 - pulse, so it
        // shrinks while the offers grow.
        var pulse = 1 + (0.06f * MathF.Sin(t * 6));
        if (Shield is not null) Shield.Transform.LocalScale = new Vector3(pulse, pulse, 1);
        if (SuperKick is not null) SuperKick.Transform.LocalScale = new Vector3(pulse, pulse, 1);
        if (Tap is not null) Tap.Transform.LocalScale = new Vector3(2 - pulse, 2 - pulse, 1);
        // The remainder falls back to 0 every two seconds, so the timer drains from full and jumps
        // back: at t = 0.5 it stands at 0.75.
        if (Timer is not null) Timer.FillAmount = 1 - (t / 2f % 1f);
        // Sweeps from -1.2 to 1.2 in three seconds and starts over; at t = 1.5 the offset is 0,
        // the middle of its range.
        if (Shine is not null) Shine.Offset = (t * 0.8f % 2.4f) - 1.2f;
    }
}
