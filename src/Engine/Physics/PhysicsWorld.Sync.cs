/*
 * Carries poses between transforms and Jitter bodies on either side of a solver step. Step runs
 * SyncIn on the bodies and SyncStatic on the static colliders before solving, then SyncOut with
 * parents first. A kinematic body takes its pose from the transform, a dynamic one gives its pose
 * to it. The written local pose links the two directions: SyncOut records it, and SyncIn treats a
 * difference as a move by game code.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stompora.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void SyncIn(Rigidbody rb, float dt, bool carryOnly)
    {
        var body = rb.Body!;
        if (rb.IsParked) return;
        body.Damping = rb.Damping(dt);
        var t = rb.Transform;
        if (rb.isKinematic)
        {
            FollowTransform(rb, body, dt, carryOnly);
            return;
        }
        // A dynamic body moved by game code (a reset, a detach) jumps to where it was put.
        if (t.LocalPosition != rb.WrittenLocalPosition || t.LocalRotation != rb.WrittenLocalRotation)
        {
            PlaceAtTransform(rb, body);
            rb.WrittenLocalPosition = t.LocalPosition;
            rb.WrittenLocalRotation = t.LocalRotation;
        }
    }

    /// <summary>
    /// Moves a kinematic body to its transform within one step by velocity, so it pushes what it
    /// meets. Carried outside the solver, it only keeps that velocity and remembers where it got to.
    /// </summary>
    private static void FollowTransform(Rigidbody rb, RigidBody body, float dt, bool carryOnly)
    {
        var t = rb.Transform;
        var rot = t.Rotation;
        var target = t.Position + Vector3.Transform(rb.LocalCenter, rot);
        // While carried, the Jitter body's own pose is out of date, so motion is measured from the
        // last carried pose.
        var current = rb.IsCarried ? rb.CarriedPosition : (Vector3)body.Position;
        var now = rb.IsCarried ? rb.CarriedRotation : (Quaternion)body.Orientation;
        if (carryOnly)
        {
            rb.CarriedPosition = target;
            rb.CarriedRotation = rot;
            rb.IsCarried = true;
        }
        if (Vector3.DistanceSquared(current, target) > TeleportDistance * TeleportDistance)
        {
            if (!carryOnly)
            {
                body.Position = (JVector)target;
                body.Orientation = (JQuaternion)rot;
            }
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        body.Velocity = (JVector)((target - current) / dt);
        var delta = Quaternion.Normalize(rot * Quaternion.Inverse(now));
        // Both signs of a quaternion mean the same rotation; a positive W picks the shorter way,
        // so a 350 degree turn becomes 10 degrees back.
        if (delta.W < 0) delta = -delta;
        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sinHalf < 1e-6f)
        {
            body.AngularVelocity = JVector.Zero;
            return;
        }
        // The vector part has length sin(angle / 2) and W is its cosine: 0.5 and 0.866 give 60
        // degrees, to be covered in one dt.
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        body.AngularVelocity = (JVector)(axis * (angle / dt));
    }

    private void SyncOut(Rigidbody rb)
    {
        var body = rb.Body!;
        if (rb.IsParked || rb.isKinematic) return;

        Vector3 w = body.AngularVelocity;
        var max = rb.maxAngularVelocity;
        var w2 = w.LengthSquared();
        // Scaling keeps the spin axis: with a limit of 7, a spin of 14 is halved.
        if (w2 > max * max) body.AngularVelocity = (JVector)(w * (max / MathF.Sqrt(w2)));

        Vector3 p = body.Position;
        Quaternion rot = body.Orientation;
        // One NaN or infinite component makes the whole sum non-finite. Parking before the write
        // leaves the transform at its last pose.
        if (!float.IsFinite(p.X + p.Y + p.Z + rot.X + rot.Y + rot.Z + rot.W))
        {
            Park(rb, body);
            return;
        }

        var t = rb.Transform;
        // The body sits at its centre of mass, so the rotated offset comes off again. This is a
        // world pose: a parent written later would drag its child along.
        t.SetPositionAndRotation(p - Vector3.Transform(rb.LocalCenter, rot), rot);
        // Read back from the transform because SyncIn compares exactly, and conversion to local
        // space may round.
        rb.WrittenLocalPosition = t.LocalPosition;
        rb.WrittenLocalRotation = t.LocalRotation;
        if (p.Y < KillHeight || (p.X * p.X) + (p.Z * p.Z) > ArenaRadius * ArenaRadius) Park(rb, body);
    }

    /// <summary>A body that left the arena stops: kinematic and still, until game code makes it kinematic again.</summary>
    private static void Park(Rigidbody rb, RigidBody body)
    {
        // Set on the Jitter body only: rb.isKinematic stays false, and IsParked keeps both syncs
        // away.
        body.MotionType = MotionType.Kinematic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.IsParked = true;
    }

    private void AddStatic(Collider c)
    {
        if (c.StaticBody is not null) return;
        var body = World.CreateRigidBody();
        body.Tag = c;
        var t = c.Transform;
        // The body stands at the transform's position, so the scaled centre offset goes into the
        // shape.
        body.AddShape(c.CreateShape(t.LossyScale, c.center * t.LossyScale), MassInertiaUpdateMode.Preserve);
        body.Position = (JVector)t.Position;
        body.Orientation = (JQuaternion)t.Rotation;
        body.MotionType = MotionType.Static;
        NeedsRoom(body);
        c.StaticBody = body;
        c.StaticVersion = t.Version;
        m_StaticColliders.Add(c);
    }

    private void RemoveStatic(Collider c)
    {
        if (c.StaticBody is not { } body) return;
        m_NeedRoom.Remove(body);
        World.Remove(body);
        c.StaticBody = null;
        m_StaticColliders.Remove(c);
    }

    private static void SyncStatic(Collider c)
    {
        var t = c.Transform;
        if (t.Version == c.StaticVersion) return;
        c.StaticVersion = t.Version;
        c.StaticBody!.Position = (JVector)t.Position;
        c.StaticBody.Orientation = (JQuaternion)t.Rotation;
    }
}
