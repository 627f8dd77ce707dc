using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Physics;

/// <summary>
/// A ball-and-socket joint from this object's body to <see cref="connectedBody"/> (or to the world when
/// empty), with a swing cone and a twist range around <see cref="axis"/>. The joined bodies do not collide.
/// Limits are taken relative to the pose both bodies have when the joint is made.
/// </summary>
public sealed class CharacterJoint : Component
{
    private BallSocket? m_Socket;
    private ConeLimit? m_Cone;
    private TwistAngle? m_Twist;
    private Rigidbody? m_IgnoredWith;

    /// <summary>The body this one hangs from; empty joins it to the world at the anchor.</summary>
    public Rigidbody? connectedBody;

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 anchor;

    /// <summary>The twist axis in this object's local space; the swing cone is around it.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Largest swing away from the axis, in degrees; 180 or more leaves the swing free.</summary>
    public float swingLimit = 180f;

    /// <summary>Twist range in degrees; the full circle leaves the twist free.</summary>
    public float lowTwistLimit = -180f;

    public float highTwistLimit = 180f;

    public bool enableCollision;

    internal bool IsPending { get; set; }

    internal bool IsBuilt => m_Socket is not null;

    internal Rigidbody? OwnBody => GetComponent<Rigidbody>();

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AddJoint(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(Runtime).RemoveJoint(this);

    internal bool TryBuild(PhysicsWorld physics)
    {
        var own = OwnBody;
        if (own?.Body is not { } body2) return false;
        var body1 = connectedBody is null ? physics.World.NullBody : connectedBody.Body;
        if (body1 is null) return false;

        own.IsJointed = true;
        if (connectedBody is not null) connectedBody.IsJointed = true;
        if (!own.Joints.Contains(this)) own.Joints.Add(this);
        if (connectedBody is not null && !connectedBody.Joints.Contains(this)) connectedBody.Joints.Add(this);
        var world = physics.World;
        var pivot = Transform.TransformPoint(anchor);
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis.LengthSquared() > 1e-8f ? axis : Vector3.UnitY));
        m_Socket = world.CreateConstraint<BallSocket>(body1, body2);
        m_Socket.Initialize((JVector)pivot);
        if (swingLimit < 180f)
        {
            m_Cone = world.CreateConstraint<ConeLimit>(body1, body2);
            m_Cone.Initialize((JVector)worldAxis, AngularLimit.FromDegree(0f, MathF.Max(swingLimit, 0f)));
        }
        if (lowTwistLimit > -180f || highTwistLimit < 180f)
        {
            m_Twist = world.CreateConstraint<TwistAngle>(body1, body2);
            m_Twist.Initialize((JVector)worldAxis, (JVector)worldAxis, AngularLimit.FromDegree(lowTwistLimit, highTwistLimit));
        }
        if (!enableCollision && connectedBody is not null)
        {
            physics.IgnoreCollision(own, connectedBody);
            m_IgnoredWith = connectedBody;
        }
        return true;
    }

    /// <summary>Forgets the pushes the solver remembers from the last steps, as a newly made joint has none.</summary>
    public void ResetWarmStart()
    {
        m_Socket?.ResetWarmStart();
        m_Cone?.ResetWarmStart();
        m_Twist?.ResetWarmStart();
    }

    /// <summary>Drops the constraints (a body went away, or the joint is switched off).</summary>
    internal void Forget(PhysicsWorld physics)
    {
        Remove(physics, m_Socket);
        Remove(physics, m_Cone);
        Remove(physics, m_Twist);
        m_Socket = null;
        m_Cone = null;
        m_Twist = null;
        if (m_IgnoredWith is not null && OwnBody is { } own) physics.IgnoreCollision(own, m_IgnoredWith, false);
        m_IgnoredWith = null;
    }

    private static void Remove(PhysicsWorld physics, Constraint? c)
    {
        if (c is not null && c.IsValid) physics.World.Remove(c);
    }
}
