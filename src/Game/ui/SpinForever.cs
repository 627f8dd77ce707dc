using System.Numerics;
using Stompora.Engine.Scenes;

namespace Vostrel.Views;

/// <summary>Turns its object steadily while shown, on real time: the rays behind a won prize.</summary>
public class SpinForever : Component
{
    public float degreesPerSecond = 30f;

    private float m_Angle;

    protected override void Update()
    {
        m_Angle = (m_Angle + (degreesPerSecond * Time.RealDeltaTime)) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_Angle * MathF.PI / 180f);
    }
}
