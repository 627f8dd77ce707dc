using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Fighters;

/// <summary>The parts of a fighter that show its look.</summary>
internal enum FighterPart
{
    Bean,
    Thigh,
    Shin,
    Boot,
    Arm,
    Forearm,
    Mitten,
}

/// <summary>
/// What a fighter wears of its look: the part renderers, their one material and the body's own mesh.
/// A fighter reused for the next level changes look through it instead of being built again.
/// </summary>
public sealed class FighterOutfit : Component
{
    public const float Rim = 0.45f;

    private readonly List<(MeshRenderer Renderer, FighterPart Part)> m_Parts = [];
    private Material? m_Material;
    private ModifySkinnedMesh? m_Body;

    /// <summary>The look worn now.</summary>
    public FighterLook? Look { get; private set; }

    /// <summary>The side it fights on: a fighter only ever wears the looks of its own side.</summary>
    public bool IsEnemy { get; internal set; }

    internal static Material NewMaterial(FighterLook look) => new(Shaders.Toon, Color.White) { Name = look.Name, Rim = Rim };

    internal void Fit(Material material, ModifySkinnedMesh body)
    {
        m_Material = material;
        m_Body = body;
    }

    internal void Add(MeshRenderer renderer, FighterPart part) => m_Parts.Add((renderer, part));

    /// <summary>Puts on <paramref name="look"/>: its meshes on every part, the body's own mesh refilled, the material as built.</summary>
    public void Wear(FighterLook look)
    {
        var meshes = FighterMeshCache.For(look);
        var common = FighterMeshCache.Common;
        foreach (var (renderer, part) in m_Parts)
        {
            renderer.SharedMesh = part switch
            {
                FighterPart.Bean => meshes.Bean,
                FighterPart.Thigh => meshes.Thigh,
                FighterPart.Shin => meshes.Shin,
                FighterPart.Boot => meshes.Boot,
                FighterPart.Arm => meshes.Arm,
                FighterPart.Forearm => meshes.Forearm,
                _ => common.Mitten,
            };
        }
        m_Body?.Wear(meshes.Body);
        if (m_Material is { } m)
        {
            m.Name = look.Name;
            m.Color = Color.White;
            m.Emission = Color.Black;
            m.Rim = Rim;
            m.Transparent = false;
        }
        Look = look;
    }
}
