/*
 * Turns contacts that begin in a solver step into OnCollisionEnter calls. The recorder that
 * TakeBody hooks to BeginCollide only appends to m_NewContacts; DeliverCollisions later walks and
 * empties that list, so no component code runs inside the recorder. MakeContactRoom empties it
 * too, dropping whatever its empty contacts recorded.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<(Rigidbody Self, RigidBody Body1, RigidBody Body2, Vector3 Point, Vector3 Normal)> m_NewContacts = [];
    // Sized for any object's components, so a knock-out's first contacts do not grow it.
    private readonly List<Component> m_ReceiverBuffer = new(16);

    /// <summary>
    /// When two recorded bodies meet, each one's recorder adds its own entry, so both objects are
    /// told.
    /// </summary>
    private Action<Arbiter> CollisionRecorder(Rigidbody rb) => arbiter =>
    {
        ref var data = ref arbiter.Handle.Data;
        var contact = data.Contact0;
        Vector3 point = arbiter.Body1.Position + contact.RelativePosition1;
        m_NewContacts.Add((rb, arbiter.Body1, arbiter.Body2, point, contact.Normal));
    };

    /// <summary>Calls OnCollisionEnter on the components of each body's object that met something new this step.</summary>
    private void DeliverCollisions()
    {
        if (m_NewContacts.Count == 0) return;
        for (var i = 0; i < m_NewContacts.Count; i++)
        {
            var (self, b1, b2, point, normal) = m_NewContacts[i];
            if (!self.IsAlive) continue;
            var otherBody = b1.Tag == self ? b2 : b1;
            var other = ObjectOf(otherBody.Tag);
            if (other is null) continue;
            // The normal is turned for Body1: a stored (0, 1, 0) reaches Body1's object as (0, -1,
            // 0), Body2's unchanged.
            var collision = new Collision
            {
                Other = other,
                Point = point,
                Normal = b1.Tag == self ? -normal : normal,
                RelativeVelocity = (Vector3)b1.Velocity - (Vector3)b2.Velocity,
            };
            m_ReceiverBuffer.Clear();
            // Copied so that a handler adding or removing components cannot disturb the loop.
            m_ReceiverBuffer.AddRange(self.GameObject.Components);
            foreach (var c in m_ReceiverBuffer)
            {
                if (!c.IsActiveAndEnabled) continue;
                try
                {
                    c.OnCollisionEnter(collision);
                }
                catch (Exception e)
                {
                    m_Runtime.ReportError(c, e);
                }
            }
        }
        m_NewContacts.Clear();
    }

    /// <summary>
    /// A tag of neither kind gives null, and DeliverCollisions skips that contact.
    /// </summary>
    private static GameObject? ObjectOf(object? tag) => tag switch
    {
        Component c => c.GameObject,
        GameObject g => g,
        _ => null,
    };
}
