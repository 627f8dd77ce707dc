using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stompora.Engine.Physics;

/// <summary>
/// A body switched off keeps its Jitter body instead of giving it up: making bodies again was much of the garbage
/// of a bonus level coming and going. The kept body stays in the world but out of the simulation: no shapes (so
/// nothing meets it), no contacts, dynamic but still, pulled by nothing and never put to sleep, so that it comes
/// back awake as a new body is. Switched on again, it is put back as the world makes a new body (at the origin,
/// unturned, dynamic, still, its rest time starting again) before it is shaped and placed as any new body is.
/// Jointed bodies are not kept (see <see cref="Rigidbody.IsJointed"/>).
/// </summary>
public sealed partial class PhysicsWorld
{
    private Arbiter[] m_ArbiterBuffer = new Arbiter[16];

    /// <summary>The body kept for <paramref name="rb"/>, put back as new, or a new one.</summary>
    private RigidBody TakeBody(Rigidbody rb)
    {
        if (rb.KeptBody is { } kept)
        {
            rb.KeptBody = null;
            // One asleep would wake a step later than a new body, which is awake at once: such a body goes.
            if (kept.IsValid && kept.World == World && kept.IsActive)
            {
                kept.DeactivationTime = rb.KeptDeactivationTime;
                kept.MotionType = MotionType.Dynamic;
                kept.Velocity = JVector.Zero;
                kept.AngularVelocity = JVector.Zero;
                kept.Position = JVector.Zero;
                kept.Orientation = JQuaternion.Identity;
                // Its time at rest starts again, as a new body's does.
                kept.SetActivationState(true);
                return kept;
            }
            if (kept.IsValid && kept.World == World) World.Remove(kept);
        }
        var body = World.CreateRigidBody();
        body.Tag = rb;
        // One recorder per component: a body made anew for it takes up the same one.
        body.BeginCollide += rb.CollisionRecorder ??= CollisionRecorder(rb);
        return body;
    }

    /// <summary>Takes <paramref name="body"/> out of the simulation and keeps it for <paramref name="rb"/> to use again.</summary>
    private void Keep(Rigidbody rb, RigidBody body)
    {
        RemoveShapes(body);
        // Contacts go with the shapes; any left over go as they would with the body.
        var contacts = body.Contacts.Count;
        if (contacts > 0)
        {
            if (m_ArbiterBuffer.Length < contacts) m_ArbiterBuffer = new Arbiter[contacts * 2];
            body.Contacts.CopyTo(m_ArbiterBuffer);
            for (var i = 0; i < contacts; i++)
            {
                World.Remove(m_ArbiterBuffer[i]);
                m_ArbiterBuffer[i] = null!;
            }
        }
        // Still, pulled by nothing and awake for good, so it comes back awake and dynamic as a new body is.
        body.MotionType = MotionType.Dynamic;
        body.AffectedByGravity = false;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.KeptDeactivationTime = body.DeactivationTime;
        body.DeactivationTime = TimeSpan.MaxValue;
        rb.KeptBody = body;
    }

    /// <summary>Gives up the body kept for a destroyed <paramref name="rb"/>.</summary>
    internal void DropKept(Rigidbody rb)
    {
        if (rb.KeptBody is not { } kept) return;
        rb.KeptBody = null;
        if (kept.IsValid && kept.World == World) World.Remove(kept);
    }

    /// <summary>Takes every shape off <paramref name="body"/>, last first, as clearing them does, without the copy clearing makes.</summary>
    private static void RemoveShapes(RigidBody body)
    {
        var shapes = body.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// The newest id among the shapes the solver may meet <paramref name="rb"/>'s against: those of every other body,
    /// static obstacles included, but not of bodies still waiting for their shapes this step.
    /// </summary>
    private ulong NewestShapeIdBesides(Rigidbody rb)
    {
        ulong newest = 0;
        foreach (var other in m_Bodies)
        {
            if (other == rb || other.ReshapePending || other.Body is not { } body) continue;
            newest = Math.Max(newest, NewestShapeId(body));
        }
        foreach (var c in m_StaticColliders)
        {
            if (c.StaticBody is { } body) newest = Math.Max(newest, NewestShapeId(body));
        }
        return newest;
    }

    private static ulong NewestShapeId(RigidBody body)
    {
        ulong newest = 0;
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++) newest = Math.Max(newest, shapes[i].ShapeId);
        return newest;
    }
}
