using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Arenas;

/// <summary>Lays a blob shadow on the ring while its owner is over it, and on the ground once thrown off it.</summary>
public sealed class RingShadow : Component
{
    private BlobShadow? m_Shadow;

    protected override void Awake() => m_Shadow = GetComponent<BlobShadow>();

    protected override void LateUpdate()
    {
        if (m_Shadow is null) return;
        var p = Transform.Position;
        var edge = ArenaBuilder.RingHalf + 0.15f;
        m_Shadow.GroundHeight = MathF.Abs(p.X) < edge && MathF.Abs(p.Z) < edge ? BattleStaging.RingTop : 0f;
    }
}
