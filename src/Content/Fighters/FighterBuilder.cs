using System.Numerics;
using Stompora.Content.Animation;
using Stompora.Engine.Animation;
using Stompora.Engine.Colors;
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
        var material = new Material(Shaders.Toon, Color.White) { Name = look.Name, Rim = 0.45f };
        var meshes = FighterMeshCache.Of(scene);

        // The squishable hips come first, so the controller finds them as the body mesh.
        var lower = bones[HumanBodyBones.Hips].GameObject.CreateChild("Body");
        var body = lower.AddComponent<SkinnedMeshRenderer>();
        body.SharedMesh = meshes.Get(look, "Body", FighterMeshes.Lower);
        body.Material = material;
        lower.AddComponent<ModifySkinnedMesh>().meshRenderer = body;

        Attach(bones[HumanBodyBones.Spine], "Bean", meshes.Get(look, "Bean", FighterMeshes.Upper), material);
        foreach (var side in (ReadOnlySpan<string>)["Left", "Right"])
        {
            Attach(Bone(bones, side, "UpperLeg"), "Thigh", meshes.Get(look, "Thigh", static l => FighterMeshes.Limb(0.11f, 0.22f, LegColor(l), 10, 3)), material);
            Attach(Bone(bones, side, "LowerLeg"), "Shin", meshes.Get(look, "Shin", static l => FighterMeshes.Limb(0.1f, 0.18f, LegColor(l), 10, 3)), material);
            Attach(Bone(bones, side, "Foot"), "Boot", meshes.Get(look, "Boot", static l => FighterMeshes.Boot(l.BootColor)), material);
            Attach(Bone(bones, side, "UpperArm"), "Arm", meshes.Get(look, "Arm", static l => FighterMeshes.Limb(0.08f, 0.2f, l.Body, 8, 3)), material);
            Attach(Bone(bones, side, "LowerArm"), "Forearm", meshes.Get(look, "Forearm", static l => FighterMeshes.Limb(0.075f, 0.14f, l.Body, 8, 3)), material);
            Attach(Bone(bones, side, "Hand"), "Mitten", meshes.Get("Mitten", static () => FighterMeshes.Mitten(Color.FromHex("#FFFFFF"))), material);
        }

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

    private static Color LegColor(FighterLook look) => FighterMeshes.Shade(look.Body, 0.9f);

    private static Transform Bone(Dictionary<HumanBodyBones, Transform> bones, string side, string part) => bones[Parse(side, part)];

    private static HumanBodyBones Parse(string side, string part) => Enum.Parse<HumanBodyBones>(side + part);

    private static void Attach(Transform bone, string name, Mesh mesh, Material material)
    {
        var go = bone.GameObject.CreateChild(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Material = material;
    }
}
