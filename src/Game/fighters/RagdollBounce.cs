using System.Numerics;
using Stompora.Engine.Physics;
using Stompora.Engine.Scenes;

/// <summary>
/// Makes a thrown fighter land with a bounce: when its body slams into the ground it springs back up
/// with part of its falling speed, a few times at most, so it reads as a soft toy.
/// </summary>
public class RagdollBounce : Component
{
    public Rigidbody[] bodies = [];
    public float bounciness = 0.45f;
    public float minimumFallSpeed = 3f;
    public int maxBounces = 2;

    private Rigidbody? m_Body;
    private float m_FallSpeed;
    private int m_Bounces;

    protected override void Awake() => m_Body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (m_Body is null) return;
        if (m_Body.isKinematic)
        {
            m_Bounces = 0;
            m_FallSpeed = 0;
            return;
        }
        // Kept from the step before, since the contact has already stopped the fall when it is reported.
        m_FallSpeed = MathF.Max(-m_Body.velocity.Y, 0);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (m_Body is null || m_Body.isKinematic || m_Bounces >= maxBounces) return;
        if (collision.Other.GetComponent<Rigidbody>() is not null || m_FallSpeed < minimumFallSpeed) return;
        m_Bounces++;
        var up = new Vector3(0, m_FallSpeed * bounciness, 0);
        foreach (var body in bodies) body.AddForce(up - new Vector3(0, Math.Min(body.velocity.Y, 0), 0), ForceMode.VelocityChange);
        m_FallSpeed = 0;
    }
}
