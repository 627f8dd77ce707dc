using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Physics;

/// <summary>One node of a rope: its link objects, each carrying a rigid body.</summary>
public sealed class RopeNode
{
    public List<GameObject> links = [];
}

/// <summary>
/// A chain of linked bodies hanging from a fixed point in the world (the rope object's position),
/// with an end body where a prop can be parented. Links and the end are children of the rope object.
/// </summary>
public sealed class Rope : Component
{
    private readonly List<(Rigidbody Body, Vector3 LocalPosition, Quaternion LocalRotation)> m_Rest = [];

    /// <summary>The rope's nodes from the anchor down.</summary>
    public List<RopeNode> nodes = [];

    /// <summary>The body at the lower end.</summary>
    public Rigidbody? endBody;

    /// <summary>
    /// Builds a rope under <paramref name="owner"/> (its position is the anchor): <paramref name="segments"/>
    /// nodes of one capsule link each, <paramref name="segmentLength"/> long, and an end body of <paramref name="endMass"/>.
    /// </summary>
    public static Rope Build(GameObject owner, int segments = 6, float segmentLength = 0.3f, float linkRadius = 0.04f, float linkMass = 0.2f, float endMass = 2f)
    {
        var rope = owner.AddComponent<Rope>();
        Rigidbody? previous = null;
        for (var i = 0; i < segments; i++)
        {
            var link = owner.CreateChild($"Link{i}");
            link.Transform.LocalPosition = new Vector3(0, -(i + 0.5f) * segmentLength, 0);
            var rb = link.AddComponent<Rigidbody>();
            rb.mass = linkMass;
            rb.drag = 0.1f;
            rb.angularDrag = 0.5f;
            var capsule = link.AddComponent<CapsuleCollider>();
            capsule.radius = linkRadius;
            capsule.height = segmentLength;
            Join(link, previous, new Vector3(0, segmentLength * 0.5f, 0));
            rope.nodes.Add(new RopeNode { links = [link] });
            previous = rb;
        }
        var end = owner.CreateChild("RopeEnd");
        end.Transform.LocalPosition = new Vector3(0, -segments * segmentLength, 0);
        var endRb = end.AddComponent<Rigidbody>();
        endRb.mass = endMass;
        endRb.drag = 0.1f;
        endRb.angularDrag = 0.5f;
        end.AddComponent<SphereCollider>().radius = linkRadius * 1.5f;
        Join(end, previous, Vector3.Zero);
        rope.endBody = endRb;
        return rope;
    }

    /// <summary>Records every body's local placement (the end body first, then each node's links in order) as the rest pose.</summary>
    public void RecordRest()
    {
        m_Rest.Clear();
        if (endBody is not null) m_Rest.Add((endBody, endBody.Transform.LocalPosition, endBody.Transform.LocalRotation));
        foreach (var node in nodes)
        {
            foreach (var link in node.links)
            {
                if (link.GetComponent<Rigidbody>() is { } rb) m_Rest.Add((rb, link.Transform.LocalPosition, link.Transform.LocalRotation));
            }
        }
    }

    /// <summary>Puts every recorded body back at its rest placement, still, then lets the rope hang freely again.</summary>
    public void ResetToRest()
    {
        foreach (var (rb, pos, rot) in m_Rest)
        {
            if (!rb.IsAlive) continue;
            rb.isKinematic = true;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            rb.Transform.LocalPosition = pos;
            rb.Transform.LocalRotation = rot;
        }
        foreach (var (rb, _, _) in m_Rest)
        {
            if (rb.IsAlive) rb.isKinematic = false;
        }
    }

    public int RecordedCount => m_Rest.Count;

    private static void Join(GameObject link, Rigidbody? above, Vector3 anchor)
    {
        var joint = link.AddComponent<CharacterJoint>();
        joint.connectedBody = above;
        joint.anchor = anchor;
    }
}
