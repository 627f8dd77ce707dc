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

    // The shape last made for this collider's body and what it was made from: switched off and on, or its body
    // reshaped, the collider hands the same shape back when nothing it is made from has changed.
    private RigidBodyShape? m_BodyShape;
    private ShapeKey m_BodyShapeKey;

    /// <summary>The shape in body space: scaled by <paramref name="scale"/>, centred at <paramref name="offset"/>.</summary>
    internal RigidBodyShape CreateShape(Vector3 scale, Vector3 offset) => Build(KeyFor(scale, offset));

    /// <summary>
    /// The shape for this collider's body: the one made last time when it is made from the same, is on no body and
    /// its id is above <paramref name="idsAbove"/> (when given), else a new one, kept for next time.
    /// </summary>
    internal RigidBodyShape BodyShape(Vector3 scale, Vector3 offset, ulong? idsAbove)
    {
        var key = KeyFor(scale, offset);
        if (m_BodyShape is { RigidBody: null } kept && key.Matches(m_BodyShapeKey) && (idsAbove is not { } above || kept.ShapeId > above)) return kept;
        m_BodyShapeKey = key;
        return m_BodyShape = Build(key);
    }

    /// <summary>What this collider's shape is made from, scaled by <paramref name="scale"/> and centred at <paramref name="offset"/>.</summary>
    private protected abstract ShapeKey KeyFor(Vector3 scale, Vector3 offset);

    private protected abstract RigidBodyShape Build(in ShapeKey key);

    /// <summary>A shape's sizes (per collider kind), its place in the body and its turn.</summary>
    private protected readonly record struct ShapeKey(Vector3 Size, Vector3 Offset, int Direction)
    {
        /// <summary>Bit for bit the same, signed zeros told apart, as the shapes made from them would be.</summary>
        public bool Matches(in ShapeKey other) => Direction == other.Direction && Same(Size, other.Size) && Same(Offset, other.Offset);

        private static bool Same(Vector3 a, Vector3 b) =>
            BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
            && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
    }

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

    private protected override ShapeKey KeyFor(Vector3 scale, Vector3 offset) =>
        new(Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f)), offset, 0);

    private protected override RigidBodyShape Build(in ShapeKey key) =>
        Place(new BoxShape(key.Size.X, key.Size.Y, key.Size.Z), key.Offset, Quaternion.Identity);
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    private protected override ShapeKey KeyFor(Vector3 scale, Vector3 offset) =>
        new(new Vector3(MathF.Max(radius * MaxComponent(scale), 1e-3f), 0, 0), offset, 0);

    private protected override RigidBodyShape Build(in ShapeKey key) => Place(new SphereShape(key.Size.X), key.Offset, Quaternion.Identity);
}

public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;

    /// <summary>Full height, caps included.</summary>
    public float height = 2f;

    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction = 1;

    private protected override ShapeKey KeyFor(Vector3 scale, Vector3 offset)
    {
        var axisScale = direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        var r = MathF.Max(radius * MaxComponent(scale), 1e-3f);
        var length = MathF.Max((height * MathF.Abs(axisScale)) - (2 * r), 1e-3f);
        return new(new Vector3(r, length, 0), offset, direction is 0 or 2 ? direction : 1);
    }

    private protected override RigidBodyShape Build(in ShapeKey key)
    {
        var turn = key.Direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        return Place(new CapsuleShape(key.Size.X, key.Size.Y), key.Offset, turn);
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

    private protected override ShapeKey KeyFor(Vector3 scale, Vector3 offset) =>
        new(Vector3.Max(Vector3.Abs(size * scale), new Vector3(0.02f)), offset, 0);

    private protected override RigidBodyShape Build(in ShapeKey key) =>
        Place(new BoxShape(key.Size.X, key.Size.Y, key.Size.Z), key.Offset, Quaternion.Identity);
}
