using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Physics;

/// <summary>
/// A collision shape on an object. With a <see cref="Rigidbody"/> on the same object it shapes that
/// body; without one it is a static obstacle at the object's placement.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center;

    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    internal int StaticVersion { get; set; } = -1;

    /// <summary>The shape in body space: scaled by <paramref name="scale"/>, centred at <paramref name="offset"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, Vector3 offset);

    /// <summary>Applies fields changed after the collider was switched on.</summary>
    public void Refresh() => PhysicsWorld.Of(Runtime).Refresh(this);

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).ColliderChanged(this, true);

    protected internal override void OnDisable() => PhysicsWorld.Of(Runtime).ColliderChanged(this, false);

    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (offset.LengthSquared() < 1e-12f && rotation == Quaternion.Identity) return shape;
        return new TransformedShape(shape, (JVector)offset, JMatrix.CreateFromQuaternion((JQuaternion)rotation));
    }

    internal static float MaxComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 size = Vector3.One;

    internal override RigidBodyShape CreateShape(Vector3 scale, Vector3 offset)
    {
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
        return Place(new BoxShape(s.X, s.Y, s.Z), offset, Quaternion.Identity);
    }
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale, Vector3 offset) =>
        Place(new SphereShape(MathF.Max(radius * MaxComponent(scale), 1e-3f)), offset, Quaternion.Identity);
}

public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;

    /// <summary>Full height, caps included.</summary>
    public float height = 2f;

    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction = 1;

    internal override RigidBodyShape CreateShape(Vector3 scale, Vector3 offset)
    {
        var axisScale = direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        var r = MathF.Max(radius * MaxComponent(scale), 1e-3f);
        var length = MathF.Max((height * MathF.Abs(axisScale)) - (2 * r), 1e-3f);
        var turn = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        return Place(new CapsuleShape(r, length), offset, turn);
    }
}

/// <summary>
/// A mesh's shape for flying pieces, as the box around its vertices (set <see cref="center"/> and
/// <see cref="size"/>, or pass the vertices to <see cref="FitTo"/>).
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3 size = Vector3.One;

    public void FitTo(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.IsEmpty) return;
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        center = (min + max) * 0.5f;
        size = max - min;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, Vector3 offset)
    {
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(0.02f));
        return Place(new BoxShape(s.X, s.Y, s.Z), offset, Quaternion.Identity);
    }
}
