/*
 * Paints the interface's coloured icons and the meter bar from signed distance functions, where a
 * point inside a shape gives a negative value. Each method builds its own painter, lays down the
 * main shape first and then the details and highlights over it, and returns the painter with a
 * name. SpriteLibrary calls these methods from its painting table and throws if the returned name
 * differs from the one listed there, so rename both together. Coordinates are pixels with y
 * growing downward, and the calls share only constants and read-only colours.
 */
using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui.Sprites;
using static Stompora.Engine.Ui.Sprites.Shapes;

namespace Stompora.Content.Sprites;

/// <summary>The coloured icons: chunky shapes with the interface's dark outline and a soft highlight.</summary>
internal static class Icons
{
    private const int Size = 128;
    private const float Line = 7f;
    private static readonly Color Ink = SpriteLibrary.Ink;
    private static readonly Color White = Color.White;
    private static readonly Color Shine = new(1, 1, 1, 0.45f);

    public static (string, SpritePainter) Coin()
    {
        var p = new SpritePainter(Size, Size);
        var c = p.Centre;
        var rim = Color.FromRgb(0xE89B1C);
        var face = SpriteLibrary.Gold;
        p.Outlined(q => Circle(q, c, 60), rim, Ink, Line);
        p.Fill(q => Circle(q, c, 43), face);
        var star = StarPoints(c + new Vector2(0, 2), 28, 12);
        // Subtracting from a distance grows the shape and rounds its corners, here by 2 px; adding
        // shrinks it.
        p.Fill(q => Polygon(q, star) - 2, rim);
        // The cut-out circle sits 16 px right and down, so it removes the lower right of the thin
        // ring and leaves a bright arc at the upper left.
        p.Fill(q => Subtract(InnerOutline(Circle(q, c, 51), 5), Circle(q, c + new Vector2(16, 16), 44)), Shine);
        return ("coin", p);
    }

    public static (string, SpritePainter) Star(bool empty)
    {
        var p = new SpritePainter(Size, Size);
        var c = p.Centre + new Vector2(0, 6);
        var pts = StarPoints(c, 60, 27);
        Sdf star = q => Polygon(q, pts) + 3;
        if (empty)
        {
            // The empty star reuses the same outline but keeps only a 9 px white band, with no
            // ink, and returns before the gold is painted.
            p.Fill(q => InnerOutline(star(q), 9), White);
            return ("star_empty", p);
        }
        p.Outlined(star, SpriteLibrary.Gold, Ink, Line);
        var hi = StarPoints(c + new Vector2(-4, -5), 34, 14);
        // Evaluating at q - (8, 10) moves the copy right and down, so the subtraction leaves
        // slivers along the upper-left edges.
        p.Fill(q => Subtract(Polygon(q, hi), Polygon(q - new Vector2(8, 10), hi)), Shine);
        return ("star", p);
    }

    public static (string, SpritePainter) Gear()
    {
        var p = new SpritePainter(Size, Size);
        var c = p.Centre;
        Sdf gear = q =>
        {
            var d = Circle(q, c, 42);
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var local = q - c;
                // Projects the point onto the tooth's direction and its perpendicular, so one
                // unrotated box serves all eight angles. For i = 2 the direction is (0, 1), and a
                // point 50 px below the centre becomes (50, 0), inside the tooth.
                var r = new Vector2(Vector2.Dot(local, dir), Vector2.Dot(local, new Vector2(-dir.Y, dir.X)));
                // The tooth spans 31 to 57 px from the centre, overlapping the 42 px disc so that
                // no gap opens between them.
                d = Union(d, RoundBox(r, new Vector2(44, 0), new Vector2(13, 11), 4));
            }
            return Subtract(d, Circle(q, c, 17));
        };
        p.Outlined(gear, White, Ink, Line);
        return ("gear", p);
    }

    public static (string, SpritePainter) Hand()
    {
        var p = new SpritePainter(Size, Size);
        // Tap ripples above the finger tip.
        p.Fill(q => Subtract(InnerOutline(Circle(q, new Vector2(52, 24), 22), 5), Circle(q, new Vector2(52, 50), 22)), White);
        Sdf hand = q =>
        {
            var palm = RoundBox(q, new Vector2(66, 92), new Vector2(26, 24), 14);
            var finger = Capsule(q, new Vector2(52, 34), new Vector2(52, 80), 10);
            var thumb = Capsule(q, new Vector2(38, 92), new Vector2(30, 76), 9);
            var knuckles = Capsule(q, new Vector2(68, 70), new Vector2(88, 74), 10);
            return Union(Union(palm, finger), Union(thumb, knuckles));
        };
        p.Outlined(hand, White, Ink, Line - 1);
        p.Fill(q => RoundBox(q, new Vector2(66, 118), new Vector2(24, 6), 3), Ink);
        return ("hand", p);
    }

    public static (string, SpritePainter) Video()
    {
        var p = new SpritePainter(Size, Size);
        // The lens triangle's tip at x = 86 lies inside the body, which ends at 92, so the two
        // join under one outline.
        Sdf body = q => Union(RoundBox(q, new Vector2(52, 64), new Vector2(40, 30), 12), Polygon(q, [new(86, 64), new(120, 40), new(120, 88)]) - 3);
        p.Outlined(body, White, Ink, Line);
        p.Fill(q => Polygon(q, [new(42, 48), new(42, 80), new(68, 64)]) - 2, SpriteLibrary.Green);
        return ("video", p);
    }

    public static (string, SpritePainter) Heart()
    {
        var p = new SpritePainter(Size, Size);
        var c = p.Centre + new Vector2(0, 4);
        // The Shapes prefix is needed because this method's own name hides the imported Heart.
        p.Outlined(q => Shapes.Heart(q, c, 50), SpriteLibrary.Red, Ink, Line);
        p.Fill(q => Subtract(Circle(q, c + new Vector2(-26, -22), 12), Circle(q, c + new Vector2(-20, -16), 11)), Shine);
        return ("heart", p);
    }

    public static (string, SpritePainter) Shield()
    {
        var p = new SpritePainter(Size, Size);
        Vector2[] outline = [new(64, 6), new(114, 24), new(108, 76), new(64, 122), new(20, 76), new(14, 24)];
        p.Outlined(q => Polygon(q, outline) + 2, SpriteLibrary.Blue, Ink, Line);
        // These points all lie at or right of the centre line x = 64, so only the right half is
        // lightened.
        Vector2[] inner = [new(64, 26), new(94, 37), new(90, 72), new(64, 100)];
        p.Fill(q => Polygon(q, inner) + 1, new Color(1, 1, 1, 0.35f));
        return ("shield", p);
    }

    public static (string, SpritePainter) Boot()
    {
        var p = new SpritePainter(Size, Size);
        var red = Color.FromRgb(0xFF6B3D);
        Sdf boot = q => Union(RoundBox(q, new Vector2(52, 48), new Vector2(24, 36), 10), RoundBox(q, new Vector2(68, 88), new Vector2(48, 20), 16));
        p.Outlined(boot, red, Ink, Line);
        p.Fill(q => RoundBox(q, new Vector2(68, 106), new Vector2(46, 5), 3), Ink);
        for (var i = 0; i < 3; i++)
        {
            // Laces start at y = 34, 50 and 66, each dropping 4 px to the right.
            var y = 34 + (i * 16);
            p.Fill(q => Capsule(q, new Vector2(44, y), new Vector2(62, y + 4), 3), White);
        }
        p.Fill(q => Subtract(RoundBox(q, new Vector2(86, 80), new Vector2(22, 6), 6), RoundBox(q, new Vector2(86, 86), new Vector2(22, 6), 6)), Shine);
        return ("boot", p);
    }

    public static (string, SpritePainter) Share()
    {
        var p = new SpritePainter(Size, Size);
        Vector2 a = new(36, 64), b = new(90, 32), c = new(90, 96);
        Sdf shape = q => Union(Union(Circle(q, a, 17), Circle(q, b, 17)), Union(Circle(q, c, 17), Union(Capsule(q, a, b, 6), Capsule(q, a, c, 6))));
        p.Outlined(shape, White, Ink, Line - 1);
        return ("share", p);
    }

    public static (string, SpritePainter) MeterGradient()
    {
        var p = new SpritePainter(512, 64);
        var green = SpriteLibrary.Green;
        var yellow = SpriteLibrary.Gold;
        var red = SpriteLibrary.Red;
        Sdf bar = q => Capsule(q, new Vector2(32, 32), new Vector2(480, 32), 31);
        p.Fill(bar, Ink);
        // Adding 6 shrinks the bar, leaving a 6 px ink border from the fill beneath.
        p.Fill(q => bar(q) + 6, q =>
        {
            // The 448 px run between the cap centres maps to 0..1, and the clamp keeps the round
            // ends plain green and red. At x = 256, t is 0.5 and gives yellow; at x = 368, t is
            // 0.75, halfway from yellow to red.
            var t = Math.Clamp((q.X - 32) / 448f, 0, 1);
            return t < 0.5f ? Color.Lerp(green, yellow, t * 2) : Color.Lerp(yellow, red, (t - 0.5f) * 2);
        });
        p.Fill(q => Subtract(Capsule(q, new Vector2(40, 20), new Vector2(472, 20), 6), Capsule(q, new Vector2(40, 26), new Vector2(472, 26), 6)), Shine);
        return ("meter_bar", p);
    }
}
