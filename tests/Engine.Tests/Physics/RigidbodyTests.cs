/*
 * Drives rigidbodies through whole host frames and checks the velocity, pose and simulation state
 * that come out. A test makes its own PhysicsFixture, places bodies in it, changes them through
 * forces, transforms or switches, and then steps the host. Dynamic bodies write their pose into
 * the transform, while kinematic ones take theirs from it, so the tests look at both sides. Frames
 * last 1/60 s, which is what the expected distances and angles are worked out from.
 */
using System.Numerics;
using Stompora.Engine.Physics;

namespace Stompora.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The rows expect 5, 50 and 5 m/s; the first and last reach the same speed with different
    /// masses, so an impulse applied without the division fails.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(2.5f, 125f)]
    [InlineData(0.2f, 1f)]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass(float mass, float impulse)
    {
        var f = new PhysicsFixture();
        var rb = f.Ball(new Vector3(0, 10, 0), mass);
        // Without gravity the vertical speed stays zero until the velocity change below.
        rb.useGravity = false;
        f.Host.Step();

        rb.AddForce(new Vector3(impulse, 0, -impulse), ForceMode.Impulse);

        // Read with no step in between: an impulse shows in the velocity at once.
        Assert.Equal(impulse / mass, rb.velocity.X, 3);
        Assert.Equal(-impulse / mass, rb.velocity.Z, 3);

        // VelocityChange leaves mass out, so 3 m/s is expected in each row.
        rb.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.velocity.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_ignores_impulses_follows_its_transform_and_pushes_dynamic_bodies()
    {
        var f = new PhysicsFixture();
        var pusher = f.Ball(new Vector3(0, 1, 0), kinematic: true);
        var ball = f.Ball(new Vector3(1, 1, 0));
        ball.useGravity = false;
        f.Host.Step();

        pusher.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        pusher.AddTorque(new Vector3(0, 100, 0), ForceMode.Impulse);
        Assert.Equal(Vector3.Zero, pusher.velocity);

        // Moves 2 cm a frame and ends at 59 * 0.02 = 1.18 m, past the ball's starting place at 1
        // m, so the ball has to be pushed out of the way.
        for (var i = 0; i < 60; i++)
        {
            pusher.Transform.LocalPosition = new Vector3(i * 0.02f, 1, 0);
            pusher.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.02f);
            f.Host.Step();
        }

        Assert.True(Vector3.Distance(pusher.worldCenterOfMass, pusher.Transform.Position) < 0.05f);
        // Exact equality holds only if the world never writes a kinematic body's pose back into
        // its transform.
        Assert.Equal(new Vector3(59 * 0.02f, 1, 0), pusher.Transform.LocalPosition);
        Assert.True(ball.Transform.Position.X > 1.3f, $"the pushed ball is at {ball.Transform.Position}");
    }

    [Fact]
    public void With_only_animated_bodies_they_keep_up_with_their_transforms_and_let_go_one_falls_on_with_the_motion_it_was_carried_at()
    {
        var f = new PhysicsFixture();
        var carried = f.Ball(new Vector3(0, 3, 0), kinematic: true);
        f.Host.Step();

        // 30 frames of 5 cm make 1.5 m at 3 m/s. The world holds no dynamic body, yet the
        // kinematic one must still be moved along.
        for (var i = 1; i <= 30; i++)
        {
            carried.Transform.LocalPosition = new Vector3(i * 0.05f, 3, 0);
            f.Host.Step();
        }
        Assert.True(Vector3.Distance(carried.worldCenterOfMass, new Vector3(1.5f, 3, 0)) < 0.01f, $"the body is at {carried.worldCenterOfMass}");

        // No velocity is set here; the body has to go on with the one it gained from following its
        // transform.
        carried.isKinematic = false;
        f.Host.RunFor(0.3);

        var p = carried.Transform.Position;
        // It falls, and keeps the 3 m/s it was carried at: 0.9 m on in 0.3 s.
        Assert.True(p.Y < 2.9f && MathF.Abs(p.X - 2.4f) < 0.1f, $"the released body is at {p}");
    }

    [Fact]
    public void The_maximum_angular_velocity_holds_after_a_large_torque()
    {
        var f = new PhysicsFixture();
        var rb = f.Ball(new Vector3(0, 5, 0));
        rb.useGravity = false;
        rb.maxAngularVelocity = 25f;
        f.Host.Step();

        rb.AddTorque(new Vector3(1000, 500, 0), ForceMode.Impulse);
        // The push itself may exceed the limit. It is the step that brings the speed down, so a
        // reading taken before the next frame can be higher.
        Assert.True(rb.angularVelocity.Length() > 25f);
        for (var i = 0; i < 10; i++)
        {
            f.Host.Step();
            // The lower bound shows that the spin is cut to the limit rather than stopped; the
            // upper one leaves room for rounding.
            Assert.InRange(rb.angularVelocity.Length(), 24f, 25.001f);
        }
    }

    [Fact]
    public void A_dynamic_body_writes_its_world_pose_into_a_transform_under_a_moved_parent()
    {
        var f = new PhysicsFixture();
        PhysicsFloor.Create(f.Scene);
        var parent = f.Scene.CreateObject("Parent");
        // The child starts at (5, 5, 0) in the world, as a turn about Y does not move an offset
        // along Y. A world pose stored as a local one would leave the box 2 m too high.
        parent.Transform.LocalPosition = new Vector3(5, 2, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var child = parent.CreateChild("Box");
        child.Transform.LocalPosition = new Vector3(0, 3, 0);
        var rb = child.AddComponent<Rigidbody>();
        child.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var startX = child.Transform.Position.X;

        f.Host.RunFor(3);

        Assert.Equal(rb.worldCenterOfMass.Y, child.Transform.Position.Y, 3);
        // A box 0.5 m high, resting on a floor at height 0, has its centre at 0.25.
        Assert.InRange(child.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(startX, child.Transform.Position.X, 1);
        Assert.Same(parent.Transform, child.Transform.Parent);
    }

    [Fact]
    public void Landing_on_the_floor_calls_OnCollisionEnter_once_with_the_floor()
    {
        var f = new PhysicsFixture();
        var floor = PhysicsFloor.Create(f.Scene);
        var rb = f.Ball(new Vector3(0, 1, 0));
        var counter = rb.GameObject.AddComponent<CollisionCounter>();

        f.Host.RunFor(2);

        // Two seconds cover the landing and a good while of lying there, and lasting contact must
        // not report a second hit.
        var hit = Assert.Single(counter.Hits);
        Assert.Same(floor, hit.Other);
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Bodies_leaving_the_arena_stop_and_come_back_when_made_kinematic()
    {
        var f = new PhysicsFixture();
        // There is no floor in this world, so the ball keeps falling until it is taken out of the
        // simulation.
        var faller = f.Ball(new Vector3(0, 0, 0));
        var flyer = f.Ball(new Vector3(150, 5, 0));
        flyer.useGravity = false;
        f.Host.Step();
        // At 60 m/s the flyer covers the 50 m to X = 200 in under a second, at about 1 m a frame;
        // hence the narrow range checked below.
        flyer.AddForce(new Vector3(60, 0, 0), ForceMode.VelocityChange);

        f.Host.RunFor(4);

        Assert.False(faller.IsSimulated);
        Assert.False(flyer.IsSimulated);
        var rest = faller.Transform.Position;
        Assert.True(rest.Y < -50f);
        // One more second shows that a stopped body stays exactly where it was left.
        f.Host.RunFor(1);
        Assert.Equal(rest, faller.Transform.Position);
        Assert.True(flyer.Transform.Position.X is > 199f and < 205f, $"flyer at {flyer.Transform.Position}");

        // The transform is placed first, because the body returns to the simulation at the pose
        // found there.
        faller.Transform.Position = new Vector3(0, 2, 0);
        faller.isKinematic = true;
        f.Host.Step();
        Assert.True(faller.IsSimulated);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), faller.worldCenterOfMass) < 1e-3f);
    }

    [Fact]
    public void A_body_is_simulated_only_while_its_component_is_enabled()
    {
        var f = new PhysicsFixture();
        // Counted before either ball exists, so the last assertion shows that destroying them
        // leaves no body behind in the world.
        var before = f.World.World.RigidBodies.Count;
        var rb = f.Ball(new Vector3(0, 3, 0));
        rb.useGravity = false;
        f.Host.Step();

        rb.Enabled = false;
        // Holds straight after the switch, without a step.
        Assert.False(rb.IsSimulated);
        var frozen = rb.Transform.Position;
        // Nothing meets a switched-off body: a ball dropped through it falls on.
        var dropped = f.Ball(new Vector3(0, 4, 0));
        f.Host.Step(40);
        Assert.Equal(frozen, rb.Transform.Position);
        // The ball starts 1 m above the frozen one and must end more than 1 m below it, which a
        // contact on the way would prevent.
        Assert.True(dropped.Transform.Position.Y < frozen.Y - 1f, $"the dropped ball stopped at {dropped.Transform.Position.Y}");

        rb.Enabled = true;
        rb.useGravity = true;
        f.Host.Step(10);
        Assert.True(rb.Transform.Position.Y < frozen.Y);
        f.Runtime.Destroy(rb.GameObject);
        f.Runtime.Destroy(dropped.GameObject);
        f.Host.Step();
        Assert.Equal(before, f.World.World.RigidBodies.Count);
    }

    [Fact]
    public void Spin_integrated_by_the_world_turns_the_transform_the_same_way()
    {
        var f = new PhysicsFixture();
        var rb = f.Ball(new Vector3(0, 5, 0));
        rb.useGravity = false;
        // With no drag, 1 rad/s over 60 frames gives a turn of one radian.
        rb.angularDrag = 0;
        f.Host.Step();
        rb.angularVelocity = new Vector3(0, 1, 0);

        f.Host.Step(60);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two: 0.999 allows about 5 degrees,
        // while a turn the wrong way would give cos(1) = 0.54.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rb.Transform.Rotation)) > 0.999f, $"rotation {rb.Transform.Rotation}");
    }
}
