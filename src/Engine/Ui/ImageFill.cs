/*
 * Adds the triangles of a radially filled image to a mesh the caller has already cleared.
 * AddRadial turns the method, origin, amount and direction into a span of angles, then walks it
 * counter-clockwise: start point, the corners in between, end point, all joined to one centre
 * vertex. Angles are measured in the unit square, not in pixels, so 45 degrees from a corner meets
 * the opposite corner whatever the rectangle's proportions.
 */
using System.Numerics;

namespace Stompora.Engine.Ui;

/// <summary>Radial fills: a fan from the fill centre over the part of the rectangle the sweep covers.</summary>
internal static class ImageFill
{
    // Counter-clockwise start angles (degrees, 0 = right) and fan centres (normalized) by origin.
    private static readonly float[] Start360 = [-90, 0, 90, 180];
    private static readonly float[] StartPartial = [0, -90, 180, 90];
    private static readonly Vector2[] Centre180 = [new(0.5f, 0), new(0, 0.5f), new(0.5f, 1), new(1, 0.5f)];
    private static readonly Vector2[] Centre90 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
    private static readonly Vector2[] Corners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    public static void AddRadial(UiMesh mesh, Rect rect, Sprite? sprite, FillMethod method, int origin, float amount, bool clockwise)
    {
        if (amount <= 0) return;
        // Keeps the low two bits so the origin always indexes the four-entry tables: 5 becomes 1.
        origin &= 3;
        var (range, centre, start) = method switch
        {
            FillMethod.Radial90 => (90f, Centre90[origin], StartPartial[origin]),
            FillMethod.Radial180 => (180f, Centre180[origin], StartPartial[origin]),
            _ => (360f, new Vector2(0.5f, 0.5f), Start360[origin]),
        };
        var sweep = range * amount;
        // The fan is built counter-clockwise either way, so a clockwise partial fill sits against
        // the far end of its range: Radial90 from origin 0 at 0.5 spans 45 to 90 degrees.
        var a0 = clockwise ? start + range - sweep : start;
        // A full circle runs back from its start angle instead: origin 0 at 0.25 spans -180 to
        // -90, the lower left quarter.
        if (method == FillMethod.Radial360 && clockwise) a0 = start - sweep;
        var a1 = a0 + sweep;

        var c = mesh.AddVertex(rect.PointAt(centre), Uv(sprite, centre));
        var prev = AddPoint(mesh, rect, sprite, centre, a0);

        // Rect corners strictly inside the sweep, in increasing angle.
        Span<float> cornerAngles = stackalloc float[4];
        Span<int> cornerIndex = stackalloc int[4];
        var n = 0;
        for (var i = 0; i < 4; i++)
        {
            var d = Corners[i] - centre;
            // A corner that is itself the fan centre, as in Radial90, has no direction.
            if (d.LengthSquared() < 1e-8f) continue;
            var ang = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            while (ang <= a0) ang += 360;
            while (ang > a0 + 360) ang -= 360;
            // The wrap put the angle above a0, so corners on either end of the sweep drop out
            // here; AddPoint supplies those vertices.
            if (ang >= a1) continue;
            var k = n++;
            while (k > 0 && cornerAngles[k - 1] > ang)
            {
                cornerAngles[k] = cornerAngles[k - 1];
                cornerIndex[k] = cornerIndex[k - 1];
                k--;
            }
            cornerAngles[k] = ang;
            cornerIndex[k] = i;
        }
        for (var i = 0; i < n; i++)
        {
            var p = Corners[cornerIndex[i]];
            var v = mesh.AddVertex(rect.PointAt(p), Uv(sprite, p));
            mesh.AddTriangle(c, prev, v);
            prev = v;
        }
        var last = AddPoint(mesh, rect, sprite, centre, a1);
        mesh.AddTriangle(c, prev, last);
    }

    private static int AddPoint(UiMesh mesh, Rect rect, Sprite? sprite, Vector2 centre, float degrees)
    {
        var p = RayToEdge(centre, degrees * (MathF.PI / 180f));
        return mesh.AddVertex(rect.PointAt(p), Uv(sprite, p));
    }

    /// <summary>Where a ray from <paramref name="c"/> leaves the unit square.</summary>
    private static Vector2 RayToEdge(Vector2 c, float radians)
    {
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = float.MaxValue;
        // Near-zero components are skipped: at 90 degrees the cosine rounds to just below zero,
        // which from a centre on the left edge would give t = 0 and collapse the point onto the
        // centre.
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -c.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -c.Y / d.Y);
        var p = c + (d * t);
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    private static Vector2 Uv(Sprite? sprite, Vector2 n) => sprite?.UvAt(n) ?? new Vector2(n.X, 1 - n.Y);
}
