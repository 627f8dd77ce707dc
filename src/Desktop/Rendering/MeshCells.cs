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
        var known = m_Entries.TryGetValue(mesh, out var entry);
        if (known && entry!.Version == mesh.Version) return entry.Boxes;
        Span<(Vector3 Min, Vector3 Max)> measured = stackalloc (Vector3, Vector3)[MaxBoxes];
        measured = measured[..Measure(mesh, measured)];
        // A fighter's own body is refilled at every level's start with the next look: its boxes are rewritten in place.
        if (known && entry!.Boxes.Length == measured.Length)
        {
            measured.CopyTo(entry.Boxes);
            entry.Version = mesh.Version;
            return entry.Boxes;
        }
        entry = new Entry(mesh.Version, measured.ToArray());
        m_Entries.AddOrUpdate(mesh, entry);
        return entry.Boxes;
    }

    /// <summary>The most boxes a mesh gets: one per cell.</summary>
    private const int MaxBoxes = Split * Split * Split;

    internal static (Vector3 Min, Vector3 Max)[] Measure(EngineMesh mesh)
    {
        Span<(Vector3 Min, Vector3 Max)> boxes = stackalloc (Vector3, Vector3)[MaxBoxes];
        return boxes[..Measure(mesh, boxes)].ToArray();
    }

    /// <summary>Writes the boxes of <paramref name="mesh"/> into <paramref name="boxes"/> (room for <see cref="MaxBoxes"/>); returns how many.</summary>
    private static int Measure(EngineMesh mesh, Span<(Vector3 Min, Vector3 Max)> boxes)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (vertices.Length == 0) return 0;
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
            boxes[0] = (centre - (max - min), centre + (max - min));
            return 1;
        }
        if ((max - min).Length() < SplitAbove || triangles.Length < 3)
        {
            boxes[0] = (min, max);
            return 1;
        }

        var size = Vector3.Max(max - min, new Vector3(1e-4f));
        // Measured on the stack: the only garbage is the boxes a new mesh keeps.
        Span<Vector3> cellMin = stackalloc Vector3[MaxBoxes];
        Span<Vector3> cellMax = stackalloc Vector3[MaxBoxes];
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
            if (cellMin[i].X <= cellMax[i].X) boxes[used++] = (cellMin[i], cellMax[i]);
        }
        return used;
    }

    private sealed class Entry(int version, (Vector3 Min, Vector3 Max)[] boxes)
    {
        public int Version = version;
        public readonly (Vector3 Min, Vector3 Max)[] Boxes = boxes;
    }
}
