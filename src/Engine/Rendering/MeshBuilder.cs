using System.Numerics;
using Stompora.Engine.Colors;

namespace Stompora.Engine.Rendering;

/// <summary>
/// Builds meshes from parts at start-up: boxes, spheres, capsules, cylinders, lathed profiles (bean
/// bodies, boots, hats) and other meshes, each placed by a matrix. Vertex colours come from
/// <see cref="Color"/>, or from <see cref="Paint"/> for bellies, stripes and spots.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> m_Vertices = [];
    private readonly List<Vector3> m_Normals = [];
    private readonly List<Color> m_Colors = [];
    private readonly List<Vector2> m_Uv = [];
    private readonly List<int> m_Triangles = [];

    /// <summary>Colour of the vertices added next.</summary>
    public Color Color = Color.White;

    /// <summary>When set, colours each new vertex from its placed position and normal instead of <see cref="Color"/>.</summary>
    public Func<Vector3, Vector3, Color>? Paint;

    private bool m_Dropped;

    public int VertexCount => m_Vertices.Count;

    public int TriangleCount => m_Triangles.Count / 3;

    public static Mesh Box(Vector3 size, Color? color = null) => Make(b => b.AddBox(size, Matrix4x4.Identity), color, "box");

    public static Mesh Sphere(float radius, Color? color = null, int rings = 12, int segments = 18) =>
        Make(b => b.AddSphere(radius, Matrix4x4.Identity, rings, segments), color, "sphere");

    /// <summary>A capsule along Y; <paramref name="height"/> includes the two caps.</summary>
    public static Mesh Capsule(float radius, float height, Color? color = null, int segments = 18, int capRings = 6) =>
        Make(b => b.AddCapsule(radius, height, Matrix4x4.Identity, segments, capRings), color, "capsule");

    public static Mesh Cylinder(float radius, float height, Color? color = null, int segments = 18) =>
        Make(b => b.AddCylinder(radius, height, Matrix4x4.Identity, segments), color, "cylinder");

    /// <summary>A flat rectangle facing up (+Y), centred on the origin.</summary>
    public static Mesh Plane(Vector2 size, Color? color = null) => Make(b => b.AddPlane(size, Matrix4x4.Identity), color, "plane");

    private static Mesh Make(Action<MeshBuilder> add, Color? color, string name)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        add(b);
        return b.Build(name);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        m_Vertices.Add(position);
        m_Normals.Add(normal);
        m_Colors.Add(Paint is null ? Color : Paint(position, normal));
        m_Uv.Add(uv);
        return m_Vertices.Count - 1;
    }

    /// <summary>Adds a triangle as given: clockwise seen from outside.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        m_Triangles.Add(a);
        m_Triangles.Add(b);
        m_Triangles.Add(c);
    }

    /// <summary>Adds a triangle, turning it so its front faces <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
        if (Vector3.Dot(n, outward) > 0) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>A box; without <paramref name="bottom"/> it leaves out the face under it (one that stands on something).</summary>
    public void AddBox(Vector3 size, Matrix4x4 placement, bool bottom = true)
    {
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            if (!bottom && n.Y < -0.5f) continue;
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(u, n);
            var c = n * h;
            var uu = u * h;
            var vv = v * h;
            var i0 = AddPlaced(c - uu - vv, n, new Vector2(0, 0), placement);
            var i1 = AddPlaced(c + uu - vv, n, new Vector2(1, 0), placement);
            var i2 = AddPlaced(c + uu + vv, n, new Vector2(1, 1), placement);
            var i3 = AddPlaced(c - uu + vv, n, new Vector2(0, 1), placement);
            var outward = PlaceNormal(n, placement);
            AddTriangleFacing(i0, i1, i2, outward);
            AddTriangleFacing(i0, i2, i3, outward);
        }
    }

    public void AddPlane(Vector2 size, Matrix4x4 placement)
    {
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        var up = Vector3.UnitY;
        var i0 = AddPlaced(new Vector3(-hx, 0, -hz), up, new Vector2(0, 0), placement);
        var i1 = AddPlaced(new Vector3(hx, 0, -hz), up, new Vector2(1, 0), placement);
        var i2 = AddPlaced(new Vector3(hx, 0, hz), up, new Vector2(1, 1), placement);
        var i3 = AddPlaced(new Vector3(-hx, 0, hz), up, new Vector2(0, 1), placement);
        var outward = PlaceNormal(up, placement);
        AddTriangleFacing(i0, i1, i2, outward);
        AddTriangleFacing(i0, i2, i3, outward);
    }

    public void AddSphere(float radius, Matrix4x4 placement, int rings = 12, int segments = 18)
    {
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = (-MathF.PI / 2) + (MathF.PI * i / rings);
            profile[i] = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        profile[0].X = 0;
        profile[rings].X = 0;
        AddLathe(profile, segments, placement);
    }

    /// <summary>A capsule along Y, centred; <paramref name="height"/> includes the caps.</summary>
    public void AddCapsule(float radius, float height, Matrix4x4 placement, int segments = 18, int capRings = 6)
    {
        var half = MathF.Max(height * 0.5f - radius, 0);
        Span<Vector2> profile = stackalloc Vector2[(capRings + 1) * 2];
        var k = 0;
        for (var i = 0; i <= capRings; i++)
        {
            var a = (-MathF.PI / 2) + (MathF.PI / 2 * i / capRings);
            profile[k++] = new Vector2(radius * MathF.Cos(a), -half + (radius * MathF.Sin(a)));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI / 2 * i / capRings;
            profile[k++] = new Vector2(radius * MathF.Cos(a), half + (radius * MathF.Sin(a)));
        }
        profile[0].X = 0;
        profile[k - 1].X = 0;
        AddLathe(profile, segments, placement);
    }

    /// <summary>
    /// A cylinder along Y, centred, with flat caps; a cap that can never be seen (on the ground,
    /// inside another part) is left out by <paramref name="top"/> or <paramref name="bottom"/>.
    /// </summary>
    public void AddCylinder(float radius, float height, Matrix4x4 placement, int segments = 18, bool top = true, bool bottom = true)
    {
        var h = height * 0.5f;
        AddLathe([new Vector2(radius, -h), new Vector2(radius, h)], segments, placement);
        if (top) AddDisc(radius, h, true, segments, placement);
        if (bottom) AddDisc(radius, -h, false, segments, placement);
    }

    /// <summary>A flat round cap at height <paramref name="y"/>, facing up or down.</summary>
    public void AddDisc(float radius, float y, bool facingUp, int segments, Matrix4x4 placement)
    {
        var n = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var outward = PlaceNormal(n, placement);
        var centre = AddPlaced(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), placement);
        var first = VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var a = MathF.Tau * j / segments;
            AddPlaced(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)), n, new Vector2(0.5f + (0.5f * MathF.Cos(a)), 0.5f + (0.5f * MathF.Sin(a))), placement);
        }
        for (var j = 0; j < segments; j++) AddTriangleFacing(centre, first + j, first + j + 1, outward);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points, listed bottom to top, around the Y axis. Smooth
    /// normals follow the profile; a profile that starts and ends at radius 0 is closed.
    /// </summary>
    public void AddLathe(ReadOnlySpan<Vector2> profile, int segments, Matrix4x4 placement)
    {
        if (profile.Length < 2 || segments < 3) return;
        var first = VertexCount;
        for (var i = 0; i < profile.Length; i++)
        {
            var prev = profile[Math.Max(i - 1, 0)];
            var next = profile[Math.Min(i + 1, profile.Length - 1)];
            var t = next - prev;
            var n2 = t.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(t.Y, -t.X)) : Vector2.UnitX;
            for (var j = 0; j <= segments; j++)
            {
                // The seam's two columns must sit at exactly the same spot for smooth normals to weld.
                var a = j == segments ? 0f : MathF.Tau * j / segments;
                var (s, c) = MathF.SinCos(a);
                var p = new Vector3(profile[i].X * c, profile[i].Y, profile[i].X * s);
                var n = new Vector3(n2.X * c, n2.Y, n2.X * s);
                AddPlaced(p, n, new Vector2((float)j / segments, (float)i / (profile.Length - 1)), placement);
            }
        }
        var flip = placement.GetDeterminant() < 0;
        var stride = segments + 1;
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = first + (i * stride) + j;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                if (profile[i].X > 1e-6f) AddOriented(a, b, c, flip);
                if (profile[i + 1].X > 1e-6f) AddOriented(b, d, c, flip);
            }
        }
    }

    /// <summary>Copies every triangle of <paramref name="mesh"/> in, placed; its vertex colours are kept.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 placement)
    {
        var first = VertexCount;
        var normalMatrix = NormalMatrix(placement);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            m_Vertices.Add(Vector3.Transform(mesh.Vertices[i], placement));
            m_Normals.Add(SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            m_Colors.Add(mesh.Colors[i]);
            m_Uv.Add(mesh.Uv[i]);
        }
        var flip = placement.GetDeterminant() < 0;
        var tris = mesh.Triangles;
        for (var t = 0; t < tris.Length; t += 3) AddOriented(first + tris[t], first + tris[t + 1], first + tris[t + 2], flip);
    }

    /// <summary>
    /// Leaves out the triangles added since <paramref name="firstTriangle"/> whose three corners all lie
    /// where <paramref name="hidden"/> says (inside another part, where no camera can see them).
    /// Vertices that no triangle uses any more are left out of the built mesh.
    /// </summary>
    public void DropHidden(int firstTriangle, Func<Vector3, bool> hidden)
    {
        var write = firstTriangle * 3;
        for (var t = write; t < m_Triangles.Count; t += 3)
        {
            int a = m_Triangles[t], b = m_Triangles[t + 1], c = m_Triangles[t + 2];
            if (hidden(m_Vertices[a]) && hidden(m_Vertices[b]) && hidden(m_Vertices[c])) continue;
            m_Triangles[write++] = a;
            m_Triangles[write++] = b;
            m_Triangles[write++] = c;
        }
        if (write == m_Triangles.Count) return;
        m_Triangles.RemoveRange(write, m_Triangles.Count - write);
        m_Dropped = true;
    }

    /// <summary>
    /// Whether <paramref name="point"/> is inside the solid that <see cref="AddLathe"/> turns from
    /// <paramref name="profile"/> (bottom to top) with <paramref name="segments"/> sides, at least
    /// <paramref name="margin"/> in from its surface, in the lathe's own space.
    /// </summary>
    public static bool IsInsideLathe(ReadOnlySpan<Vector2> profile, int segments, Vector3 point, float margin)
    {
        var y = point.Y;
        if (profile.Length < 2 || y < profile[0].Y + margin || y > profile[^1].Y - margin) return false;
        for (var i = 1; i < profile.Length; i++)
        {
            var (low, high) = (profile[i - 1], profile[i]);
            if (y > high.Y) continue;
            var t = high.Y > low.Y ? (y - low.Y) / (high.Y - low.Y) : 1f;
            // Between two columns the side is flat, nearer the axis than the columns themselves.
            var radius = (low.X + ((high.X - low.X) * t)) * MathF.Cos(MathF.PI / segments);
            return new Vector2(point.X, point.Z).Length() < radius - margin;
        }
        return false;
    }

    /// <summary>
    /// Whether <paramref name="point"/> is inside the ball that <see cref="AddSphere"/> makes with the
    /// same radius, placement, rings and segments, at least <paramref name="margin"/> (in the ball's
    /// own units) in from its flat facets.
    /// </summary>
    public static bool IsInsideSphere(float radius, Matrix4x4 placement, int rings, int segments, Vector3 point, float margin)
    {
        if (!Matrix4x4.Invert(placement, out var inverse)) return false;
        var inner = radius * MathF.Cos(MathF.PI / segments) * MathF.Cos(MathF.PI / (2 * rings));
        return Vector3.Transform(point, inverse).Length() < inner - margin;
    }

    public Mesh Build(string name = "mesh")
    {
        if (!m_Dropped) return new([.. m_Vertices], [.. m_Normals], [.. m_Triangles], [.. m_Colors], [.. m_Uv], name);
        var map = new int[m_Vertices.Count];
        Array.Fill(map, -1);
        var kept = 0;
        foreach (var v in m_Triangles)
        {
            if (map[v] < 0) map[v] = kept++;
        }
        var vertices = new Vector3[kept];
        var normals = new Vector3[kept];
        var colors = new Color[kept];
        var uv = new Vector2[kept];
        for (var i = 0; i < map.Length; i++)
        {
            if (map[i] < 0) continue;
            vertices[map[i]] = m_Vertices[i];
            normals[map[i]] = m_Normals[i];
            colors[map[i]] = m_Colors[i];
            uv[map[i]] = m_Uv[i];
        }
        var triangles = new int[m_Triangles.Count];
        for (var i = 0; i < triangles.Length; i++) triangles[i] = map[m_Triangles[i]];
        return new(vertices, normals, triangles, colors, uv, name);
    }

    private void AddOriented(int a, int b, int c, bool flip)
    {
        if (flip) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    private int AddPlaced(Vector3 p, Vector3 n, Vector2 uv, Matrix4x4 placement) =>
        AddVertex(Vector3.Transform(p, placement), PlaceNormal(n, placement), uv);

    private static Vector3 PlaceNormal(Vector3 n, Matrix4x4 placement) => SafeNormalize(Vector3.TransformNormal(n, NormalMatrix(placement)));

    private static Matrix4x4 NormalMatrix(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
}
