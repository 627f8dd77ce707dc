using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Rendering;

/// <summary>
/// What one runtime has to draw: the enabled renderers, particle systems, projectors, shadow
/// markers and lights, the ambient colour, and the back end that draws, captures and blurs.
/// Components add themselves while enabled, so the renderer never searches the scene.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> m_Renderers = [];
    private readonly List<ParticleSystem> m_ParticleSystems = [];
    private readonly List<Projector> m_Projectors = [];
    private readonly List<BlobShadow> m_Shadows = [];
    private readonly List<Light> m_Lights = [];

    private RenderWorld(Runtime runtime)
    {
        Runtime = runtime;
        Backend = new HeadlessRenderBackend(runtime.Log);
    }

    public static RenderWorld Of(Runtime runtime) => runtime.GetSystem(static rt => new RenderWorld(rt));

    public Runtime Runtime { get; }

    /// <summary>Light reaching every surface from all sides.</summary>
    public Color AmbientColor = Color.FromHex("#6E7FA8");

    /// <summary>The sun used when no <see cref="Light"/> is enabled: from above, front left.</summary>
    public Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    /// <summary>The window's renderer sets its own; without a window this reports "not available".</summary>
    public IRenderBackend Backend { get; set; }

    public IReadOnlyList<MeshRenderer> Renderers => m_Renderers;

    public IReadOnlyList<ParticleSystem> ParticleSystems => m_ParticleSystems;

    public IReadOnlyList<Projector> Projectors => m_Projectors;

    public IReadOnlyList<BlobShadow> Shadows => m_Shadows;

    /// <summary>The first enabled light, or none.</summary>
    public Light? Sun => m_Lights.Count > 0 ? m_Lights[0] : null;

    public Vector3 LightDirection => Sun is { } sun ? sun.Transform.Forward : DefaultLightDirection;

    public Color LightColor => Sun is { } sun ? sun.Color * sun.Intensity : Color.White;

    /// <summary>Moves whenever a renderer joins or leaves <see cref="Renderers"/>.</summary>
    public int RenderersVersion { get; private set; }

    internal void Add(MeshRenderer r)
    {
        m_Renderers.Add(r);
        RenderersVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        RemoveFirst(m_Renderers, r);
        RenderersVersion++;
    }

    internal void Add(ParticleSystem p) => m_ParticleSystems.Add(p);

    internal void Remove(ParticleSystem p) => RemoveFirst(m_ParticleSystems, p);

    internal void Add(Projector p) => m_Projectors.Add(p);

    internal void Remove(Projector p) => RemoveFirst(m_Projectors, p);

    internal void Add(BlobShadow s) => m_Shadows.Add(s);

    internal void Remove(BlobShadow s) => RemoveFirst(m_Shadows, s);

    private readonly List<Mesh> m_Preloads = [];
    private readonly HashSet<Mesh> m_Preloaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Meshes no renderer shows yet but one will (the looks later levels dress the fighters in), in the
    /// order they were given: the window readies them ahead, a few a frame, so a level's start finds them ready.
    /// </summary>
    public IReadOnlyList<Mesh> Preloads => m_Preloads;

    /// <summary>Asks for <paramref name="mesh"/> to be readied ahead of its first draw; a mesh asked for before is skipped.</summary>
    public void Preload(Mesh mesh)
    {
        if (m_Preloaded.Add(mesh)) m_Preloads.Add(mesh);
    }

    internal void Add(Light l) => m_Lights.Add(l);

    internal void Remove(Light l) => RemoveFirst(m_Lights, l);

    // Found by reference, not with the list's search: that makes the type's default comparer at its
    // first use, the first time a fighter is switched off mid-play (reaching a bonus level).
    private static void RemoveFirst<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }
}
