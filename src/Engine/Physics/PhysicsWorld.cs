using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stompora.Engine.Scenes;
using Stompora.Engine.Timing;

namespace Stompora.Engine.Physics;

/// <summary>
/// The runtime's one physics world: single-threaded, stepped at the fixed 60 Hz rate in the fixed
/// step phase. Each step: joints waiting for their bodies are made, kinematic bodies are moved toward
/// their transforms, the world steps, spin is clamped, bodies that left the arena are parked, dynamic
/// bodies write their transforms (parents first), and collision callbacks are delivered.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body further than this from its transform jumps there instead of sweeping.</summary>
    public const float TeleportDistance = 1.5f;

    private readonly Runtime m_Runtime;
    private readonly List<Rigidbody> m_Bodies = [];
    private readonly List<Collider> m_StaticColliders = [];
    private readonly List<CharacterJoint> m_Joints = [];
    private readonly CollisionFilter m_Filter = new();
    private readonly List<Rigidbody> m_ShapeBuffer = [];
    private readonly List<Collider> m_ColliderBuffer = [];
    private readonly List<Rigidbody> m_Reshape = [];
    private readonly List<Collider> m_PendingStatics = [];
    private int m_PendingJoints;

    private PhysicsWorld(Runtime runtime)
    {
        m_Runtime = runtime;
        World = new World { BroadPhaseFilter = m_Filter, Gravity = new JVector(0, -9.81f, 0) };
        runtime.Phases.FixedStep += Step;
    }

    public static PhysicsWorld Of(Runtime runtime) => runtime.GetSystem(static rt => new PhysicsWorld(rt));

    /// <summary>The Jitter world, for queries the wrapper does not cover.</summary>
    public World World { get; }

    /// <summary>Below this height a body stops being simulated.</summary>
    public float KillHeight { get; set; } = -50f;

    /// <summary>Beyond this distance from the centre on the ground plane a body stops being simulated.</summary>
    public float ArenaRadius { get; set; } = 200f;

    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public int BodyCount => m_Bodies.Count;

    /// <summary>Keeps two bodies from touching each other (joined ragdoll parts, rope links).</summary>
    public void IgnoreCollision(Rigidbody a, Rigidbody b, bool ignore = true) => m_Filter.Ignore(a, b, ignore);

    /// <summary>Runs one step of <paramref name="dt"/> seconds; the fixed step phase calls it.</summary>
    public void Step(float dt)
    {
        if (!PhysicsWarmUp.Done && m_Runtime.Time.FrameCount >= PhysicsWarmUp.AfterFrames) PhysicsWarmUp.RunOnce();
        if (m_Reshape.Count > 0 || m_PendingStatics.Count > 0) ApplyShapeChanges();
        if (m_PendingJoints > 0) BuildPendingJoints();
        // Through most of a duel every body is animated: then nothing can fall, bounce or be pushed,
        // and the solver is left out. The animated bodies are carried along outside it, and join it
        // where their animation has taken them when something is free to move again.
        var solve = HasFreeBody();
        // Making room for contacts steps the world as a solved frame with nothing free would.
        var makeRoom = !solve && MakesRoomThisStep();
        if (solve || makeRoom) PlaceCarriedBodies();
        foreach (var rb in m_Bodies) SyncIn(rb, dt, carryOnly: !solve && !makeRoom);
        foreach (var c in m_StaticColliders) SyncStatic(c);

        if (solve) World.Step(dt, false);
        else if (makeRoom) MakeContactRoom(dt);

        SortByDepth();
        foreach (var rb in m_Bodies) SyncOut(rb);
        DeliverCollisions();
    }

    private bool HasFreeBody()
    {
        foreach (var rb in m_Bodies)
        {
            if (!rb.isKinematic && !rb.IsParked) return true;
        }
        return false;
    }

    private void PlaceCarriedBodies()
    {
        foreach (var rb in m_Bodies)
        {
            if (!rb.IsCarried) continue;
            rb.IsCarried = false;
            rb.Body!.Position = (JVector)rb.CarriedPosition;
            rb.Body.Orientation = (JQuaternion)rb.CarriedRotation;
        }
    }

    internal void AddBody(Rigidbody rb)
    {
        var body = TakeBody(rb);
        var (center, ghost) = AddShapes(rb, body, idsAbove: null);
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        body.Damping = rb.Damping(GameTime.FixedDeltaTime);
        rb.Attach(body, center, ghost);
        PlaceAtTransform(rb, body);
        NeedsRoom(body);
        foreach (var c in ColliderList(rb.GameObject))
        {
            RemoveStatic(c);
            m_PendingStatics.Remove(c);
        }
        rb.Depth = DepthOf(rb.Transform);
        m_Bodies.Add(rb);
        foreach (var j in rb.Joints) MarkPending(j);
        MarkReshape(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        foreach (var j in rb.Joints) j.Forget(this);
        m_Bodies.Remove(rb);
        m_NeedRoom.Remove(body);
        rb.Detach();
        if (rb.IsJointed) World.Remove(body);
        else Keep(rb, body);
        foreach (var j in rb.Joints)
        {
            if (j.IsActiveAndEnabled) MarkPending(j);
        }
    }

    internal void ColliderChanged(Collider c, bool enabled)
    {
        var rb = c.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            RemoveStatic(c);
            MarkReshape(rb);
            return;
        }
        if (enabled)
        {
            if (!m_PendingStatics.Contains(c)) m_PendingStatics.Add(c);
        }
        else
        {
            m_PendingStatics.Remove(c);
            RemoveStatic(c);
        }
    }

    /// <summary>Applies collider fields changed after the collider was switched on.</summary>
    public void Refresh(Collider c)
    {
        if (c.GetComponent<Rigidbody>() is { } rb) MarkReshape(rb);
        else if (c.StaticBody is not null)
        {
            RemoveStatic(c);
            m_PendingStatics.Add(c);
        }
    }

    // Shapes are (re)made at the next step, so fields set right after AddComponent count.
    private void MarkReshape(Rigidbody rb)
    {
        if (rb.ReshapePending) return;
        rb.ReshapePending = true;
        m_Reshape.Add(rb);
    }

    private void ApplyShapeChanges()
    {
        foreach (var rb in m_Reshape)
        {
            rb.ReshapePending = false;
            if (rb.Body is { } body) Reshape(rb, body);
        }
        m_Reshape.Clear();
        foreach (var c in m_PendingStatics)
        {
            if (c.IsActiveAndEnabled && c.GetComponent<Rigidbody>() is null) AddStatic(c);
        }
        m_PendingStatics.Clear();
    }

    internal void AddJoint(CharacterJoint j)
    {
        m_Joints.Add(j);
        MarkPending(j);
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        j.Forget(this);
        if (j.IsPending) m_PendingJoints--;
        j.IsPending = false;
        m_Joints.Remove(j);
        j.OwnBody?.Joints.Remove(j);
        j.connectedBody?.Joints.Remove(j);
    }

    private void MarkPending(CharacterJoint j)
    {
        if (j.IsPending || j.IsBuilt) return;
        j.IsPending = true;
        m_PendingJoints++;
    }

    private void BuildPendingJoints()
    {
        foreach (var j in m_Joints)
        {
            if (j.IsPending && j.TryBuild(this))
            {
                j.IsPending = false;
                m_PendingJoints--;
            }
        }
    }

    private void Reshape(Rigidbody rb, RigidBody body)
    {
        RemoveShapes(body);
        // These shapes are the ones the solver meets. Which of two touching shapes was made first decides how
        // their contact is taken, so a kept shape serves only where a new one would be taken the same way: when
        // it is newer than every shape on the other bodies.
        var (center, ghost) = AddShapes(rb, body, NewestShapeIdBesides(rb));
        rb.Reshape(center, ghost);
        PlaceAtTransform(rb, body);
    }

    /// <summary>
    /// Gives the body its object's enabled colliders around their mean centre; a body without any gets a small ghost
    /// sphere. Shapes kept from before serve again when <paramref name="idsAbove"/> lets them (always when it is null).
    /// </summary>
    private (Vector3 Center, bool Ghost) AddShapes(Rigidbody rb, RigidBody body, ulong? idsAbove)
    {
        var colliders = ColliderList(rb.GameObject);
        var scale = rb.Transform.LossyScale;
        var center = Vector3.Zero;
        var count = 0;
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            center += c.center * scale;
            count++;
        }
        if (count == 0)
        {
            body.AddShape(rb.GhostShape(idsAbove), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(rb.mass);
            return (Vector3.Zero, true);
        }
        center /= count;
        foreach (var c in colliders)
        {
            if (c.IsActiveAndEnabled) body.AddShape(c.BodyShape(scale, (c.center * scale) - center, idsAbove), MassInertiaUpdateMode.Preserve);
        }
        body.SetMassInertia(rb.mass);
        return (center, false);
    }

    private List<Collider> ColliderList(GameObject go)
    {
        m_ColliderBuffer.Clear();
        go.GetComponents(m_ColliderBuffer);
        return m_ColliderBuffer;
    }

    internal static void PlaceAtTransform(Rigidbody rb, RigidBody body)
    {
        rb.IsCarried = false;
        var t = rb.Transform;
        var rot = t.Rotation;
        body.Orientation = (JQuaternion)rot;
        body.Position = (JVector)(t.Position + Vector3.Transform(rb.LocalCenter, rot));
    }

    private static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private void SortByDepth()
    {
        // Insertion sort: depths rarely change, so this is one pass over a sorted list.
        for (var i = 0; i < m_Bodies.Count; i++) m_Bodies[i].Depth = DepthOf(m_Bodies[i].Transform);
        for (var i = 1; i < m_Bodies.Count; i++)
        {
            var rb = m_Bodies[i];
            var k = i - 1;
            while (k >= 0 && m_Bodies[k].Depth > rb.Depth)
            {
                m_Bodies[k + 1] = m_Bodies[k];
                k--;
            }
            m_Bodies[k + 1] = rb;
        }
    }
}
