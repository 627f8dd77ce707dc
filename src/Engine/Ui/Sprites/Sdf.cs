using System.Numerics;

namespace Stompora.Engine.Ui.Sprites;

/// <summary>Signed distance of an image point (pixels, y down) to a shape: negative inside.</summary>
public delegate float Sdf(Vector2 p);

/// <summary>Distance functions of the primitive shapes the interface pictures are made of.</summary>
public static class Shapes
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float RoundBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A capsule: the segment a–b thickened by <paramref name="radius"/>.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-6f), 0, 1);
        return (pa - (ba * h)).Length() - radius;
    }

    /// <summary>Any simple polygon (points in order).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0, 1));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>The points of a star with <paramref name="points"/> tips, first tip straight up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = (-MathF.PI / 2) + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return v;
    }

    /// <summary>A heart centred at <paramref name="centre"/>, about 2×<paramref name="size"/> wide.</summary>
    public static float Heart(Vector2 p, Vector2 centre, float size)
    {
        // Two circles over a rotated square, in a frame where y points up.
        var q = (p - centre) / size;
        q.Y = -q.Y + 0.35f;
        var c1 = Vector2.Distance(q, new Vector2(-0.5f, 0.45f)) - 0.55f;
        var c2 = Vector2.Distance(q, new Vector2(0.5f, 0.45f)) - 0.55f;
        Span<Vector2> tri = [new(-1.02f, 0.28f), new(1.02f, 0.28f), new(0, -1.05f)];
        var t = Polygon(q, tri);
        return MathF.Min(MathF.Min(c1, c2), t) * size;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    /// <summary>A band of <paramref name="width"/> along the inside of a shape's edge.</summary>
    public static float InnerOutline(float d, float width) => MathF.Abs(d + (width / 2)) - (width / 2);
}
