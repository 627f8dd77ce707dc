using System.Numerics;
using Stompora.Engine.Animation;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Physics;

/// <summary>Sizes and weight of a built ragdoll.</summary>
public sealed class RagdollSettings
{
    public float totalMass = 20f;
    public float limbRadius = 0.09f;
    public float torsoRadius = 0.3f;
    public float headRadius = 0.3f;
}

/// <summary>
/// Gives a humanoid rig its ragdoll: a kinematic body, a collider and a joint on each of ten bones, in
/// the fixed order of <see cref="Order"/>: 0 hips, 1 left upper leg, 2 left lower leg, 3 right upper
/// leg, 4 right lower leg, 5 spine, 6 chest, 7 head, 8 left upper arm, 9 right upper arm. Feet, hands
/// and lower arms ride on their parents' bodies. Parts of one ragdoll never collide with each other.
/// </summary>
public static class RagdollBuilder
{
    public static readonly IReadOnlyList<HumanBodyBones> Order =
    [
        HumanBodyBones.Hips,
        HumanBodyBones.LeftUpperLeg,
        HumanBodyBones.LeftLowerLeg,
        HumanBodyBones.RightUpperLeg,
        HumanBodyBones.RightLowerLeg,
        HumanBodyBones.Spine,
        HumanBodyBones.Chest,
        HumanBodyBones.Head,
        HumanBodyBones.LeftUpperArm,
        HumanBodyBones.RightUpperArm,
    ];

    public const int SpineIndex = 5;

    private static readonly float[] s_MassShare = [0.2f, 0.08f, 0.05f, 0.08f, 0.05f, 0.15f, 0.17f, 0.1f, 0.06f, 0.06f];

    public static Rigidbody[] Build(Avatar avatar, RagdollSettings? settings = null)
    {
        settings ??= new RagdollSettings();
        var bodies = new Rigidbody[Order.Count];
        for (var i = 0; i < bodies.Length; i++)
        {
            var bone = avatar[Order[i]] ?? throw new ArgumentException($"The rig has no {Order[i]} bone for its ragdoll.");
            var rb = bone.GameObject.GetComponent<Rigidbody>() ?? bone.GameObject.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.mass = settings.totalMass * s_MassShare[i];
            rb.angularDrag = 0.5f;
            bodies[i] = rb;
            AddShape(avatar, Order[i], bone, settings);
        }
        Join(bodies, 1, 0, 60, 20);
        Join(bodies, 2, 1, 80, 10);
        Join(bodies, 3, 0, 60, 20);
        Join(bodies, 4, 3, 80, 10);
        Join(bodies, 5, 0, 30, 20);
        Join(bodies, 6, 5, 25, 20);
        Join(bodies, 7, 6, 40, 40);
        Join(bodies, 8, 6, 80, 40);
        Join(bodies, 9, 6, 80, 40);

        var physics = PhysicsWorld.Of(bodies[0].Runtime);
        for (var a = 0; a < bodies.Length; a++)
        {
            for (var b = a + 1; b < bodies.Length; b++) physics.IgnoreCollision(bodies[a], bodies[b]);
        }
        return bodies;
    }

    /// <summary>
    /// Puts a ragdoll made here back as it was built, for a rig reused in place of a new one: every part kinematic,
    /// still and where its bone now stands, spinning no faster than a new body may, and its joints with no pushes
    /// remembered from a throw. Put the bones back first.
    /// </summary>
    public static void Reset(Rigidbody[] bodies)
    {
        foreach (var rb in bodies)
        {
            rb.isKinematic = true;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            if (rb.Body is { } body) PhysicsWorld.PlaceAtTransform(rb, body);
            rb.maxAngularVelocity = Rigidbody.DefaultMaxAngularVelocity;
            rb.GetComponent<CharacterJoint>()?.ResetWarmStart();
        }
    }

    private static void AddShape(Avatar avatar, HumanBodyBones bone, Transform t, RagdollSettings s)
    {
        var go = t.GameObject;
        switch (bone)
        {
            case HumanBodyBones.Hips:
                go.AddComponent<SphereCollider>().radius = s.torsoRadius;
                return;
            case HumanBodyBones.Head:
                var head = go.AddComponent<SphereCollider>();
                head.radius = s.headRadius;
                head.center = new Vector3(0, s.headRadius * 0.6f, 0);
                return;
        }
        var end = bone switch
        {
            HumanBodyBones.LeftUpperLeg => avatar[HumanBodyBones.LeftLowerLeg],
            HumanBodyBones.RightUpperLeg => avatar[HumanBodyBones.RightLowerLeg],
            HumanBodyBones.LeftLowerLeg => avatar[HumanBodyBones.LeftFoot],
            HumanBodyBones.RightLowerLeg => avatar[HumanBodyBones.RightFoot],
            HumanBodyBones.Spine => avatar[HumanBodyBones.Chest],
            HumanBodyBones.Chest => avatar[HumanBodyBones.Neck] ?? avatar[HumanBodyBones.Head],
            HumanBodyBones.LeftUpperArm => avatar[HumanBodyBones.LeftLowerArm],
            HumanBodyBones.RightUpperArm => avatar[HumanBodyBones.RightLowerArm],
            _ => null,
        };
        var radius = bone is HumanBodyBones.Spine or HumanBodyBones.Chest ? s.torsoRadius : s.limbRadius;
        var along = end is null ? new Vector3(0, -radius * 3, 0) : t.InverseTransformPoint(end.Position);
        var capsule = go.AddComponent<CapsuleCollider>();
        var abs = Vector3.Abs(along);
        capsule.direction = abs.X > abs.Y && abs.X > abs.Z ? 0 : abs.Z > abs.Y ? 2 : 1;
        capsule.radius = radius;
        capsule.height = MathF.Max(along.Length(), radius * 2.2f);
        capsule.center = along * 0.5f;
    }

    private static void Join(Rigidbody[] bodies, int child, int parent, float swing, float twist)
    {
        var t = bodies[child].Transform;
        var joint = t.GameObject.GetComponent<CharacterJoint>() ?? t.GameObject.AddComponent<CharacterJoint>();
        joint.connectedBody = bodies[parent];
        joint.anchor = Vector3.Zero;
        var childBone = t.ChildCount > 0 ? t.GetChild(0).LocalPosition : Vector3.UnitY;
        joint.axis = childBone.LengthSquared() > 1e-8f ? Vector3.Normalize(childBone) : Vector3.UnitY;
        joint.swingLimit = swing;
        joint.lowTwistLimit = -twist;
        joint.highTwistLimit = twist;
    }
}
