using System.Numerics;
using Stompora.Content.Animation;
using Stompora.Engine.Animation;
using Stompora.Engine.Physics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Fighters;

/// <summary>
/// Builds one jelly-bean fighter: root with <see cref="PlayerController"/>, a "Model" child with the
/// animator and its driver, the humanoid bone chain with the meshes on it, the ragdoll, the effect
/// objects and the hit mark.
/// </summary>
public static class FighterBuilder
{
    /// <summary>Total weight of the ragdoll: light enough for the finishing kick to send it flying in a high arc.</summary>
    public const float RagdollMass = 20f;

    public static GameObject Build(Scene scene, FighterLook look, bool isEnemy, string name)
    {
        var root = scene.CreateObject(name);
        var controller = root.AddComponent<PlayerController>();
        controller.isEnemy = isEnemy;

        var model = root.CreateChild("Model");
        var bones = BuildBones(model.Transform);
        var material = FighterOutfit.NewMaterial(look);
        var outfit = root.AddComponent<FighterOutfit>();
        outfit.IsEnemy = isEnemy;

        // The squishable hips come first, so the controller finds them as the body mesh.
        var lower = bones[HumanBodyBones.Hips].GameObject.CreateChild("Body");
        var body = lower.AddComponent<SkinnedMeshRenderer>();
        body.Material = material;
        var ownBody = lower.AddComponent<ModifySkinnedMesh>();
        ownBody.meshRenderer = body;
        outfit.Fit(material, ownBody);

        Attach(outfit, bones[HumanBodyBones.Spine], "Bean", FighterPart.Bean, material);
        foreach (var side in (ReadOnlySpan<string>)["Left", "Right"])
        {
            Attach(outfit, Bone(bones, side, "UpperLeg"), "Thigh", FighterPart.Thigh, material);
            Attach(outfit, Bone(bones, side, "LowerLeg"), "Shin", FighterPart.Shin, material);
            Attach(outfit, Bone(bones, side, "Foot"), "Boot", FighterPart.Boot, material);
            Attach(outfit, Bone(bones, side, "UpperArm"), "Arm", FighterPart.Arm, material);
            Attach(outfit, Bone(bones, side, "LowerArm"), "Forearm", FighterPart.Forearm, material);
            Attach(outfit, Bone(bones, side, "Hand"), "Mitten", FighterPart.Mitten, material);
        }
        outfit.Wear(look);

        var animator = model.AddComponent<Animator>();
        animator.controller = FighterAnimation.Controller;
        var driver = model.AddComponent<PlayerAnimatorController>();
        driver.controller = controller;
        controller.controller = driver;
        animator.AddEventHandler("DeformMesh", _ => controller.DeformMesh(), controller);
        animator.AddEventHandler("SetKickHitFX", _ => controller.SetKickHitFX(), controller);
        animator.AddEventHandler(FighterClips.SquishWobbleEvent, _ => controller.MakeButtSquishyEffect(), controller);

        var hips = bones[HumanBodyBones.Hips];
        controller.toeTransform = bones[HumanBodyBones.RightToes];
        controller.kickPowerObjects = [FighterEffects.KickPowerGlow(bones[HumanBodyBones.RightFoot])];
        controller.shieldPowerObject = FighterEffects.Shield(hips);
        controller.brokenShieldParticle = FighterEffects.BrokenShield(hips);
        controller.hitProjector = FighterEffects.HitMark(hips);

        // Dark enough to read on the pale ring, and on the ring's floor rather than under it.
        var shadow = hips.GameObject.AddComponent<BlobShadow>();
        shadow.Color = Palette.Ink;
        shadow.Radius = 0.62f;
        shadow.Opacity = 0.6f;
        shadow.GroundHeight = Arenas.BattleStaging.RingTop;
        hips.GameObject.AddComponent<Arenas.RingShadow>();

        var avatar = Avatar.FromHierarchy(model.Transform);
        animator.avatar = avatar;
        controller.rigidbodies = RagdollBuilder.Build(avatar, new RagdollSettings
        {
            totalMass = RagdollMass,
            torsoRadius = 0.36f,
            headRadius = 0.3f,
            limbRadius = 0.1f,
        });
        // The hips, the heaviest and roundest part, spring the whole body back up when they hit the ground.
        controller.rigidbodies[0].GameObject.AddComponent<RagdollBounce>().bodies = controller.rigidbodies;
        return root;
    }

    /// <summary>
    /// Dresses a fighter built here, of the same side, as <paramref name="look"/> and puts it back as a new one
    /// stands: no squish, no effects, no ragdoll, its animation from the start. False for any other object.
    /// </summary>
    public static bool Redress(GameObject root, FighterLook look, bool isEnemy, string name)
    {
        if (root.GetComponent<FighterOutfit>() is not { } outfit || outfit.IsEnemy != isEnemy) return false;
        if (root.GetComponent<PlayerController>() is not { } controller) return false;
        root.Name = name;
        var t = root.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        outfit.Wear(look);
        controller.ResetAsNew();
        return true;
    }

    private static Dictionary<HumanBodyBones, Transform> BuildBones(Transform model)
    {
        var bones = new Dictionary<HumanBodyBones, Transform>();
        Transform Add(HumanBodyBones bone, Transform parent, Vector3 at)
        {
            var go = parent.GameObject.CreateChild(bone.ToString());
            go.Transform.LocalPosition = at;
            bones[bone] = go.Transform;
            return go.Transform;
        }

        var hips = Add(HumanBodyBones.Hips, model, FighterRig.Hips);
        // Spine, its first child the chest, and the chest's first child the head: the chain the throw straightens.
        var spine = Add(HumanBodyBones.Spine, hips, FighterRig.Spine);
        var chest = Add(HumanBodyBones.Chest, spine, FighterRig.Chest);
        Add(HumanBodyBones.Head, chest, FighterRig.Head);
        foreach (var (side, sign) in (ReadOnlySpan<(string, float)>)[("Left", -1f), ("Right", 1f)])
        {
            var mirror = new Vector3(sign, 1, 1);
            var upperLeg = Add(Parse(side, "UpperLeg"), hips, FighterRig.UpperLeg * mirror);
            var lowerLeg = Add(Parse(side, "LowerLeg"), upperLeg, FighterRig.LowerLeg);
            var foot = Add(Parse(side, "Foot"), lowerLeg, FighterRig.Foot);
            Add(Parse(side, "Toes"), foot, FighterRig.Toes);
            var upperArm = Add(Parse(side, "UpperArm"), chest, FighterRig.UpperArm * mirror);
            var lowerArm = Add(Parse(side, "LowerArm"), upperArm, FighterRig.LowerArm);
            Add(Parse(side, "Hand"), lowerArm, FighterRig.Hand);
        }
        return bones;
    }

    private static Transform Bone(Dictionary<HumanBodyBones, Transform> bones, string side, string part) => bones[Parse(side, part)];

    private static HumanBodyBones Parse(string side, string part) => Enum.Parse<HumanBodyBones>(side + part);

    private static void Attach(FighterOutfit outfit, Transform bone, string name, FighterPart part, Material material)
    {
        var go = bone.GameObject.CreateChild(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        outfit.Add(renderer, part);
    }
}
