using System.Numerics;
using Stompora.Engine.Colors;

namespace Stompora.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals, colours and texture coordinates, and optional blend shapes.
/// Front faces wind clockwise seen from outside; the window's renderer relies on it.
/// <see cref="Version"/> tells the renderer when to upload again.
/// </summary>
public sealed class Mesh
{
    /// <summary>Weight of a blend shape at full strength.</summary>
    public const float MaxBlendWeight = 100f;

    private readonly List<BlendShape> m_BlendShapes = [];
    private Vector3[] m_Vertices;
    private Vector3[] m_Normals;
    private Color[] m_Colors;
    private Vector2[] m_Uv;
    private int[] m_Triangles;
    private (Vector3 Center, float Radius) m_Bounds;
    private int m_BoundsVersion = -1;

    public Mesh(Vector3[] vertices, Vector3[] normals, int[] triangles, Color[]? colors = null, Vector2[]? uv = null, string name = "mesh")
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex", nameof(normals));
        m_Vertices = vertices;
        m_Normals = normals;
        m_Triangles = triangles;
        m_Colors = colors ?? Filled(vertices.Length, Color.White);
        m_Uv = uv ?? new Vector2[vertices.Length];
        Name = name;
        CheckTriangles(triangles, vertices.Length);
    }

    public string Name { get; set; }

    public int VertexCount => m_Vertices.Length;

    /// <summary>Positions. The array is the mesh's own; assign to replace it (or call <see cref="MarkChanged"/> after editing it in place).</summary>
    public Vector3[] Vertices
    {
        get => m_Vertices;
        set { CheckLength(value.Length); m_Vertices = value; MarkChanged(); }
    }

    public Vector3[] Normals
    {
        get => m_Normals;
        set { CheckLength(value.Length); m_Normals = value; MarkChanged(); }
    }

    public Color[] Colors
    {
        get => m_Colors;
        set { CheckLength(value.Length); m_Colors = value; MarkChanged(); }
    }

    public Vector2[] Uv
    {
        get => m_Uv;
        set { CheckLength(value.Length); m_Uv = value; MarkChanged(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => m_Triangles;
        set { CheckTriangles(value, m_Vertices.Length); m_Triangles = value; MarkChanged(); }
    }

    public IReadOnlyList<BlendShape> BlendShapes => m_BlendShapes;

    public int BlendShapeCount => m_BlendShapes.Count;

    public int Version { get; private set; }

    /// <summary>
    /// Centre and radius of a sphere holding every vertex, in the mesh's own space. Worked out again
    /// only when <see cref="Version"/> moves, as renderers ask for it every frame.
    /// </summary>
    public (Vector3 Center, float Radius) Bounds
    {
        get
        {
            if (m_BoundsVersion == Version) return m_Bounds;
            m_Bounds = MeasureBounds();
            m_BoundsVersion = Version;
            return m_Bounds;
        }
    }

    private (Vector3 Center, float Radius) MeasureBounds()
    {
        if (m_Vertices.Length == 0) return (Vector3.Zero, 0);
        Vector3 min = m_Vertices[0], max = m_Vertices[0];
        foreach (var v in m_Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return ((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }

    public void MarkChanged() => Version++;

    /// <summary>Adds a shape given by its vertex offsets at weight 100; without normal offsets the normals follow the moved surface.</summary>
    public int AddBlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        CheckLength(deltaVertices.Length);
        if (deltaNormals is null)
        {
            var moved = new Vector3[m_Vertices.Length];
            for (var i = 0; i < moved.Length; i++) moved[i] = m_Vertices[i] + deltaVertices[i];
            var normals = ComputeNormals(moved, m_Triangles);
            deltaNormals = new Vector3[moved.Length];
            for (var i = 0; i < moved.Length; i++) deltaNormals[i] = normals[i] - m_Normals[i];
        }
        CheckLength(deltaNormals.Length);
        m_BlendShapes.Add(new BlendShape(name, deltaVertices, deltaNormals));
        MarkChanged();
        return m_BlendShapes.Count - 1;
    }

    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < m_BlendShapes.Count; i++)
        {
            if (m_BlendShapes[i].Name == name) return i;
        }
        return -1;
    }

    /// <summary>
    /// Writes the shape at <paramref name="weights"/> (0 to 100 each, clamped) into the two spans.
    /// Allocation-free, so renderers may call it in a frame.
    /// </summary>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights, Span<Vector3> positions, Span<Vector3> normals)
    {
        m_Vertices.CopyTo(positions);
        m_Normals.CopyTo(normals);
        var any = false;
        for (var s = 0; s < m_BlendShapes.Count && s < weights.Length; s++)
        {
            var k = Math.Clamp(weights[s], 0f, MaxBlendWeight) / MaxBlendWeight;
            if (k == 0) continue;
            any = true;
            var shape = m_BlendShapes[s];
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] += shape.DeltaVertices[i] * k;
                normals[i] += shape.DeltaNormals[i] * k;
            }
        }
        if (!any) return;
        for (var i = 0; i < normals.Length; i++)
        {
            var n = normals[i];
            var len = n.Length();
            normals[i] = len > 1e-8f ? n / len : m_Normals[i];
        }
    }

    /// <summary>A private copy: arrays and blend shapes are the copy's own, so changing it never touches this mesh.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh((Vector3[])m_Vertices.Clone(), (Vector3[])m_Normals.Clone(), (int[])m_Triangles.Clone(),
            (Color[])m_Colors.Clone(), (Vector2[])m_Uv.Clone(), Name + " (copy)");
        foreach (var s in m_BlendShapes)
        {
            copy.m_BlendShapes.Add(new BlendShape(s.Name, (Vector3[])s.DeltaVertices.Clone(), (Vector3[])s.DeltaNormals.Clone()));
        }
        return copy;
    }

    /// <summary>
    /// Makes this mesh a private copy of <paramref name="source"/> again, in place and under the source's name: its
    /// arrays are refilled where the sizes match, so a body that changes look allocates nothing.
    /// </summary>
    public void CopyFrom(Mesh source)
    {
        m_Vertices = Refill(m_Vertices, source.m_Vertices);
        m_Normals = Refill(m_Normals, source.m_Normals);
        m_Colors = Refill(m_Colors, source.m_Colors);
        m_Uv = Refill(m_Uv, source.m_Uv);
        m_Triangles = Refill(m_Triangles, source.m_Triangles);
        var shapes = source.m_BlendShapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var from = shapes[i];
            if (i < m_BlendShapes.Count && m_BlendShapes[i] is var own && own.Name == from.Name
                && own.DeltaVertices.Length == from.DeltaVertices.Length && own.DeltaNormals.Length == from.DeltaNormals.Length)
            {
                from.DeltaVertices.AsSpan().CopyTo(own.DeltaVertices);
                from.DeltaNormals.AsSpan().CopyTo(own.DeltaNormals);
                continue;
            }
            var copy = new BlendShape(from.Name, (Vector3[])from.DeltaVertices.Clone(), (Vector3[])from.DeltaNormals.Clone());
            if (i < m_BlendShapes.Count) m_BlendShapes[i] = copy;
            else m_BlendShapes.Add(copy);
        }
        if (m_BlendShapes.Count > shapes.Count) m_BlendShapes.RemoveRange(shapes.Count, m_BlendShapes.Count - shapes.Count);
        Name = source.Name;
        MarkChanged();
    }

    private static T[] Refill<T>(T[] into, T[] from)
    {
        if (into.Length != from.Length) return (T[])from.Clone();
        from.AsSpan().CopyTo(into);
        return into;
    }

    public void RecalculateNormals() => Normals = ComputeNormals(m_Vertices, m_Triangles);

    /// <summary>Smooth normals, area weighted; vertices at the same spot (seams) share one normal.</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var sums = new Dictionary<Vector3, Vector3>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            // Clockwise from outside: the cross product points inward.
            var n = -Vector3.Cross(b - a, c - a);
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c]) sums[p] = sums.GetValueOrDefault(p) + n;
        }
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var n = sums.GetValueOrDefault(vertices[i]);
            normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        return normals;
    }

    private void CheckLength(int length)
    {
        if (length != m_Vertices.Length) throw new ArgumentException($"expected {m_Vertices.Length} entries, got {length}");
    }

    private static void CheckTriangles(int[] triangles, int vertexCount)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("three indices per triangle", nameof(triangles));
        foreach (var i in triangles)
        {
            if ((uint)i >= (uint)vertexCount) throw new ArgumentException($"index {i} outside {vertexCount} vertices", nameof(triangles));
        }
    }

    private static T[] Filled<T>(int n, T value)
    {
        var a = new T[n];
        Array.Fill(a, value);
        return a;
    }
}
