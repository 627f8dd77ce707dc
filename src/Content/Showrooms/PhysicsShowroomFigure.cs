/*
 * Builds a figure that can be both animated and thrown. Create makes the humanoid bones, hangs
 * simple meshes on them through Part, lays a ragdoll over the same bones and adds an animator
 * running the state machine from Controller. The animator and the bodies are returned together
 * because PhysicsShowroomDirector has to switch between them: it disables the animator while the
 * bodies move freely, and makes them kinematic again before enabling it.
 */
using System.Numerics;
using Stompora.Engine.Animation;
using Stompora.Engine.Colors;
using Stompora.Engine.Physics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Showrooms;

/// <summary>A plain jelly-bean figure on the humanoid chain, with an idle-and-kick controller and a kinematic ragdoll.</summary>
internal static class PhysicsShowroomFigure
{
    /// <summary>
    /// The position is the root's, at floor level; the Idle clip holds the hips about 0.85 above
    /// it. The colour covers the torso, arms and legs, while boots, eyes and hands have fixed
    /// colours.
    /// </summary>
    public static (Animator Animator, Rigidbody[] Bodies) Create(Scene scene, Vector3 position, Color body)
    {
        var root = scene.CreateObject("Figure");
        root.Transform.LocalPosition = position;
        var avatar = HumanoidRig.Create(root);
        var skin = new Material(Shaders.Toon, body);
        var boot = new Material(Shaders.Toon, Color.FromHex("#3B2C6B"));
        var white = new Material(Shaders.Toon, Color.White);
        var pupil = new Material(Shaders.Unlit, Color.FromHex("#1B2A4A"));

        Part(avatar[HumanBodyBones.Hips]!, MeshBuilder.Sphere(0.34f), skin, new Vector3(0, 0, -0.05f), new Vector3(1.05f, 0.9f, 1f));
        Part(avatar[HumanBodyBones.Spine]!, MeshBuilder.Capsule(0.32f, 1.05f), skin, new Vector3(0, 0.45f, 0), Vector3.One);
        var head = avatar[HumanBodyBones.Head]!;
        // One pass for each eye, mirrored across x = 0. The pupil's centre lies 0.05 further
        // forward than the white's, so it shows in front instead of being buried.
        foreach (var side in new[] { -1f, 1f })
        {
            Part(head, MeshBuilder.Sphere(0.09f), white, new Vector3(side * 0.11f, 0.05f, 0.25f), new Vector3(1, 1.2f, 0.6f));
            Part(head, MeshBuilder.Sphere(0.045f), pupil, new Vector3(side * 0.11f, 0.05f, 0.3f), Vector3.One);
        }
        // Leg meshes are shifted down from their joints, so each bone turns its mesh about the hip
        // or knee and not about the middle of the capsule.
        foreach (var (upper, lower, end) in new[]
        {
            (HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
            (HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot),
        })
        {
            Part(avatar[upper]!, MeshBuilder.Capsule(0.1f, 0.45f), skin, new Vector3(0, -0.19f, 0), Vector3.One);
            Part(avatar[lower]!, MeshBuilder.Capsule(0.09f, 0.4f), skin, new Vector3(0, -0.17f, 0), Vector3.One);
            Part(avatar[end]!, MeshBuilder.Box(new Vector3(0.2f, 0.14f, 0.32f)), boot, new Vector3(0, -0.02f, 0.06f), Vector3.One);
        }
        foreach (var (upper, lower, hand, side) in new[]
        {
            (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, -1f),
            (HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, 1f),
        })
        {
            // The capsules stand upright, as the legs use them; a quarter turn about Z lays them
            // along X, the way the arms point out from the body. The side factor then moves each
            // one outwards from its joint.
            var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            Part(avatar[upper]!, MeshBuilder.Capsule(0.08f, 0.34f), skin, new Vector3(side * 0.14f, 0, 0), Vector3.One, sideways);
            Part(avatar[lower]!, MeshBuilder.Capsule(0.075f, 0.3f), skin, new Vector3(side * 0.12f, 0, 0), Vector3.One, sideways);
            Part(avatar[hand]!, MeshBuilder.Sphere(0.1f), white, Vector3.Zero, Vector3.One);
        }
        // On the hips, so the shadow follows the body when it is thrown; just above the ring.
        var shadow = avatar[HumanBodyBones.Hips]!.GameObject.AddComponent<BlobShadow>();
        shadow.Color = Palette.Ink;
        shadow.Radius = 0.6f;
        shadow.GroundHeight = 0.01f;

        // Array order matters to the caller: the director picks the torso out of this result with
        // RagdollBuilder.SpineIndex.
        var bodies = RagdollBuilder.Build(avatar, new RagdollSettings { torsoRadius = 0.3f, headRadius = 0.25f, limbRadius = 0.09f });
        var animator = root.AddComponent<Animator>();
        animator.avatar = avatar;
        animator.controller = Controller();
        return (animator, bodies);
    }

    /// <summary>
    /// Two states driven by a number and a trigger. The director sets AbilityIndex first and then
    /// fires AbilityChanged, so the transition sees the new number: 2 leads to Kick, 0 to Idle.
    /// </summary>
    private static AnimatorController Controller()
    {
        // Key times are fractions of the clip, so 0.5 falls at 0.8 s of 1.6. Each track ends on
        // the value it began with, which lets the loop restart without a jump; the hips sink 4 cm
        // at the midpoint and rise again.
        var idle = AnimationClip.Create("Idle", 1.6f)
            .Move(HumanBodyBones.Hips, 0f, new Vector3(0, 0.85f, 0)).Move(HumanBodyBones.Hips, 0.5f, new Vector3(0, 0.81f, 0)).Move(HumanBodyBones.Hips, 1f, new Vector3(0, 0.85f, 0))
            .Rotate(HumanBodyBones.Spine, 0f, new Vector3(0, 0, -3)).Rotate(HumanBodyBones.Spine, 0.5f, new Vector3(0, 0, 3)).Rotate(HumanBodyBones.Spine, 1f, new Vector3(0, 0, -3))
            .Rotate(HumanBodyBones.LeftUpperArm, 0f, new Vector3(0, 0, -60)).Rotate(HumanBodyBones.LeftUpperArm, 0.5f, new Vector3(0, 0, -50)).Rotate(HumanBodyBones.LeftUpperArm, 1f, new Vector3(0, 0, -60))
            .Rotate(HumanBodyBones.RightUpperArm, 0f, new Vector3(0, 0, 60)).Rotate(HumanBodyBones.RightUpperArm, 0.5f, new Vector3(0, 0, 50)).Rotate(HumanBodyBones.RightUpperArm, 1f, new Vector3(0, 0, 60))
            .Build();
        // The right thigh draws back to 35 degrees by 0.3, then whips to -95 by 0.55, a swing of
        // 130 degrees in about 0.23 s. The event shares that 0.55 key, about 0.5 s into the clip,
        // so moving one means moving the other. The arms start and end at the idle's 60 degrees,
        // which keeps the fades smooth.
        var kick = AnimationClip.Create("Kick", 0.9f)
            .Rotate(HumanBodyBones.RightUpperLeg, 0f, Vector3.Zero).Rotate(HumanBodyBones.RightUpperLeg, 0.3f, new Vector3(35, 0, 0))
            .Rotate(HumanBodyBones.RightUpperLeg, 0.55f, new Vector3(-95, 0, 0)).Rotate(HumanBodyBones.RightUpperLeg, 1f, Vector3.Zero)
            .Rotate(HumanBodyBones.RightLowerLeg, 0f, Vector3.Zero).Rotate(HumanBodyBones.RightLowerLeg, 0.3f, new Vector3(70, 0, 0))
            .Rotate(HumanBodyBones.RightLowerLeg, 0.55f, new Vector3(5, 0, 0)).Rotate(HumanBodyBones.RightLowerLeg, 1f, Vector3.Zero)
            .Rotate(HumanBodyBones.Spine, 0f, Vector3.Zero).Rotate(HumanBodyBones.Spine, 0.55f, new Vector3(12, 0, 0)).Rotate(HumanBodyBones.Spine, 1f, Vector3.Zero)
            .Rotate(HumanBodyBones.LeftUpperArm, 0f, new Vector3(0, 0, -60)).Rotate(HumanBodyBones.LeftUpperArm, 0.55f, new Vector3(0, 0, -100)).Rotate(HumanBodyBones.LeftUpperArm, 1f, new Vector3(0, 0, -60))
            .Rotate(HumanBodyBones.RightUpperArm, 0f, new Vector3(0, 0, 60)).Rotate(HumanBodyBones.RightUpperArm, 0.55f, new Vector3(0, 0, 100)).Rotate(HumanBodyBones.RightUpperArm, 1f, new Vector3(0, 0, 60))
            .Event(0.55f, "OnAnimatorKick", 1)
            .Build();
        var b = AnimatorController.Create("ShowroomFigure").Int("AbilityIndex").Int("IntData").Trigger("AbilityChanged");
        b.State("Idle", idle, loop: true);
        b.State("Kick", kick, tag: "Kick");
        b.FromAny("Kick").When("AbilityIndex", 2).OnTrigger("AbilityChanged").Fade(0.1f);
        // Lets the director call the figure back to Idle from whichever state it was in when the
        // animator was switched off for the throw.
        b.FromAny("Idle").When("AbilityIndex", 0).OnTrigger("AbilityChanged").Fade(0.2f);
        // A kick left alone returns to Idle at about 0.86 s. AbilityIndex still holds 2 then, but
        // the Kick transition also waits for the trigger, so the kick does not repeat by itself.
        b.From("Kick", "Idle").AtExitTime(0.95f).Fade(0.2f);
        return b.Build();
    }

    /// <summary>
    /// The mesh gets a child object of its own, so its offset, scale and rotation leave the bone
    /// and the bones below it undisturbed. Several parts on one bone share a name, as the four eye
    /// pieces on the head do, so a lookup by name cannot tell them apart.
    /// </summary>
    private static void Part(Transform bone, Mesh mesh, Material material, Vector3 offset, Vector3 scale, Quaternion? rotation = null)
    {
        var go = bone.GameObject.CreateChild(bone.GameObject.Name + "Mesh");
        go.Transform.LocalPosition = offset;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMesh = mesh;
        r.Material = material;
    }
}
