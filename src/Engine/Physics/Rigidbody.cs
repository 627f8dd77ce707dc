using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Physics;

/// <summary>
/// A simulated body bound to its object's transform. Kinematic bodies follow the transform (animated
/// bones included) and push what they touch; dynamic bodies write their pose into the transform.
/// The body exists while the component is enabled.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool m_IsKinematic;
    private bool m_UseGravity = true;
    private float m_Mass = 1f;

    /// <summary>Drag on velocity, per second (0 = none).</summary>
    public float drag;

    /// <summary>Drag on spin, per second.</summary>
    public float angularDrag = 0.05f;

    /// <summary>The spin limit of a new body.</summary>
    public const float DefaultMaxAngularVelocity = 7f;

    /// <summary>Spin is clamped to this many radians per second after every step.</summary>
    public float maxAngularVelocity = DefaultMaxAngularVelocity;

    internal RigidBody? Body { get; private set; }

    /// <summary>The Jitter body kept, out of the simulation, while this component is switched off.</summary>
    internal RigidBody? KeptBody { get; set; }

    /// <summary>
    /// A joint was made on this body. Joints made on a kept body are taken in another order than on a new one once
    /// they wake from rest, so a jointed body is not kept: it goes when switched off and is made anew.
    /// </summary>
    internal bool IsJointed { get; set; }

    /// <summary>How long the kept body must rest before it sleeps, for when it comes back.</summary>
    internal TimeSpan KeptDeactivationTime { get; set; }

    private SphereShape? m_GhostShape;

    /// <summary>Records this body's new contacts for the world to deliver.</summary>
    internal Action<Arbiter>? CollisionRecorder { get; set; }

    /// <summary>Centre of mass in the object's space (the mean of its colliders' centres).</summary>
    internal Vector3 LocalCenter { get; private set; }

    /// <summary>True when the body carries no collider and touches nothing.</summary>
    internal bool IsGhost { get; private set; }

    /// <summary>False while the body is parked after leaving the arena.</summary>
    public bool IsSimulated => Body is not null && !IsParked;

    internal bool IsParked { get; set; }

    internal Vector3 WrittenLocalPosition { get; set; }

    internal Quaternion WrittenLocalRotation { get; set; }

    internal int Depth { get; set; }

    internal bool ReshapePending { get; set; }

    internal List<CharacterJoint> Joints { get; } = [];

    public float mass
    {
        get => m_Mass;
        set
        {
            m_Mass = MathF.Max(value, 1e-4f);
            Body?.SetMassInertia(m_Mass);
        }
    }

    /// <summary>Driven by its transform instead of by physics. Making a parked body kinematic brings it back.</summary>
    public bool isKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (value && IsParked) IsParked = false;
            else if (m_IsKinematic == value) return;
            m_IsKinematic = value;
            if (Body is null || IsParked) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value)
            {
                // Let go where the transform holds it: game code may have just placed it.
                PhysicsWorld.PlaceAtTransform(this, Body);
                Body.SetActivationState(true);
            }
            WrittenLocalPosition = Transform.LocalPosition;
            WrittenLocalRotation = Transform.LocalRotation;
        }
    }

    public bool useGravity
    {
        get => m_UseGravity;
        set
        {
            m_UseGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    public Vector3 velocity
    {
        get => Body is null ? Vector3.Zero : (Vector3)Body.Velocity;
        set
        {
            if (Body is null || IsParked) return;
            Body.Velocity = (JVector)value;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    public Vector3 angularVelocity
    {
        get => Body is null ? Vector3.Zero : (Vector3)Body.AngularVelocity;
        set
        {
            if (Body is null || IsParked) return;
            Body.AngularVelocity = (JVector)value;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 worldCenterOfMass => Body is null ? Transform.TransformPoint(LocalCenter) : IsCarried ? CarriedPosition : (Vector3)Body.Position;

    /// <summary>Moved along with its transform while the solver was left out; the world places it on the next solved step.</summary>
    internal bool IsCarried { get; set; }

    internal Vector3 CarriedPosition { get; set; }

    internal Quaternion CarriedRotation { get; set; }

    /// <summary>Pushes a dynamic body; kinematic and parked bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsDrivenByPhysics(out var body) || !IsFinite(force)) return;
        var j = (JVector)force;
        switch (mode)
        {
            case ForceMode.Impulse:
                body.ApplyImpulse(j);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += j;
                body.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                j *= m_Mass;
                body.AddForce(j);
                break;
            default:
                body.AddForce(j);
                break;
        }
    }

    /// <summary>Spins a dynamic body; an impulse changes the spin by the inverse inertia times the value.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsDrivenByPhysics(out var body) || !IsFinite(torque)) return;
        var t = (JVector)torque;
        switch (mode)
        {
            case ForceMode.Impulse:
                body.AngularVelocity += JVector.Transform(t, body.Data.InverseInertiaWorld);
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += t;
                body.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                body.AngularVelocity += t * (1f / 60f);
                body.SetActivationState(true);
                break;
            default:
                body.Torque += t;
                body.SetActivationState(true);
                break;
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AddBody(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(Runtime).RemoveBody(this);

    protected internal override void OnDestroy() => PhysicsWorld.Of(Runtime).DropKept(this);

    /// <summary>The small sphere of a body without colliders: the one made before when it is on no body and its id is above <paramref name="idsAbove"/> (when given).</summary>
    internal SphereShape GhostShape(ulong? idsAbove)
    {
        if (m_GhostShape is { RigidBody: null } kept && (idsAbove is not { } above || kept.ShapeId > above)) return kept;
        return m_GhostShape = new SphereShape(0.05f);
    }

    internal void Attach(RigidBody body, Vector3 localCenter, bool ghost)
    {
        Body = body;
        LocalCenter = localCenter;
        IsGhost = ghost;
        IsParked = false;
        WrittenLocalPosition = Transform.LocalPosition;
        WrittenLocalRotation = Transform.LocalRotation;
    }

    internal void Reshape(Vector3 localCenter, bool ghost)
    {
        LocalCenter = localCenter;
        IsGhost = ghost;
    }

    internal void Detach() => Body = null;

    internal (float Linear, float Angular) Damping(float dt) => (DragPerStep(drag, dt), DragPerStep(angularDrag, dt));

    private static float DragPerStep(float perSecond, float dt) => perSecond <= 0 ? 0 : Math.Clamp(1f - (1f / (1f + (perSecond * dt))), 0f, 1f);

    private bool IsDrivenByPhysics(out RigidBody body)
    {
        body = Body!;
        return Body is not null && !m_IsKinematic && !IsParked;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
