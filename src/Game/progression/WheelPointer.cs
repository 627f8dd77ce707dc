using System.Numerics;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

/// <summary>
/// The wheel's pointer: each sector that passes under it flicks it aside, and it springs back.
/// </summary>
public class WheelPointer : Component
{
    public float flexDegrees = 24f;
    public float settleSeconds = 0.14f;

    private FortuneWheelManager? m_Wheel;
    private Action? m_OnTick;
    private float m_Flex;

    /// <summary>The current deflection, 0 at rest to 1 just after a tick.</summary>
    public float Flex => m_Flex;

    protected override void OnEnable()
    {
        m_Wheel = Manager.GetManager<FortuneWheelManager>() ?? GetComponentInParent<FortuneWheelManager>();
        m_OnTick ??= OnTick;
        if (m_Wheel is not null) m_Wheel.Ticked += m_OnTick;
    }

    protected override void OnDisable()
    {
        if (m_Wheel is not null && m_OnTick is not null) m_Wheel.Ticked -= m_OnTick;
        m_Flex = 0;
        Transform.LocalRotation = Quaternion.Identity;
    }

    private void OnTick() => m_Flex = 1f;

    protected override void Update()
    {
        if (m_Flex <= 0f) return;
        m_Flex = MathF.Max(0f, m_Flex - (Time.RealDeltaTime / settleSeconds));
        // The clockwise wheel pushes the tip to the right: a positive turn about the top.
        var eased = m_Flex * m_Flex * (3f - (2f * m_Flex));
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, flexDegrees * eased * MathF.PI / 180f);
    }
}
