/*
 * Holds the ignored pairs that PhysicsWorld.IgnoreCollision fills and answers the broad phase's
 * question whether two shapes may go on to a contact test; false drops the pair.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Stompora.Engine.Physics;

/// <summary>Drops pairs that must not touch: ghost bodies (no collider) and pairs asked to ignore each other.</summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly HashSet<(int, int)> m_Ignored = [];

    public void Ignore(Rigidbody a, Rigidbody b, bool ignore)
    {
        var key = Key(a, b);
        if (ignore) m_Ignored.Add(key);
        else m_Ignored.Remove(key);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        // A static collider's body is tagged with its Collider, so this cast gives null and only a
        // ghost partner can drop the pair.
        var ra = sa.RigidBody.Tag as Rigidbody;
        var rb = sb.RigidBody.Tag as Rigidbody;
        if (ra is { IsGhost: true } || rb is { IsGhost: true }) return false;
        return ra is null || rb is null || m_Ignored.Count == 0 || !m_Ignored.Contains(Key(ra, rb));
    }

    /// <summary>
    /// Lower Sequence first, so bodies 7 and 3 give (3, 7) in either argument order.
    /// </summary>
    private static (int, int) Key(Rigidbody a, Rigidbody b) => a.Sequence < b.Sequence ? (a.Sequence, b.Sequence) : (b.Sequence, a.Sequence);
}
