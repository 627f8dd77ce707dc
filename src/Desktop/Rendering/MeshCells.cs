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
        var cells = new (Vector3 Min, Vector3 Max)?[Split * Split * Split];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            var at = Vector3.Clamp((((a + b + c) / 3f) - min) / size * Split, Vector3.Zero, new Vector3(Split - 1));
            var index = (int)at.X + ((int)at.Y * Split) + ((int)at.Z * Split * Split);
            var (lo, hi) = (Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            cells[index] = cells[index] is { } cell ? (Vector3.Min(cell.Min, lo), Vector3.Max(cell.Max, hi)) : (lo, hi);
        }
        var boxes = new List<(Vector3, Vector3)>();
        foreach (var cell in cells)
        {
            if (cell is { } box) boxes.Add(box);
        }
        return [.. boxes];
    }

    private sealed class Entry(int version, (Vector3 Min, Vector3 Max)[] boxes)
    {
        public readonly int Version = version;
        public readonly (Vector3 Min, Vector3 Max)[] Boxes = boxes;
    }
}
