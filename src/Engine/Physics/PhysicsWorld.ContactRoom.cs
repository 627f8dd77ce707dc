using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stompora.Engine.Physics;

/// <summary>
/// The world keeps what a contact needs (its arbiter, its entry in the world's tables and in each body's contact set)
/// and grows those stores the first time they fill, which was at the first knock-out, mid-fight. So once a few frames
/// in, while nothing is free to move, every body gets room for its contacts: each one is given empty contacts with
/// the world's static anchor for one solved step, and the next step drops them, as any contact that stops touching
/// is dropped. An empty contact pushes nothing; the animated bodies end where a solved frame would leave them.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts a simulated body can hold at once before its contact set grows.</summary>
    internal const int BodyContactRoom = 4;

    /// <summary>Contacts a static obstacle can hold at once: the ground meets every part of a thrown fighter.</summary>
    internal const int StaticContactRoom = 32;

    /// <summary>Contacts the whole world can hold at once before its tables and its pool of arbiters grow.</summary>
    internal const int WorldContactRoom = 256;

    private readonly List<RigidBody> m_NeedRoom = [];
    private bool m_WorldHasRoom;
    private ulong m_NextRoomKey = ulong.MaxValue - 1;

    /// <summary>Whether this step makes room for new bodies' contacts instead of carrying the animated bodies along.</summary>
    private bool MakesRoomThisStep() =>
        m_NeedRoom.Count > 0
        && m_Runtime.Time.FrameCount >= PhysicsWarmUp.AfterFrames
        // A contact left from an earlier throw is stepped only when the solver runs again: stepping it here would change it.
        && World.RawData.Contacts.Length == 0;

    private void NeedsRoom(RigidBody body) => m_NeedRoom.Add(body);

    private void MakeContactRoom(float dt)
    {
        var statics = 0;
        var bodies = 0;
        foreach (var body in m_NeedRoom)
        {
            if (!TakesRoom(body)) continue;
            if (body.MotionType == MotionType.Static) statics++;
            else bodies++;
        }
        if (statics + bodies == 0)
        {
            m_NeedRoom.Clear();
            return;
        }
        // The world's own tables fill as far as the new bodies' contacts take them, and further if that is short:
        // the rest goes to the static obstacles, or to the bodies when there are none.
        var extra = m_WorldHasRoom ? 0 : Math.Max(0, WorldContactRoom - (statics * StaticContactRoom) - (bodies * BodyContactRoom));
        var share = extra == 0 ? 0 : (extra / (statics > 0 ? statics : bodies)) + 1;
        var anchor = World.NullBody;
        foreach (var body in m_NeedRoom)
        {
            if (!TakesRoom(body)) continue;
            var isStatic = body.MotionType == MotionType.Static;
            var room = (isStatic ? StaticContactRoom : BodyContactRoom) + (isStatic || statics == 0 ? share : 0);
            // Keys from the top of the range, which no shape's id reaches.
            for (var i = 0; i < room; i++) World.GetOrCreateArbiter(m_NextRoomKey--, ulong.MaxValue, body, anchor, out _);
        }
        m_NeedRoom.Clear();

        // The first step takes the empty contacts in, the animated bodies moving to their transforms; the second
        // drops them, with every animated body held still.
        World.Step(dt, false);
        foreach (var rb in m_Bodies)
        {
            if (rb.IsParked || !rb.isKinematic) continue;
            rb.Body!.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
        World.Step(dt, false);
        // None of them met anything; and the still step counts toward no body's sleep.
        m_NewContacts.Clear();
        foreach (var rb in m_Bodies)
        {
            if (rb.Body!.IsActive) rb.Body.SetActivationState(true);
        }
        m_WorldHasRoom = true;
    }

    // A body gone again needs nothing; a sleeping one would be woken by a contact, so its room is left to its first real one.
    private static bool TakesRoom(RigidBody body) => body.IsValid && (body.IsActive || body.MotionType == MotionType.Static);
}
