/*
 * Registers a scene under a fixed name and puts its objects together in code. Build goes from the
 * camera, light and ground to the two beans, the props, the particles and the virtual cameras,
 * using the Add helpers for whatever repeats. The references it gathers on the way go to
 * ShowroomDirector, which animates them every frame, and then to ShowroomPanel, which lays the
 * interface on top. The order matters, because later steps read objects and fields that earlier
 * ones have set.
 */
using System.Numerics;
using Stompora.Engine.Cameras;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Showrooms;

/// <summary>
/// A stage for looking at the renderer: two toon-lit jelly beans on the ring (the blue one
/// squishing), primitives with blob shadows, a glowing hit mark, particles, two virtual cameras that
/// swap with a blend and a shake, a screen capture and blur, and an interface panel over it all.
/// </summary>
public static class Showroom
{
    public const string SceneName = "showroom";

    /// <summary>
    /// Build is passed as a callback, so nothing in the scene exists until the runtime calls it.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        RenderWorld.Of(scene.Runtime).AmbientColor = Color.FromHex("#7A86B8");

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#8FD3FF");
        var blur = cameraObject.AddComponent<ScreenBlur>();

        var sun = scene.CreateObject("Sun");
        // The direction points down and slants toward -X and +Z. Because it is not vertical, UnitY
        // can serve as the up vector without being parallel to it.
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.45f, -1f, 0.55f), Vector3.UnitY);
        sun.AddComponent<Light>().Color = Color.FromHex("#FFF4DE");

        AddStatic(scene, "Grass", MeshBuilder.Plane(new Vector2(40, 40), Color.FromHex("#6CC24A")), Vector3.Zero);
        // A disc 0.2 tall centred at height 0.1 has its top at 0.2. The beans' base, the props'
        // heights and the shadows' GroundHeight all rest on that number, so change them together.
        AddStatic(scene, "Ring", MeshBuilder.Cylinder(2.6f, 0.2f, Color.FromHex("#F5E6C8"), 40), new Vector3(0, 0.1f, 0));

        var hero = AddBean(scene, "Hero", Color.FromHex("#2B7DE9"), Color.FromHex("#9FD0FF"), new Vector3(0, 0.2f, -0.8f), 0f);
        // SquishCycler looks up the SkinnedMeshRenderer in its Awake, so it goes on after AddBean
        // has attached that renderer.
        hero.AddComponent<SquishCycler>();
        var enemy = AddBean(scene, "Enemy", Color.FromHex("#FF4D4D"), Color.FromHex("#FFC83D"), new Vector3(0, 0.2f, 0.8f), 180f);

        // As a child of the hero, the mark moves and turns with it. The enemy's origin is 2.9 away
        // along Z, so a reach of 1.6 ends before the enemy's body.
        var mark = hero.CreateChild("HitMark");
        mark.Transform.LocalPosition = new Vector3(0, 0.65f, -1.3f);
        var projector = mark.AddComponent<Projector>();
        projector.FieldOfView = 28;
        projector.FarClipPlane = 1.6f;
        projector.Material.Color = Color.FromHex("#FF5A1F");

        AddProp(scene, "Box", MeshBuilder.Box(new Vector3(0.6f, 0.6f, 0.6f), Color.FromHex("#FFC83D")), new Vector3(-2.0f, 0.5f, 1.6f));
        AddProp(scene, "Capsule", MeshBuilder.Capsule(0.25f, 1.1f, Color.FromHex("#3CCB5A")), new Vector3(2.0f, 0.75f, 1.6f));
        AddProp(scene, "Cylinder", MeshBuilder.Cylinder(0.3f, 0.7f, Color.FromHex("#B15CFF")), new Vector3(-2.0f, 0.55f, -1.6f));
        var glass = AddProp(scene, "Glass", MeshBuilder.Sphere(0.35f, Color.White), new Vector3(2.0f, 0.6f, -1.6f));
        // The sphere's mesh is white, so the cyan and the 0.45 alpha come from this material
        // alone. AddProp has already added the MeshRenderer, which is why the lookup can't give
        // null.
        glass.GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Toon, Color.FromHex("#3FF0FF").WithAlpha(0.45f));

        var fountain = scene.CreateObject("Fountain");
        // The box below is 0.6 tall and centred at 0.5, so its top is at 0.8 and the drops start
        // 0.1 above it.
        fountain.Transform.Position = new Vector3(-2.0f, 0.9f, 1.6f);
        // The emitter faces straight up, so the up vector has to be something other than UnitY; a
        // parallel one would leave the roll undefined.
        fountain.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var drops = fountain.AddComponent<ParticleSystem>();
        drops.EmissionRate = 40;
        drops.StartSpeed = new FloatRange(2.5f, 3.5f);
        drops.StartLifetime = new FloatRange(0.9f, 1.2f);
        drops.StartSize = new FloatRange(0.12f, 0.18f);
        drops.GravityModifier = 0.6f;
        drops.ConeAngle = 18;
        drops.StartColor = Color.FromHex("#FFFFFF");
        drops.EndColor = Color.FromHex("#3FF0FF").WithAlpha(0);

        var sparkObject = scene.CreateObject("Sparks");
        sparkObject.Transform.Position = new Vector3(0, 0.85f, -0.2f);
        var sparks = sparkObject.AddComponent<ParticleSystem>();
        // With no autoplay and a rate of 0, sparks appear only through Emit: 40 on each camera
        // swap and 20 on each button click.
        sparks.PlayOnAwake = false;
        sparks.EmissionRate = 0;
        sparks.ConeAngle = 180;
        sparks.StartSpeed = new FloatRange(1.5f, 3.5f);
        sparks.StartLifetime = new FloatRange(0.4f, 0.8f);
        sparks.StartSize = new FloatRange(0.06f, 0.12f);
        sparks.GravityModifier = 0.8f;
        sparks.RenderMode = ParticleRenderMode.Sphere;
        sparks.StartColor = Color.FromHex("#FFC83D");
        sparks.EndColor = Color.FromHex("#FF4D4D");
        sparks.EndSizeFactor = 0.3f;

        // The priorities must differ, because the director compares them to decide which camera
        // comes next. Starting at 1 and 0, the first swap goes to cam2. Each camera looks at the
        // bean on the far side of the ring.
        var cam1 = AddVirtualCamera(scene, "cam1", 1, new Vector3(1.7f, 2.4f, -5.6f), enemy.Transform);
        var cam2 = AddVirtualCamera(scene, "cam2", 0, new Vector3(-1.7f, 2.4f, 5.6f), hero.Transform);

        var director = scene.CreateObject("Director").AddComponent<ShowroomDirector>();
        director.cam1 = cam1;
        director.cam2 = cam2;
        director.sparks = sparks;
        director.hitMark = projector;
        director.screenBlur = blur;
        // This comes after the director's fields are set, since the panel copies
        // director.screenBlur while building. Called earlier, it would copy null and the blur
        // thumbnail would stay hidden.
        ShowroomPanel.Build(scene, director, drops);
    }

    private static GameObject AddStatic(Scene scene, string name, Mesh mesh, Vector3 position)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>().SharedMesh = mesh;
        return go;
    }

    private static GameObject AddProp(Scene scene, string name, Mesh mesh, Vector3 position)
    {
        var go = AddStatic(scene, name, mesh, position);
        var shadow = go.AddComponent<BlobShadow>();
        shadow.Color = Palette.Ink;
        shadow.Radius = 0.45f;
        shadow.GroundHeight = 0.2f;
        return go;
    }

    /// <summary>
    /// A bean's front is +Z, so yaw 0 at z -0.8 and yaw 180 at z 0.8 make the two face each other.
    /// </summary>
    private static GameObject AddBean(Scene scene, string name, Color body, Color belly, Vector3 position, float yaw)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var skinned = go.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = ShowroomMeshes.Bean(body, belly);
        // The body and belly colours are built into the mesh, so the material stays white to leave
        // them untinted.
        skinned.Material = new Material(Shaders.Toon, Color.White);
        var shadow = go.AddComponent<BlobShadow>();
        shadow.Color = Palette.Ink;
        shadow.Radius = 0.6f;
        shadow.GroundHeight = 0.2f;

        // Both feet share this one mesh. Feet and hands are child objects with their own
        // renderers, so the body's squish shape does not bend them.
        var boot = MeshBuilder.Capsule(0.14f, 0.5f, Color.FromHex("#1B2A4A"));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var foot = go.CreateChild(side < 0 ? "LeftFoot" : "RightFoot");
            foot.Transform.LocalPosition = new Vector3(0.2f * side, 0.08f, 0.08f);
            foot.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            foot.AddComponent<MeshRenderer>().SharedMesh = boot;
            var hand = go.CreateChild(side < 0 ? "LeftHand" : "RightHand");
            // At this height the body is about 0.50 wide from its axis, and the hand reaches in to
            // 0.56 - 0.13 = 0.43, so the two overlap without a gap.
            hand.Transform.LocalPosition = new Vector3(0.56f * side, 0.95f, 0.05f);
            hand.AddComponent<MeshRenderer>().SharedMesh = MeshBuilder.Sphere(0.13f, body);
        }
        return go;
    }

    private static VirtualCamera AddVirtualCamera(Scene scene, string name, int priority, Vector3 position, Transform lookAt)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        var cam = go.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.LookAt = lookAt;
        cam.LookAtOffset = new Vector3(0, 0.7f, 0);
        cam.FieldOfView = 50;
        // The director sets the gains of this noise every frame and skips a camera that has none,
        // so without it the swap would not shake.
        cam.Noise = CameraNoise.Shake();
        return cam;
    }
}
