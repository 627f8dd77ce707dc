using System.Numerics;

namespace Stompora.Engine.Ui;

/// <summary>
/// Triangles of one graphic in its local space, with texture coordinates (v down). Reused from
/// frame to frame, so building a graphic's geometry allocates nothing once the buffers have grown.
/// </summary>
public sealed class UiMesh
{
    private Vector2[] m_Positions = new Vector2[64];
    private Vector2[] m_Uvs = new Vector2[64];
    private int[] m_Indices = new int[96];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector2> Positions => m_Positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector2> Uvs => m_Uvs.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => m_Indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vector2 position, Vector2 uv)
    {
        if (VertexCount == m_Positions.Length)
        {
            Array.Resize(ref m_Positions, VertexCount * 2);
            Array.Resize(ref m_Uvs, VertexCount * 2);
        }
        m_Positions[VertexCount] = position;
        m_Uvs[VertexCount] = uv;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > m_Indices.Length) Array.Resize(ref m_Indices, m_Indices.Length * 2);
        m_Indices[IndexCount++] = a;
        m_Indices[IndexCount++] = b;
        m_Indices[IndexCount++] = c;
    }

    /// <summary>An axis-aligned quad from local corner min to max with the matching texture corners.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        var a = AddVertex(min, new Vector2(uvMin.X, uvMax.Y));
        var b = AddVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMin.Y));
        var c = AddVertex(max, new Vector2(uvMax.X, uvMin.Y));
        var d = AddVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMax.Y));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Total area of the triangles (local units squared).</summary>
    public float Area()
    {
        var sum = 0f;
        for (var i = 0; i < IndexCount; i += 3)
        {
            var p = m_Positions[m_Indices[i]];
            var q = m_Positions[m_Indices[i + 1]];
            var r = m_Positions[m_Indices[i + 2]];
            sum += MathF.Abs(((q.X - p.X) * (r.Y - p.Y)) - ((r.X - p.X) * (q.Y - p.Y))) / 2;
        }
        return sum;
    }
}
