using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Showrooms;

/// <summary>Runs blend shape 0 of the body up and down, so the squish can be watched.</summary>
internal sealed class SquishCycler : Component
{
    public float Period = 2.5f;

    private SkinnedMeshRenderer? m_Body;

    protected override void Awake() => m_Body = GetComponent<SkinnedMeshRenderer>();

    protected override void Update()
    {
        var phase = (float)(Time.Time % Period) / Period;
        m_Body?.SetBlendShapeWeight(0, 50f - (50f * MathF.Cos(phase * MathF.Tau)));
    }
}
