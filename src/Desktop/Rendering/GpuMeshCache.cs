using System.Numerics;
using Raylib_cs;
using Stompora.Engine.Rendering;
using EngineMesh = Stompora.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Stompora.Desktop.Rendering;

/// <summary>
/// Meshes on the GPU: each engine mesh is uploaded once and again only when its version moves; a
/// renderer with blend shapes has its own dynamic copy, rewritten only when its weights change.
/// Entries nobody drew for a while are released; their records are kept for the next upload, so a
/// mesh coming back into view allocates nothing.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Serves as both the check's interval and the age limit, so an idle entry goes 601 to 1200
    /// frames after its last use: one last used in frame 599 goes at 1200, while one used in frame
    /// 600 is exactly 600 old then and stays until 1800.
    /// </summary>
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<EngineMesh, Entry> m_Shared = [];
    private readonly Dictionary<SkinnedMeshRenderer, Entry> m_Morphed = [];
    private readonly List<EngineMesh> m_StaleShared = new(64);
    private readonly List<SkinnedMeshRenderer> m_StaleMorphed = new(16);
    private readonly Stack<Entry> m_FreeEntries = new(64);
    private long m_Frame;

    public int Uploads { get; private set; }

    public int BufferUpdates { get; private set; }

    public void BeginFrame()
    {
        m_Frame++;
        if (m_Frame % EvictAfterFrames == 0) Evict();
    }

    /// <summary>The GPU mesh to draw for <paramref name="renderer"/>, uploaded or updated as needed.</summary>
    public bool TryGet(MeshRenderer renderer, out GpuMesh gpu)
    {
        gpu = default;
        var mesh = renderer.SharedMesh;
        if (mesh is null || mesh.VertexCount == 0 || mesh.VertexCount > ushort.MaxValue) return false;
        if (renderer is SkinnedMeshRenderer skinned && mesh.BlendShapeCount > 0) return TryGetMorphed(skinned, mesh, out gpu);
        gpu = Shared(mesh, out _).Gpu;
        return true;
    }

    /// <summary>Uploads <paramref name="mesh"/> for renderers that will share it, ahead of their first draw; true when it was not uploaded yet.</summary>
    public bool Preload(EngineMesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.VertexCount > ushort.MaxValue) return false;
        Shared(mesh, out var uploaded);
        return uploaded;
    }

    private Entry Shared(EngineMesh mesh, out bool uploaded)
    {
        uploaded = false;
        if (!m_Shared.TryGetValue(mesh, out var entry) || entry.MeshVersion != mesh.Version)
        {
            if (entry is not null) Raylib.UnloadMesh(entry.Gpu);
            entry = MakeEntry(entry, Upload(mesh, mesh.Vertices, mesh.Normals, false), mesh, 0);
            m_Shared[mesh] = entry;
            uploaded = true;
        }
        entry.LastUsed = m_Frame;
        return entry;
    }

    private bool TryGetMorphed(SkinnedMeshRenderer renderer, EngineMesh mesh, out GpuMesh gpu)
    {
        if (!m_Morphed.TryGetValue(renderer, out var entry) || entry.Mesh != mesh || entry.MeshVersion != mesh.Version)
        {
            if (entry is not null) Raylib.UnloadMesh(entry.Gpu);
            var (positions, normals) = renderer.BakeShape();
            entry = MakeEntry(entry, Upload(mesh, positions, normals, true), mesh, renderer.WeightsVersion);
            m_Morphed[renderer] = entry;
        }
        else if (entry.WeightsVersion != renderer.WeightsVersion)
        {
            var (positions, normals) = renderer.BakeShape();
            Raylib.UpdateMeshBuffer(entry.Gpu, 0, (ReadOnlySpan<Vector3>)positions, 0);
            Raylib.UpdateMeshBuffer(entry.Gpu, 2, (ReadOnlySpan<Vector3>)normals, 0);
            entry.WeightsVersion = renderer.WeightsVersion;
            BufferUpdates++;
        }
        entry.LastUsed = m_Frame;
        gpu = entry.Gpu;
        return true;
    }

    /// <summary>The record of a fresh upload: the one it replaces, or a released one, or a new one.</summary>
    private Entry MakeEntry(Entry? replaced, GpuMesh gpu, EngineMesh mesh, int weightsVersion)
    {
        var entry = replaced ?? (m_FreeEntries.TryPop(out var free) ? free : NewEntry());
        entry.Gpu = gpu;
        entry.Mesh = mesh;
        entry.MeshVersion = mesh.Version;
        entry.WeightsVersion = weightsVersion;
        return entry;
    }

    private GpuMesh Upload(EngineMesh mesh, Vector3[] positions, Vector3[] normals, bool dynamic)
    {
        // These two counts size the arrays allocated below, so positions, normals and Uv may not
        // be longer than VertexCount (CopyTo would throw), and Colors needs an entry for each
        // vertex.
        var gpu = new GpuMesh(mesh.VertexCount, mesh.Triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        positions.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
        mesh.Uv.AsSpan().CopyTo(gpu.TexCoordsAs<Vector2>());
        var colors = gpu.ColorsAs<byte>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var c = mesh.Colors[i];
            colors[(i * 4) + 0] = c.ToByte(0);
            colors[(i * 4) + 1] = c.ToByte(1);
            colors[(i * 4) + 2] = c.ToByte(2);
            colors[(i * 4) + 3] = c.ToByte(3);
        }
        var indices = gpu.IndicesAs<ushort>();
        for (var i = 0; i < mesh.Triangles.Length; i++) indices[i] = (ushort)mesh.Triangles[i];
        // Writes the new buffer ids into gpu, so the struct is returned only after this call.
        Raylib.UploadMesh(ref gpu, dynamic);
        Uploads++;
        return gpu;
    }

    /// <summary>A record for one more mesh; eviction may release every record in one frame, so its lists grow with them.</summary>
    private Entry NewEntry()
    {
        m_Records++;
        m_StaleShared.EnsureCapacity(m_Records);
        m_StaleMorphed.EnsureCapacity(m_Records);
        m_FreeEntries.EnsureCapacity(m_Records);
        return new Entry();
    }

    private int m_Records;

    private void Evict()
    {
        foreach (var kv in m_Shared)
        {
            if (m_Frame - kv.Value.LastUsed > EvictAfterFrames) m_StaleShared.Add(kv.Key);
        }
        foreach (var kv in m_Morphed)
        {
            if (m_Frame - kv.Value.LastUsed > EvictAfterFrames) m_StaleMorphed.Add(kv.Key);
        }
        foreach (var k in m_StaleShared)
        {
            if (m_Shared.Remove(k, out var entry)) Release(entry);
        }
        foreach (var k in m_StaleMorphed)
        {
            if (m_Morphed.Remove(k, out var entry)) Release(entry);
        }
        m_StaleShared.Clear();
        m_StaleMorphed.Clear();
    }

    private void Release(Entry entry)
    {
        Raylib.UnloadMesh(entry.Gpu);
        entry.Gpu = default;
        entry.Mesh = null;
        m_FreeEntries.Push(entry);
    }

    public void Dispose()
    {
        foreach (var e in m_Shared.Values) Raylib.UnloadMesh(e.Gpu);
        foreach (var e in m_Morphed.Values) Raylib.UnloadMesh(e.Gpu);
        m_Shared.Clear();
        m_Morphed.Clear();
    }

    private sealed class Entry
    {
        public GpuMesh Gpu;
        public EngineMesh? Mesh;
        public int MeshVersion;
        public int WeightsVersion;
        public long LastUsed;
    }
}
