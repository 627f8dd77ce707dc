using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Fighters;

/// <summary>
/// Each fighter look's meshes, built once per run. Every level's set-up builds its two fighters
/// again, and making their meshes anew each time cost megabytes a level. Sharing is safe: the
/// squishable body is copied per fighter before it bends, and blend weights live on the renderers.
/// </summary>
internal sealed class FighterMeshCache
{
    private readonly Dictionary<(FighterLook? Look, string Part), Mesh> m_Meshes = [];

    public static FighterMeshCache Of(Scene scene) => scene.Runtime.GetSystem(static _ => new FighterMeshCache());

    public int Count => m_Meshes.Count;

    /// <summary>The mesh of one part of a look, built by <paramref name="build"/> the first time it is asked for.</summary>
    public Mesh Get(FighterLook look, string part, Func<FighterLook, Mesh> build)
    {
        if (!m_Meshes.TryGetValue((look, part), out var mesh))
        {
            mesh = build(look);
            m_Meshes[(look, part)] = mesh;
        }
        return mesh;
    }

    /// <summary>A mesh that every fighter wears alike (the shield, the kick glow).</summary>
    public Mesh Get(string part, Func<Mesh> build)
    {
        if (!m_Meshes.TryGetValue((null, part), out var mesh))
        {
            mesh = build();
            m_Meshes[(null, part)] = mesh;
        }
        return mesh;
    }
}
