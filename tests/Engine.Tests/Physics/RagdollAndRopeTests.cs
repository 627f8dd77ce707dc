/*
 * Exercises two jointed structures, the humanoid ragdoll and the rope, through their switches
 * between scripted and simulated motion. Each test builds its structure in a fresh PhysicsFixture,
 * steps the host so the bodies settle into the world, disturbs them with impulses, and then checks
 * where they end up. The ragdoll tests rely on the body order of RagdollBuilder, and the rope test
 * on the order in which Recorded lists the bodies.
 */
using System.Numerics;
using Stompora.Engine.Animation;
using Stompora.Engine.Physics;

namespace Stompora.Engine.Tests.Physics;

public class RagdollAndRopeTests
{
    [Fact]
    public void The_ragdoll_has_its_bodies_in_the_fixed_order_all_kinematic_until_switched()
    {
        var f = new PhysicsFixture();
        var fighter = f.Scene.CreateObject("Enemy");
        var bodies = RagdollBuilder.Build(HumanoidRig.Create(fighter));
        // Thirty steps give gravity time to act, so a body that was not really kinematic would
        // have sunk before the height check.
        f.Host.Step(30);

        Assert.Equal(10, bodies.Length);
        Assert.Contains("Spine", bodies[RagdollBuilder.SpineIndex].Name);
        Assert.Equal("Chest", bodies[RagdollBuilder.SpineIndex].Transform.GetChild(0).GameObject.Name);
        for (var i = 0; i < bodies.Length; i++)
        {
            Assert.Equal(RagdollBuilder.Order[i].ToString(), bodies[i].Name);
            Assert.True(bodies[i].isKinematic);
        }
        // Kinematic bodies hold the rig where it stands.
        Assert.Equal(0.85f, bodies[0].Transform.Position.Y, 3);
    }

    [Fact]
    public void A_thrown_ragdoll_comes_to_rest_on_the_floor_within_ten_seconds()
    {
        var f = new PhysicsFixture();
        PhysicsFloor.Create(f.Scene);
        var fighter = f.Scene.CreateObject("Enemy");
        var bodies = RagdollBuilder.Build(HumanoidRig.Create(fighter));
        f.Host.Step(5);

        // The bodies must become dynamic before the throw, because a kinematic body ignores
        // impulses.
        foreach (var rb in bodies)
        {
            rb.isKinematic = false;
            rb.maxAngularVelocity = 25;
        }
        var spine = bodies[RagdollBuilder.SpineIndex];
        spine.AddForce(new Vector3(-75, 125, 0), ForceMode.Impulse);
        spine.AddTorque(new Vector3(-2, 0, 0), ForceMode.Impulse);

        var peak = 0f;
        var rested = f.Host.RunUntil(() =>
        {
            // The predicate also samples the height. This has to come before the early return, or
            // the peak would be missed while the ragdoll is still moving.
            peak = MathF.Max(peak, spine.worldCenterOfMass.Y);
            foreach (var rb in bodies)
            {
                if (rb.velocity.Length() > 0.05f || rb.angularVelocity.Length() > 0.5f) return false;
            }
            return true;
        }, 10);

        Assert.True(rested, "the ragdoll was still moving after 10 s");
        Assert.True(peak > 2f, $"the throw only reached {peak}");
        foreach (var rb in bodies)
        {
            var p = rb.worldCenterOfMass;
            Assert.True(PhysicsFixture.IsFinite(p) && rb.IsSimulated, rb.Name);
            // Centres between 0 and 1 m show that no body sank through the floor and none was left
            // hanging in the air.
            Assert.InRange(p.Y, 0f, 1f);
        }
        Assert.True(bodies[0].worldCenterOfMass.X < -2f, "the throw carried the ragdoll along -X");
    }

    [Fact]
    public void Made_kinematic_again_the_ragdoll_follows_its_animated_bones()
    {
        var f = new PhysicsFixture();
        PhysicsFloor.Create(f.Scene);
        var fighter = f.Scene.CreateObject("Enemy");
        var avatar = HumanoidRig.Create(fighter);
        var hipsRest = avatar[HumanBodyBones.Hips]!.LocalPosition;
        var bodies = RagdollBuilder.Build(avatar);
        f.Host.Step(5);
        foreach (var rb in bodies) rb.isKinematic = false;
        bodies[0].AddForce(new Vector3(30, 0, 0), ForceMode.Impulse);
        f.Host.RunFor(2);
        // Proves that the hips really left their rest place, so the return checked below cannot
        // pass by standing still.
        Assert.True(Vector3.Distance(bodies[0].Transform.LocalPosition, hipsRest) > 0.5f);

        // Kinematic goes first, then the pose: a dynamic body writes its simulated pose into the
        // transform and could overwrite the restored one.
        foreach (var rb in bodies) rb.isKinematic = true;
        avatar[HumanBodyBones.Hips]!.LocalPosition = hipsRest;
        f.Host.Step(2);

        Assert.True(Vector3.Distance(bodies[0].Transform.Position, bodies[0].worldCenterOfMass) < 0.01f);
        // Exact equality holds only if the kinematic body leaves its transform alone; the line
        // above checks that the body came to the transform.
        Assert.Equal(hipsRest, bodies[0].Transform.LocalPosition);
    }

    [Fact]
    public void A_rope_reset_restores_every_recorded_body_still_at_its_rest_placement()
    {
        var f = new PhysicsFixture();
        var owner = f.Scene.CreateObject("Rope");
        owner.Transform.LocalPosition = new Vector3(0, 5, 0);
        var rope = Rope.Build(owner, segments: 6);
        var prop = rope.endBody!.GameObject.CreateChild("Prop");
        prop.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        f.Host.Step();
        // The rest pose is recorded after one step, and rest takes the same placements at the same
        // moment for the later comparison.
        rope.RecordRest();
        Assert.Equal(7, rope.RecordedCount);
        var rest = Recorded(rope);

        rope.endBody.AddForce(new Vector3(0, 0, 50), ForceMode.Impulse);
        f.Host.RunFor(1.5);
        // Index 0 is the end body, because Recorded lists it first.
        Assert.True(Vector3.Distance(rope.endBody.Transform.LocalPosition, rest[0].Pos) > 0.5f, "the push moved the end");
        Assert.True(rope.endBody.Transform.Position.Y > 2.5f, "the rope held together");

        rope.ResetToRest();

        // Read without a step in between, since even one step of gravity would spoil the exact
        // comparisons of pose and velocity.
        var now = Recorded(rope);
        for (var i = 0; i < rest.Count; i++)
        {
            Assert.Equal(rest[i].Pos, now[i].Pos);
            Assert.Equal(rest[i].Rot, now[i].Rot);
            Assert.Equal(Vector3.Zero, now[i].Body.velocity);
            Assert.Equal(Vector3.Zero, now[i].Body.angularVelocity);
            Assert.False(now[i].Body.isKinematic);
        }
        // One more step shows that the reset reached the simulation too: a body left at its old
        // place would pull the transform away again.
        f.Host.Step();
        Assert.True(Vector3.Distance(rope.endBody.Transform.LocalPosition, rest[0].Pos) < 0.01f);
        Assert.True(rope.endBody.velocity.Length() < 0.5f);
    }

    /// <summary>
    /// Lists the end body first, then the links node by node. Two calls on the same rope give the
    /// same order, so the results can be compared index by index. Poses are local, and every link
    /// must carry a Rigidbody.
    /// </summary>
    private static List<(Rigidbody Body, Vector3 Pos, Quaternion Rot)> Recorded(Rope rope)
    {
        var list = new List<(Rigidbody, Vector3, Quaternion)> { (rope.endBody!, rope.endBody!.Transform.LocalPosition, rope.endBody.Transform.LocalRotation) };
        foreach (var node in rope.nodes)
        {
            foreach (var link in node.links)
            {
                var rb = link.GetComponent<Rigidbody>()!;
                list.Add((rb, link.Transform.LocalPosition, link.Transform.LocalRotation));
            }
        }
        return list;
    }
}
