/*
 * Checks the placement arithmetic of the transform tree: composing parents, cached world values,
 * reparenting, looking at a target, Euler angles and lookup by path. Tests build small hierarchies
 * in an empty scene and compare results through two helpers, one for points and one for rotations,
 * because float results are rarely exact. No frame is stepped, so world values must be right as
 * soon as they are read.
 */
using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Scenes;

public class TransformTests
{
    private const float Eps = 1e-4f;

    private static (World w, Scene s) Make()
    {
        var w = new World();
        var s = w.Load(_ => { });
        return (w, s);
    }

    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The limit of 1 - 1e-5 lets through a difference of about half a degree.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_scale_rotation_and_position_of_the_parents()
    {
        var (_, s) = Make();
        var p = s.CreateObject("P").Transform;
        p.LocalPosition = new Vector3(1, 2, 3);
        p.LocalEulerAngles = new Vector3(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        var c = p.GameObject.CreateChild("C").Transform;
        // In full: (0, 0, 1) scaled by 2 is (0, 0, 2), turned by the yaw is (2, 0, 0), and moved
        // by (1, 2, 3) is (3, 2, 3).
        c.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +Z into +X; the parent's scale doubles the offset.
        Near(new Vector3(3, 2, 3), c.Position);
        Near(new Vector3(1, 0, 0), c.Forward);
        Near(new Vector3(2, 2, 2), c.LossyScale);

        // Setting the world position works backwards: less the parent's (1, 2, 3) it is (0, 2, 0),
        // which the yaw leaves alone and the scale halves to (0, 1, 0).
        c.Position = new Vector3(1, 4, 3);
        Near(new Vector3(0, 1, 0), c.LocalPosition);
        p.LocalPosition = Vector3.Zero;
        Near(new Vector3(0, 2, 0), c.Position);
        Near(c.Position, c.TransformPoint(Vector3.Zero));
        Near(new Vector3(0, 1, 0), c.Parent!.InverseTransformPoint(c.Position));
    }

    public static TheoryData<string> FirstReads => new() { "position", "rotation", "both" };

    // World values are cached down a chain; a grandchild read once must still follow every later move
    // of its ancestors, also a second move before it is read again, and its version must say so.
    [Theory]
    [MemberData(nameof(FirstReads))]
    public void Cached_world_placement_follows_every_move_above_it(string firstRead)
    {
        var (_, s) = Make();
        var p = s.CreateObject("P").Transform;
        var c = p.GameObject.CreateChild("C").Transform;
        var g = c.GameObject.CreateChild("G").Transform;
        c.LocalPosition = new Vector3(0, 1, 0);
        g.LocalPosition = new Vector3(0, 0, 1);
        // Reading one value first, or both, leaves the caches in different states before the
        // moves, and each state must be handled.
        if (firstRead != "rotation") _ = g.Position;
        if (firstRead != "position") _ = g.Rotation;
        var seen = g.Version;

        // Four changes with no read between them: a parent already marked as changed must still
        // pass on its later moves.
        p.LocalEulerAngles = new Vector3(0, 90, 0);
        c.LocalEulerAngles = new Vector3(0, 0, 90);
        p.LocalPosition = new Vector3(5, 0, 0);
        p.LocalEulerAngles = new Vector3(0, 180, 0);

        Assert.NotEqual(seen, g.Version);
        // Concatenate applies its first argument first, so the order runs from the grandchild's
        // own rotation out to the topmost parent. Only local values are used, so the expectation
        // does not depend on the caches under test.
        var expected = Quaternion.Concatenate(Quaternion.Concatenate(g.LocalRotation, c.LocalRotation), p.LocalRotation);
        SameRotation(expected, g.Rotation);
        Near(Vector3.Transform(Vector3.Transform(g.LocalPosition, c.LocalMatrix), p.LocalMatrix), g.Position);
        SameRotation(expected, g.Rotation);

        // The reads above have refreshed the caches, so one more move checks that they are dropped
        // a second time.
        seen = g.Version;
        p.LocalPosition = Vector3.Zero;
        Assert.NotEqual(seen, g.Version);
        Near(Vector3.Transform(Vector3.Transform(g.LocalPosition, c.LocalMatrix), p.LocalMatrix), g.Position);
    }

    public static TheoryData<bool> Stays => new() { true, false };

    [Theory]
    [MemberData(nameof(Stays))]
    public void Reparenting_keeps_world_placement_or_local_values(bool worldPositionStays)
    {
        var (_, s) = Make();
        var p = s.CreateObject("P").Transform;
        p.Position = new Vector3(5, 0, 0);
        p.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, 90));
        p.LocalScale = new Vector3(2, 2, 2);
        var c = s.CreateObject("C").Transform;
        c.Position = new Vector3(1, 1, 1);
        c.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 30, 0));
        var worldPos = c.Position;
        var worldRot = c.Rotation;

        c.SetParent(p, worldPositionStays);

        Assert.Same(p, c.Parent);
        Assert.DoesNotContain(c.GameObject, s.RootObjects);
        if (worldPositionStays)
        {
            Near(worldPos, c.Position);
            SameRotation(worldRot, c.Rotation);
            // Keeping the world placement includes scale: under a parent of scale 2 the child
            // still measures 1. In the other branch its local scale is untouched, so it measures
            // 2.
            Near(Vector3.One, c.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 1, 1), c.LocalPosition);
            SameRotation(MathUtil.FromEulerDegrees(new Vector3(0, 30, 0)), c.LocalRotation);
            Near(new Vector3(2, 2, 2), c.LossyScale);
        }
        // Without a parent the object becomes a root of its scene again.
        c.SetParent(null);
        Assert.Contains(c.GameObject, s.RootObjects);
    }

    [Fact]
    public void Parenting_under_its_own_descendant_is_refused()
    {
        var (_, s) = Make();
        var a = s.CreateObject("A");
        var b = a.CreateChild("B");
        // Allowing this would close the tree into a loop, and a walk up the parents would not end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    /// <summary>
    /// Offsets from the camera, not positions. The last two lie straight up and down, where the
    /// view direction is parallel to world up and gives no sideways axis.
    /// </summary>
    public static TheoryData<float, float, float> Targets => new()
    {
        { 0, 0, 5 },
        { 5, 0, 0 },
        { 0, 0, -5 },
        { 3, 4, -2 },
        { 0, 7, 0 },
        { 0, -7, 0 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void LookAt_points_forward_at_the_target(float x, float y, float z)
    {
        var (_, s) = Make();
        var t = s.CreateObject("Cam").Transform;
        t.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        t.LookAt(target);
        Near(Vector3.Normalize(target - t.Position), t.Forward);
    }

    /// <summary>
    /// Mixes single axes, negative angles, a half turn and a pitch of 89, close to the 90 degrees
    /// at which yaw and roll can no longer be told apart.
    /// </summary>
    public static TheoryData<float, float, float> Eulers => new()
    {
        { 0, 0, 0 },
        { 30, 0, 0 },
        { 0, 45, 0 },
        { 0, 0, 60 },
        { 10, 20, 30 },
        { -45, 170, -90 },
        { 89, -120, 15 },
        { 0, 180, 0 },
    };

    [Theory]
    [MemberData(nameof(Eulers))]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var (_, s) = Make();
        var t = s.CreateObject("T").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        SameRotation(MathUtil.FromEulerDegrees(new Vector3(x, y, z)), MathUtil.FromEulerDegrees(back));
        // Angles may come back a full turn away, so they are unwrapped first. The wider tolerance,
        // in degrees, allows for the precision lost near a pitch of 90.
        Near(new Vector3(x, y, z), Wrapped(back, new Vector3(x, y, z)), 0.05f);
    }

    /// <summary>
    /// Moves each angle by whole turns to the one nearest the expected value: 315 read back for -45
    /// differs by 0, so it becomes -45.
    /// </summary>
    private static Vector3 Wrapped(Vector3 v, Vector3 near) =>
        new(near.X + MathUtil.DeltaAngle(near.X, v.X), near.Y + MathUtil.DeltaAngle(near.Y, v.Y), near.Z + MathUtil.DeltaAngle(near.Z, v.Z));

    [Fact]
    public void Euler_order_is_roll_then_pitch_then_yaw()
    {
        // The order matters here: with yaw first, forward would turn to +X, and the pitch about X
        // would leave it there.
        var q = MathUtil.FromEulerDegrees(new Vector3(90, 90, 0));
        // Pitch 90 turns forward down (-Y); a later yaw about world Y leaves it pointing down.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        var r = MathUtil.FromEulerDegrees(new Vector3(0, 90, 90));
        // Roll 90 turns right (+X) up; then yaw keeps it up.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, r));
    }

    [Fact]
    public void Find_walks_paths_and_deep_names()
    {
        var (_, s) = Make();
        var root = s.CreateObject("Canvas");
        root.CreateChild("Panel").CreateChild("TapButton");
        // A transform's path starts at its children, while the scene's path below starts with the
        // name of a root object.
        Assert.Equal("TapButton", root.Transform.Find("Panel/TapButton")!.GameObject.Name);
        Assert.Equal("TapButton", root.Transform.FindDeep("TapButton")!.GameObject.Name);
        Assert.Equal("TapButton", s.Find("Canvas/Panel/TapButton")!.Name);
        // A path does not skip levels: TapButton is a grandchild of Canvas, which only FindDeep
        // reaches by name alone.
        Assert.Null(s.Find("Canvas/TapButton"));
    }
}
