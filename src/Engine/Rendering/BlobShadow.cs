using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Rendering;

/// <summary>Marks an object that casts a soft round shadow on the ground below it.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius of the shadow at ground contact, in world units.</summary>
    public float Radius = 0.5f;

    /// <summary>The shadow's tint; <see cref="Opacity"/> gives its strength.</summary>
    public Color Color = Color.Black;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Opacity = 0.45f;

    /// <summary>World height of the ground the shadow lies on.</summary>
    public float GroundHeight;

    /// <summary>Above this height over the ground the shadow has faded out.</summary>
    public float FadeHeight = 4f;

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
