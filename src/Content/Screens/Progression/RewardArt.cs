/*
 * Paints the reward pictures in code and keeps one set of sprites per runtime. The Paintings table
 * pairs each name with a painter, and the whole table runs as one batch: at once inside Of, or
 * ahead of time through StartPainting, whose pending task Of then waits for. StartPainting
 * therefore only helps when it is called before the first Of. The constructor looks each finished
 * texture up by name and wraps it in a sprite. The painters stack shapes in pixel coordinates with
 * y pointing down, so a later fill covers an earlier one and the order of the calls matters.
 */
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Stompora.Engine.Ui.Sprites;
using static Stompora.Engine.Ui.Sprites.Shapes;

namespace Stompora.Content.Screens.Progression;

/// <summary>
/// The pictures of the reward screens, painted once per runtime: the wheel's disc and pointer, the
/// skin and coin-heap icons, the gift box closed and open, a burst of rays behind won prizes.
/// </summary>
public sealed class RewardArt
{
    /// <summary>
    /// SectorColors needs at least this many entries, because SectorAt returns an index from 0 to
    /// Sectors - 1 that is used on it directly.
    /// </summary>
    public const int Sectors = 6;
    private const float Line = 7f;
    private static readonly Color Ink = SpriteLibrary.Ink;
    /// <summary>
    /// Translucent white for highlights. Most are crescents made by subtracting from a shape a copy
    /// moved right and down, which leaves a sliver at the upper left.
    /// </summary>
    private static readonly Color Shine = new(1, 1, 1, 0.45f);

    /// <summary>Sector colours by landing order: super kick, skin, 120 %, 60 %, shield, 40 %.</summary>
    public static readonly Color[] SectorColors =
    [
        Color.FromRgb(0xFF4D4D), Color.FromRgb(0x9B5CFF), Color.FromRgb(0xFFB020),
        Color.FromRgb(0x3CCB5A), Color.FromRgb(0x2B7DE9), Color.FromRgb(0xFF7A2E),
    ];

    /// <summary>Every reward picture by name, the slowest to paint first.</summary>
    private static readonly (string Name, Func<Texture2D> Paint)[] Paintings =
    [
        Painting("wheel_disc", PaintWheel),
        Painting("gift_box", () => PaintGiftBox(false)),
        Painting("rays", PaintRays),
        Painting("wheel_pointer", PaintPointer),
        Painting("skin", PaintSkin),
        Painting("coin_heap", PaintCoinHeap),
        Painting("gift_box_open", () => PaintGiftBox(true)),
        Painting("lock", PaintLock),
        Painting("clock", PaintClock),
    ];

    /// <summary>
    /// Each name here must also stand in the Paintings table; a missing one throws
    /// KeyNotFoundException and no RewardArt is made.
    /// </summary>
    private RewardArt(Dictionary<string, Texture2D> pictures)
    {
        WheelDisc = Make(pictures, "wheel_disc");
        Pointer = Make(pictures, "wheel_pointer");
        Skin = Make(pictures, "skin");
        CoinHeap = Make(pictures, "coin_heap");
        GiftBox = Make(pictures, "gift_box");
        GiftBoxOpen = Make(pictures, "gift_box_open");
        Rays = Make(pictures, "rays");
        Clock = Make(pictures, "clock");
        Lock = Make(pictures, "lock");
    }

    /// <summary>The runtime's pictures, painted on first use (or taken from <see cref="StartPainting"/>).</summary>
    public static RewardArt Of(Runtime runtime) =>
        runtime.GetSystem(static rt => rt.FindSystem<PendingRewardArt>()?.Art.GetAwaiter().GetResult() ?? new RewardArt(PictureBatch.MakeNow(null, Paintings)));

    /// <summary>Starts painting on worker threads, taking what <paramref name="store"/> kept, so the battle's build need not wait.</summary>
    public static void StartPainting(Runtime runtime, IPictureStore? store) =>
        runtime.GetSystem(_ => new PendingRewardArt(Gather(PictureBatch.Start(store, Paintings))));

    /// <summary>
    /// ConfigureAwait(false) matters because Of blocks on this task: a continuation that had to
    /// return to the blocked thread would never run. A failed painting faults the task, and its
    /// exception surfaces in Of.
    /// </summary>
    private static async Task<RewardArt> Gather(Task<Dictionary<string, Texture2D>> pictures) =>
        new(await pictures.ConfigureAwait(false));

    public Sprite WheelDisc { get; }

    public Sprite Pointer { get; }

    public Sprite Skin { get; }

    public Sprite CoinHeap { get; }

    public Sprite GiftBox { get; }

    public Sprite GiftBoxOpen { get; }

    public Sprite Rays { get; }

    public Sprite Clock { get; }

    public Sprite Lock { get; }

    private static Sprite Make(Dictionary<string, Texture2D> pictures, string name) => new(pictures[name], default, name);

    /// <summary>
    /// Wraps the painter in a delegate, so nothing is painted while the table is built. The name
    /// serves both as the lookup key and as the texture's name.
    /// </summary>
    private static (string, Func<Texture2D>) Painting(string name, Func<SpritePainter> paint) => (name, () => paint().ToTexture(name));

    /// <summary>
    /// Six sectors, the first centred at the top and the others following counter-clockwise, so the
    /// sector of landing value −60·k stands under the top pointer when the wheel is turned by −60·k.
    /// </summary>
    private static SpritePainter PaintWheel()
    {
        const int size = 512;
        var p = new SpritePainter(size, size);
        var c = p.Centre;
        // From the outside in, the fills leave an ink edge at radius 254, a gold ring from 246, an
        // ink line from 230 and the sectors from 226.
        const float outer = 254f, rim = 226f;
        p.Fill(q => Circle(q, c, outer), Ink);
        p.Fill(q => Circle(q, c, outer - 8), Color.FromRgb(0xFFD54A));
        p.Fill(q => Circle(q, c, rim + 4), Ink);
        p.Fill(q => Circle(q, c, rim), q =>
        {
            var k = SectorAt(q - c);
            var baseColor = SectorColors[k];
            // A lighter band toward the rim gives each sector a little depth.
            var r = Vector2.Distance(q, c) / rim;
            // The blend is zero up to 72 % of the radius and grows to (1 - 0.72) * 0.8 = 0.224
            // toward white at the rim.
            return Color.Lerp(baseColor, Color.White, MathF.Max(0, r - 0.72f) * 0.8f);
        });
        // White separators between the sectors.
        for (var i = 0; i < Sectors; i++)
        {
            // The half step puts the lines on the sector borders: i = 0 gives 30 degrees, midway
            // between sector 0 centred at 0 and sector 1 centred at 60.
            var a = (i + 0.5f) * MathF.Tau / Sectors;
            var tip = c + (Direction(a) * rim);
            p.Fill(q => Capsule(q, c, tip, 3.5f), Color.White);
        }
        // Bulbs round the rim, one at each separator and one mid-sector.
        for (var i = 0; i < Sectors * 2; i++)
        {
            // Twelve bulbs stand 30 degrees apart starting at 15, so 15 and 45 flank the separator
            // at 30.
            var a = (i + 0.5f) * MathF.Tau / (Sectors * 2);
            var at = c + (Direction(a) * (rim + 14));
            p.Fill(q => Circle(q, at, 8), Ink);
            p.Fill(q => Circle(q, at, 5.5f), i % 2 == 0 ? Color.White : Color.FromRgb(0xFFF3B0));
        }
        // Leaves a faint highlight inside the rim at the upper left, where the circle moved by
        // (30, 40) does not cover the ring.
        p.Fill(q => Subtract(InnerOutline(Circle(q, c, rim), 10), Circle(q, c + new Vector2(30, 40), rim)), new Color(1, 1, 1, 0.18f));
        return p;
    }

    /// <summary>The sector under a pixel offset from the centre (pixels, y down): 0 at the top, then counter-clockwise.</summary>
    private static int SectorAt(Vector2 d)
    {
        // Angle counter-clockwise from the top on screen: x left is positive.
        var a = MathF.Atan2(-d.X, -d.Y);
        // Atan2 gives negative angles on the right half; adding a full turn brings them into 0 to
        // Tau, so the floor below cannot yield a negative index.
        if (a < 0) a += MathF.Tau;
        // Half a sector is added because sector 0 is centred on the top and does not start there.
        // 45 degrees gives floor(75 / 60) = 1, and 350 degrees gives floor(380 / 60) = 6, which
        // the remainder below wraps to 0.
        var k = (int)MathF.Floor((a + (MathF.Tau / Sectors / 2)) / (MathF.Tau / Sectors));
        return k % Sectors;
    }

    /// <summary>The pixel direction (y down) of the angle counter-clockwise from the top.</summary>
    private static Vector2 Direction(float a) => new(-MathF.Sin(a), -MathF.Cos(a));

    private static SpritePainter PaintPointer()
    {
        var p = new SpritePainter(128, 160);
        Vector2[] pin = [new(64, 152), new(22, 62), new(106, 62)];
        // Subtracting 4 from the distance grows the triangle by 4 pixels and rounds its corners.
        // The union with the disc makes one shape, so the outline runs round both without a seam;
        // the tip points down.
        Sdf shape = q => Union(Polygon(q, pin) - 4, Circle(q, new Vector2(64, 52), 44));
        p.Outlined(shape, Color.FromRgb(0xFF4D4D), Ink, Line);
        p.Fill(q => Circle(q, new Vector2(64, 52), 18), Color.White);
        p.Fill(q => Circle(q, new Vector2(64, 52), 9), Ink);
        p.Fill(q => Subtract(Circle(q, new Vector2(50, 36), 14), Circle(q, new Vector2(56, 42), 14)), Shine);
        return p;
    }

    /// <summary>A fighter's bean with a cap and big eyes: a new look.</summary>
    private static SpritePainter PaintSkin()
    {
        var p = new SpritePainter(128, 128);
        var body = Color.FromRgb(0x3DD6C6);
        Sdf bean = q => RoundBox(q, new Vector2(64, 74), new Vector2(38, 46), 36);
        p.Outlined(bean, body, Ink, Line);
        p.Fill(q => RoundBox(q, new Vector2(64, 100), new Vector2(24, 16), 14), Color.FromRgb(0xE6FFF9));
        // The second box is the peak: it spans x 56 to 112, while the dome ends at 100, so it
        // sticks out 12 pixels to the right.
        Sdf cap = q => Union(RoundBox(q, new Vector2(64, 34), new Vector2(36, 16), 16), RoundBox(q, new Vector2(84, 44), new Vector2(28, 6), 5));
        p.Outlined(cap, Color.FromRgb(0x9B5CFF), Ink, Line - 1);
        foreach (var x in new[] { 50f, 78f })
        {
            p.Fill(q => Circle(q, new Vector2(x, 66), 11), Color.White);
            p.Fill(q => Circle(q, new Vector2(x + 2, 68), 6), Ink);
        }
        // The smile is what remains of a disc after a slightly larger one, 8 pixels higher, is cut
        // away: 7 pixels thick in the middle and tapering to the sides.
        p.Fill(q => Subtract(Circle(q, new Vector2(64, 80), 12), Circle(q, new Vector2(64, 72), 13)), Ink);
        p.Fill(q => Subtract(Circle(q, new Vector2(46, 60), 20), Circle(q, new Vector2(52, 66), 20)), Shine);
        return p;
    }

    private static SpritePainter PaintCoinHeap()
    {
        var p = new SpritePainter(160, 128);
        var rim = Color.FromRgb(0xE89B1C);
        (Vector2 At, float R)[] coins = [(new(44, 92), 30), (new(116, 92), 30), (new(80, 96), 30), (new(62, 62), 30), (new(100, 62), 30), (new(80, 32), 28)];
        // The coins are listed bottom row first and painted in that order, so each higher coin
        // overlaps those beneath it.
        foreach (var (at, r) in coins)
        {
            p.Outlined(q => Circle(q, at, r), rim, Ink, Line - 1);
            p.Fill(q => Circle(q, at, r - 10), SpriteLibrary.Gold);
            p.Fill(q => Subtract(Circle(q, at - new Vector2(6, 6), r - 14), Circle(q, at, r - 14)), Shine);
        }
        return p;
    }

    private static SpritePainter PaintGiftBox(bool open)
    {
        var p = new SpritePainter(160, 160);
        var box = Color.FromRgb(0xFF5FA2);
        var ribbon = SpriteLibrary.Gold;
        // The open box paints its glow first, so that the box covers the middle of it, and lifts
        // the lid up and to the left: the lid ends at y 54 and the box starts at 68. The early
        // return skips the closed lid and the bow.
        if (open)
        {
            p.Fill(q => Circle(q, new Vector2(80, 70), 52), new Color(1, 0.95f, 0.6f, 0.6f));
            p.Outlined(q => RoundBox(q, new Vector2(80, 108), new Vector2(58, 40), 10), box, Ink, Line);
            p.Fill(q => RoundBox(q, new Vector2(80, 108), new Vector2(12, 40), 2), ribbon);
            p.Outlined(q => RoundBox(q, new Vector2(52, 40), new Vector2(50, 14), 8) + 0, box, Ink, Line);
            return p;
        }
        p.Outlined(q => RoundBox(q, new Vector2(80, 106), new Vector2(58, 44), 10), box, Ink, Line);
        // The lid reaches down to y 74 and the box begins at 62, so painting the lid second hides
        // the box's top edge.
        p.Outlined(q => RoundBox(q, new Vector2(80, 58), new Vector2(66, 16), 8), Color.FromRgb(0xFF7DB5), Ink, Line);
        // Both ribbon strips are 24 wide and centred on x 80, so they read as one band across box
        // and lid.
        p.Fill(q => RoundBox(q, new Vector2(80, 106), new Vector2(12, 44), 2), ribbon);
        p.Fill(q => RoundBox(q, new Vector2(80, 58), new Vector2(12, 16), 2), ribbon);
        Sdf bow = q => Union(Circle(q, new Vector2(60, 32), 16), Circle(q, new Vector2(100, 32), 16));
        p.Outlined(bow, ribbon, Ink, Line - 1);
        p.Fill(q => Circle(q, new Vector2(80, 38), 10), Ink);
        p.Fill(q => Circle(q, new Vector2(80, 38), 6), ribbon);
        p.Fill(q => Subtract(RoundBox(q, new Vector2(48, 100), new Vector2(10, 28), 6), RoundBox(q, new Vector2(54, 104), new Vector2(10, 28), 6)), Shine);
        return p;
    }

    private static SpritePainter PaintRays()
    {
        const int size = 256;
        var p = new SpritePainter(size, size);
        var c = p.Centre;
        p.Fill(q => Circle(q, c, 126), q =>
        {
            var d = q - c;
            var a = MathF.Atan2(d.Y, d.X);
            // The cosine repeats 12 times per turn, giving 12 bright rays, one every 30 degrees.
            // The threshold of 0.2 makes a ray a little narrower than the dim gap beside it.
            var band = MathF.Cos(a * 12) > 0.2f ? 0.55f : 0.12f;
            // Falls from 1 at the centre to 0 at the edge and is squared below, so the rays fade
            // out before the circle ends: a bright ray has alpha 0.88 at the centre and 0.22
            // halfway out.
            var fall = 1f - (d.Length() / 126f);
            return new Color(1, 0.93f, 0.55f, band * fall * fall * 1.6f);
        }, 2f);
        return p;
    }

    private static SpritePainter PaintClock()
    {
        var p = new SpritePainter(128, 128);
        // Moved down 6 pixels to make room for the knob. The face then starts at y 18 and the knob
        // ends at 20, so the two join into one outline.
        var c = p.Centre + new Vector2(0, 6);
        p.Outlined(q => Union(Circle(q, c, 52), RoundBox(q, new Vector2(64, 12), new Vector2(14, 8), 4)), Color.White, Ink, Line);
        p.Fill(q => InnerOutline(Circle(q, c, 40), 5), SpriteLibrary.Red);
        return p;
    }

    private static SpritePainter PaintLock()
    {
        var p = new SpritePainter(128, 128);
        // The shackle is an ink ring 14 thick with a light ring 6 thick inset by 4, which leaves a
        // 4-pixel ink border on both sides. The body is painted afterwards and hides the shackle's
        // lower end.
        p.Fill(q => InnerOutline(RoundBox(q, new Vector2(64, 44), new Vector2(28, 30), 28), 14), Ink);
        p.Fill(q => InnerOutline(RoundBox(q, new Vector2(64, 44), new Vector2(24, 26), 24), 6), Color.FromRgb(0xC9D3E6));
        p.Outlined(q => RoundBox(q, new Vector2(64, 84), new Vector2(42, 32), 10), SpriteLibrary.Gold, Ink, Line);
        // The keyhole's disc ends at y 87 and its slot starts at 82, so the two overlap and read
        // as one hole.
        p.Fill(q => Union(Circle(q, new Vector2(64, 78), 9), RoundBox(q, new Vector2(64, 94), new Vector2(4, 12), 2)), Ink);
        return p;
    }
}

/// <summary>Reward pictures being painted in the background.</summary>
internal sealed record PendingRewardArt(Task<RewardArt> Art);
