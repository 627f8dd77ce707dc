using System.Numerics;
using System.Runtime.CompilerServices;
using EngineMesh = Stompora.Engine.Rendering.Mesh;

namespace Stompora.Desktop.Rendering;

/// <summary>
/// Boxes around a mesh's triangles, grouped by where they lie, in the mesh's own space. A merged arena
/// mesh (the fence all round the ring) gets one box per stretch, so a hit mark glowing in the ring
/// reaches none of them, where the box around the whole fence would take in every one.
/// </summary>
internal sealed class MeshCells
{
    /// <summary>Meshes smaller than this across keep one box.</summary>
    private const float SplitAbove = 2f;
    private const int Split = 4;

    private readonly ConditionalWeakTable<EngineMesh, Entry> m_Entries = [];

    /// <summary>The boxes of <paramref name="mesh"/>, worked out again when its version moves.</summary>
    public ReadOnlySpan<(Vector3 Min, Vector3 Max)> Of(EngineMesh mesh)
    {
        if (m_Entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry.Boxes;
        entry = new Entry(mesh.Version, Measure(mesh));
        m_Entries.AddOrUpdate(mesh, entry);
        return entry.Boxes;
    }

    internal static (Vector3 Min, Vector3 Max)[] Measure(EngineMesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (vertices.Length == 0) return [];
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // A bending mesh may leave its rest shape's box; it gets room on every side, as the view test gives it.
        if (mesh.BlendShapeCount > 0)
        {
            var centre = (min + max) * 0.5f;
            return [(centre - (max - min), centre + (max - min))];
        }
        if ((max - min).Length() < SplitAbove || triangles.Length < 3) return [(min, max)];

        var size = Vector3.Max(max - min, new Vector3(1e-4f));
        // Measured as a new look reaches the GPU at a level's start: the only garbage is the boxes kept.
        Span<Vector3> cellMin = stackalloc Vector3[Split * Split * Split];
        Span<Vector3> cellMax = stackalloc Vector3[Split * Split * Split];
        cellMin.Fill(new Vector3(float.PositiveInfinity));
        cellMax.Fill(new Vector3(float.NegativeInfinity));
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            var at = Vector3.Clamp((((a + b + c) / 3f) - min) / size * Split, Vector3.Zero, new Vector3(Split - 1));
            var index = (int)at.X + ((int)at.Y * Split) + ((int)at.Z * Split * Split);
            cellMin[index] = Vector3.Min(cellMin[index], Vector3.Min(a, Vector3.Min(b, c)));
            cellMax[index] = Vector3.Max(cellMax[index], Vector3.Max(a, Vector3.Max(b, c)));
        }
        var used = 0;
        for (var i = 0; i < cellMin.Length; i++)
        {
            if (cellMin[i].X <= cellMax[i].X) used++;
        }
        var boxes = new (Vector3 Min, Vector3 Max)[used];
        used = 0;
        for (var i = 0; i < cellMin.Length; i++)
        {
            if (cellMin[i].X <= cellMax[i].X) boxes[used++] = (cellMin[i], cellMax[i]);
        }
        return boxes;
    }

    private sealed class Entry(int version, (Vector3 Min, Vector3 Max)[] boxes)
    {
        public readonly int Version = version;
        public readonly (Vector3 Min, Vector3 Max)[] Boxes = boxes;
    }
}
