/*
 * Builds the physics scene in one pass: camera and light, a floor with grass and ring, the jointed
 * figure, a wooden frame and a rope with a weight. The figure's animator, its rigid bodies and the
 * rope then go to a PhysicsShowroomDirector, which runs the timed show. The kick animation reaches
 * the rope through a named animator event wired at the end of Build.
 */
using System.Numerics;
using Stompora.Engine.Cameras;
using Stompora.Engine.Colors;
using Stompora.Engine.Physics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Showrooms;

/// <summary>
/// The "physics" scene: an animated jelly-bean figure that idles, kicks, is thrown as a ragdoll and
/// stands up again, beside a weight on a rope that swings when kicked and is put back to rest.
/// </summary>
public static class PhysicsShowroom
{
    public const string SceneName = "physics";

    public static void Register(Runtime runtime) => runtime.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(4.6f, 3.1f, 8.9f);
        cameraObject.Transform.LookAt(new Vector3(0.1f, 1.25f, 0.4f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#8FD3FF");

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0);
        sun.AddComponent<Light>().Color = Color.FromHex("#FFF4DC");

        var floor = PhysicsFloor.Create(scene, 0f, 60f);
        var ground = floor.CreateChild("Grass");
        var grass = ground.AddComponent<MeshRenderer>();
        grass.SharedMesh = MeshBuilder.Plane(new Vector2(120, 120));
        grass.Material = new Material(Shaders.Toon, Color.FromHex("#6CC24A"));
        var ring = floor.CreateChild("Ring");
        // A centimetre of lift keeps the ring from lying in the same plane as the grass, where the
        // two would flicker.
        ring.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.SharedMesh = MeshBuilder.Plane(new Vector2(5, 5));
        ringRenderer.Material = new Material(Shaders.Toon, Color.FromHex("#F5E6C8"));

        var (animator, bodies) = PhysicsShowroomFigure.Create(scene, new Vector3(0.6f, 0, 0), Color.FromHex("#2B7DE9"));
        // The figure's face is on its +Z side; this quarter turn points it along +X, from x = 0.6
        // towards the rope at x = 2.2.
        animator.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var gallows = scene.CreateObject("RopeFrame");
        // The post is 4.2 tall and centred at 2.1, so it stands exactly on the floor. The beam,
        // another 2.1 up, sits at its top and reaches from z = -0.25 to 1.05, just short of the
        // rope's z of 1.1.
        gallows.Transform.LocalPosition = new Vector3(2.2f, 2.1f, -0.2f);
        var post = gallows.AddComponent<MeshRenderer>();
        post.SharedMesh = MeshBuilder.Box(new Vector3(0.15f, 4.2f, 0.15f));
        post.Material = new Material(Shaders.Toon, Color.FromHex("#8A5A3C"));
        var beam = gallows.CreateChild("Beam");
        beam.Transform.LocalPosition = new Vector3(0, 2.1f, 0.6f);
        var beamRenderer = beam.AddComponent<MeshRenderer>();
        beamRenderer.SharedMesh = MeshBuilder.Box(new Vector3(0.15f, 0.15f, 1.3f));
        beamRenderer.Material = post.Material;

        var ropeObject = scene.CreateObject("Rope");
        ropeObject.Transform.LocalPosition = new Vector3(2.2f, 4.1f, 1.1f);
        // Six segments of 0.3 make a rope 1.8 long, so from 4.1 its lower end hangs at about 2.3.
        var rope = Rope.Build(ropeObject, segments: 6, segmentLength: 0.3f);
        var ropeMaterial = new Material(Shaders.Toon, Color.FromHex("#D9463B"));
        foreach (var node in rope.nodes)
        {
            foreach (var link in node.links)
            {
                var r = link.AddComponent<MeshRenderer>();
                // The capsule is a little longer than the 0.3 segment, so neighbouring links
                // overlap and the rope looks unbroken.
                r.SharedMesh = MeshBuilder.Capsule(0.04f, 0.32f);
                r.Material = ropeMaterial;
            }
        }
        // Being a child of the rope's last body, the box swings with it and needs no motion code
        // of its own.
        var weight = rope.endBody!.GameObject.CreateChild("Weight");
        weight.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        var weightRenderer = weight.AddComponent<MeshRenderer>();
        weightRenderer.SharedMesh = MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.5f));
        weightRenderer.Material = new Material(Shaders.Toon, Color.FromHex("#FFC83D"));
        var weightShadow = weight.AddComponent<BlobShadow>();
        weightShadow.Color = Palette.Ink;
        weightShadow.Radius = 0.4f;
        // Just above the ring, which itself lies a centimetre over the grass.
        weightShadow.GroundHeight = 0.01f;

        // The director's Start records the rope's rest pose and starts the timeline, so these
        // fields have to be filled before it runs.
        var director = animator.GameObject.AddComponent<PhysicsShowroomDirector>();
        director.figure = animator;
        director.bodies = bodies;
        director.rope = rope;
        // The name must match the event in the figure's Kick clip exactly. That event fires at the
        // height of the swing, and OnRopeKick then pushes the rope's end body.
        animator.AddEventHandler("OnAnimatorKick", director.OnRopeKick, director);
    }
}
