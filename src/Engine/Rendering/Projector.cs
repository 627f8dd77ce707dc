using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Rendering;

/// <summary>
/// Casts its material as a glowing mark on the surfaces in front of it, along its forward axis,
/// inside a cone of <see cref="FieldOfView"/> degrees. The material's "_Intensity" sets the glow
/// (0 off, 10 full); its colour is the glow's colour.
/// </summary>
public sealed class Projector : Component
{
    public Material Material { get; set; } = new(Shaders.ProjectorGlow, Color.White);

    public float FieldOfView = 30f;

    public float NearClipPlane = 0.05f;

    public float FarClipPlane = 2f;

    /// <summary>The material's "_Intensity".</summary>
    public float Intensity
    {
        get => Material.GetFloat(Material.IntensityProperty);
        set => Material.SetFloat(Material.IntensityProperty, value);
    }

    /// <summary>Whether the world point lies inside the projector's cone and range.</summary>
    public bool Covers(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint);
        if (local.Z < NearClipPlane || local.Z > FarClipPlane) return false;
        var halfTan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return MathF.Abs(local.X) <= local.Z * halfTan && MathF.Abs(local.Y) <= local.Z * halfTan;
    }

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
