using System.Numerics;
using Stompora.Engine.Animation;
using Stompora.Engine.Physics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Physics;

/// <summary>
/// A thing switched off and on again takes up the body and shapes it had where they may serve; it must move bit for
/// bit as the same thing built new at that moment. Both worlds run side by side, frame for frame: a floor, a box resting on it
/// that the thing falls or swings onto, and the thing, built new in one world and built at the start, switched off
/// after a few frames and on again in the other.
/// </summary>
public class BodyReuseTests
{
    private const int SwitchOffAt = 10;
    private const int SwitchOnAt = 30;
    private const int PushAt = SwitchOnAt + 5;
    private const int Watched = 240;

    private sealed record Thing(GameObject Root, Rigidbody[] Bodies, Action Push);

    public static TheoryData<string, bool> Cases => new()
    {
        // Built after the box, its kept shapes are the newest in the world and serve again; built before it, the
        // box's are newer, so the thing's are made again.
        { "crate", false },
        { "crate", true },
        // Held by its transform until the push lets it go.
        { "held crate", false },
        { "held crate", true },
        // Jointed bodies are made anew; their shapes serve again where they may.
        { "rope", false },
        { "rope", true },
        { "held rope", false },
        { "ragdoll", false },
        { "ragdoll", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_thing_switched_off_and_on_again_moves_as_one_built_new(string kind, bool builtBeforeTheBox)
    {
        // Both worlds have the same past: the thing built at the start and gone a few frames later; one destroys it
        // and builds it anew, the other switches it off and on again.
        var fresh = new PhysicsFixture();
        var reused = new PhysicsFixture();
        Ground(fresh);
        Ground(reused);
        Thing? gone = null;
        Thing? early = null;
        if (builtBeforeTheBox)
        {
            gone = Build(fresh, kind);
            early = Build(reused, kind);
        }
        var box = (Fresh: Box(fresh), Reused: Box(reused));
        gone ??= Build(fresh, kind);
        early ??= Build(reused, kind);
        var rest = RestPose(early.Root);
        var boxStart = box.Fresh.worldCenterOfMass;
        Thing? late = null;
        var reviveBytes = -1L;

        var freshPath = new List<(Vector3, Quaternion, Vector3)>();
        var reusedPath = new List<(Vector3, Quaternion, Vector3)>();
        for (var frame = 0; frame < SwitchOnAt + Watched; frame++)
        {
            if (frame == SwitchOffAt)
            {
                fresh.Runtime.Destroy(gone.Root);
                early.Root.SetActive(false);
            }
            if (frame == SwitchOnAt)
            {
                late = Build(fresh, kind);
                foreach (var (t, pos, rot) in rest)
                {
                    t.LocalPosition = pos;
                    t.LocalRotation = rot;
                }
                var before = GC.GetAllocatedBytesForCurrentThread();
                early.Root.SetActive(true);
                reused.Host.Step();
                reused.Host.Step();
                reviveBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                fresh.Host.Step();
                fresh.Host.Step();
                frame += 2;
            }
            if (frame == PushAt)
            {
                late!.Push();
                early.Push();
            }
            fresh.Host.Step();
            reused.Host.Step();
            if (late is null) continue;
            Record(freshPath, late.Bodies, box.Fresh);
            Record(reusedPath, early.Bodies, box.Reused);
        }

        Assert.Equal(freshPath.Count, reusedPath.Count);
        for (var i = 0; i < freshPath.Count; i++)
        {
            if (!freshPath[i].Equals(reusedPath[i])) Assert.Fail($"{kind}: frame {i / (late!.Bodies.Length + 1)} after the switch-on, body {i % (late.Bodies.Length + 1)} went {reusedPath[i]} where the new one went {freshPath[i]}");
        }
        // The thing met the box, or the comparison says little about contacts between them.
        Assert.True(Vector3.Distance(boxStart, box.Fresh.worldCenterOfMass) > 1e-3f, $"{kind} never moved the box");
        // Nothing is left behind: a destroyed thing's bodies are gone, a switched-off one's taken up again.
        Assert.Equal(fresh.World.World.RigidBodies.Count, reused.World.World.RigidBodies.Count);
        // A crate taken up again whole makes nothing, its shapes included where they may serve.
        if (kind.EndsWith("crate", StringComparison.Ordinal) && !builtBeforeTheBox) Assert.Equal(0, reviveBytes);
    }

    private static void Ground(PhysicsFixture f)
    {
        PhysicsFloor.Create(f.Scene);
        f.Host.Step();
    }

    private static Rigidbody Box(PhysicsFixture f)
    {
        var go = f.Scene.CreateObject("Box");
        go.Transform.LocalPosition = new Vector3(0.35f, 0.25f, 0.05f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 3f;
        go.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.5f, 1f);
        return rb;
    }

    private static Thing Build(PhysicsFixture f, string kind)
    {
        switch (kind)
        {
            case "crate" or "held crate":
                {
                    var go = f.Scene.CreateObject("Crate");
                    go.Transform.LocalPosition = new Vector3(0.2f, 1.6f, 0.1f);
                    go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, -0.3f);
                    var rb = go.AddComponent<Rigidbody>();
                    rb.mass = 2f;
                    rb.drag = 0.1f;
                    rb.isKinematic = kind == "held crate";
                    go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.4f, 0.5f);
                    var knob = go.AddComponent<SphereCollider>();
                    knob.radius = 0.2f;
                    knob.center = new Vector3(0.3f, 0, 0);
                    return new Thing(go, [rb], () =>
                    {
                        rb.isKinematic = false;
                        rb.AddForce(new Vector3(1f, 0, 0.5f), ForceMode.Impulse);
                        rb.AddTorque(new Vector3(0, 0.3f, 0.1f), ForceMode.Impulse);
                    });
                }
            case "rope" or "held rope":
                {
                    var go = f.Scene.CreateObject("Rope");
                    go.Transform.LocalPosition = new Vector3(-0.62f, 2.15f, 0);
                    var rope = Rope.Build(go);
                    Rigidbody[] bodies = [.. rope.nodes.Select(n => n.links[0].GetComponent<Rigidbody>()!), rope.endBody!];
                    if (kind == "held rope")
                    {
                        foreach (var b in bodies) b.isKinematic = true;
                    }
                    return new Thing(go, bodies, () =>
                    {
                        foreach (var b in bodies) b.isKinematic = false;
                        rope.endBody!.AddForce(new Vector3(30f, 0, 12f), ForceMode.Impulse);
                    });
                }
            default:
                {
                    var go = f.Scene.CreateObject("Fighter");
                    go.Transform.LocalPosition = new Vector3(-0.9f, 0, 0);
                    var bodies = RagdollBuilder.Build(HumanoidRig.Create(go));
                    return new Thing(go, bodies, () =>
                    {
                        foreach (var rb in bodies)
                        {
                            rb.isKinematic = false;
                            rb.maxAngularVelocity = 25;
                        }
                        var spine = bodies[RagdollBuilder.SpineIndex];
                        spine.AddForce(new Vector3(45, 60, 0), ForceMode.Impulse);
                        spine.AddTorque(new Vector3(0, 0, -2), ForceMode.Impulse);
                    });
                }
        }
    }

    private static List<(Transform, Vector3, Quaternion)> RestPose(GameObject root)
    {
        var all = new List<(Transform, Vector3, Quaternion)>();
        void Walk(Transform t)
        {
            all.Add((t, t.LocalPosition, t.LocalRotation));
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        return all;
    }

    private static void Record(List<(Vector3, Quaternion, Vector3)> path, Rigidbody[] bodies, Rigidbody box)
    {
        foreach (var rb in bodies) path.Add((rb.worldCenterOfMass, rb.Transform.Rotation, rb.angularVelocity));
        path.Add((box.worldCenterOfMass, box.Transform.Rotation, box.angularVelocity));
    }
}
