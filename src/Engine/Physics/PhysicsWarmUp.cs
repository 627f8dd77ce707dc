using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Stompora.Engine.Physics;

/// <summary>
/// Through most of a duel every body is animated and the solver sits idle, so the first knock-out
/// ran its code for the first time in the middle of the fight, compiling it there. A throwaway
/// world knocks a small jointed figure over once per run, a few frames in, while the first screen
/// stands still (the first frame waits for nothing here).
/// </summary>
internal static class PhysicsWarmUp
{
    /// <summary>Frames shown before the warm-up runs.</summary>
    public const int AfterFrames = 10;

    private static int s_Done;

    public static bool Done => Volatile.Read(ref s_Done) == 1;

    public static void RunOnce()
    {
        if (Interlocked.Exchange(ref s_Done, 1) == 1) return;
        using var world = new World();
        world.Gravity = new JVector(0, -9.81f, 0);
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(10f, 1f, 10f));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;

        var hips = Body(world, new SphereShape(0.2f), new JVector(0, 1f, 0));
        var chest = Body(world, new TransformedShape(new CapsuleShape(0.15f, 0.3f), new JVector(0, 0.1f, 0), JMatrix.Identity), new JVector(0, 1.5f, 0));
        var head = Body(world, new BoxShape(0.3f), new JVector(0, 2f, 0));
        Join(world, hips, chest, new JVector(0, 1.25f, 0));
        Join(world, chest, head, new JVector(0, 1.8f, 0));

        var kicker = world.CreateRigidBody();
        kicker.AddShape(new BoxShape(0.4f));
        kicker.Position = new JVector(-1f, 1.5f, 0);
        kicker.MotionType = MotionType.Kinematic;
        kicker.Velocity = new JVector(4f, 0, 0);

        var contacts = 0;
        chest.BeginCollide += _ => contacts++;
        chest.ApplyImpulse(new JVector(2f, 1f, 0));
        for (var i = 0; i < 40; i++) world.Step(1f / 60f, false);
    }

    private static RigidBody Body(World world, RigidBodyShape shape, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        body.SetMassInertia(1f);
        return body;
    }

    private static void Join(World world, RigidBody a, RigidBody b, JVector pivot)
    {
        world.CreateConstraint<BallSocket>(a, b).Initialize(pivot);
        world.CreateConstraint<ConeLimit>(a, b).Initialize(JVector.UnitY, AngularLimit.FromDegree(0f, 45f));
        world.CreateConstraint<TwistAngle>(a, b).Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-20f, 20f));
    }
}
