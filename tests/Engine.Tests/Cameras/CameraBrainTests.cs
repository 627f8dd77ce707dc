/*
 * Checks how the camera brain picks the live virtual camera, reports the change and moves the real
 * camera. Each test builds a Stage, which loads the scene at once, and then steps frames of 1/60
 * s; changes to priority or active state are made between steps and judged after the next one.
 * Most tests share a two-camera scene in which cam1 starts with the higher priority, and read the
 * activation events collected by Start. The brain is fetched through CameraBrain.Of, which has to
 * return the same one for a runtime, or the listener would miss the events.
 */
using System.Numerics;
using Stompora.Engine.Cameras;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Cameras;

public class CameraBrainTests
{
    private static readonly Vector3 PoseA = new(0, 2, -6);
    private static readonly Vector3 PoseB = new(4, 3, 6);

    /// <summary>
    /// cam1 wins at first with priority 1 against 0. cam2 stands on the other side of the origin
    /// and is turned towards it, so a switch changes both position and rotation.
    /// </summary>
    private static void BuildTwoCameras(Scene scene)
    {
        scene.CreateObject("Main Camera").AddComponent<Camera>();
        var a = scene.CreateObject("cam1");
        a.Transform.Position = PoseA;
        a.AddComponent<VirtualCamera>().Priority = 1;
        var b = scene.CreateObject("cam2");
        b.Transform.Position = PoseB;
        b.Transform.LookAt(Vector3.Zero);
        b.AddComponent<VirtualCamera>().Priority = 0;
    }

    private static (Stage Stage, List<(string In, string? Out)> Events) Start()
    {
        var stage = new Stage(BuildTwoCameras);
        var events = new List<(string, string?)>();
        // Subscribed after the scene is loaded but before the first step, which is early enough to
        // hear the first activation. Names are stored instead of cameras so that tests can compare
        // plain tuples.
        CameraBrain.Of(stage.Runtime).CameraActivated += (incoming, outgoing) => events.Add((incoming.Name, outgoing?.Name));
        return (stage, events);
    }

    [Fact]
    public void First_live_camera_is_reported_once_and_cut_to()
    {
        var (stage, events) = Start();
        stage.Step(10);

        Assert.Equal([("cam1", null)], events);
        var brain = CameraBrain.Of(stage.Runtime);
        Assert.False(brain.IsBlending);
        Assert.Equal(PoseA, stage.Get<Camera>("Main Camera").Transform.Position);
    }

    [Fact]
    public void Priority_changes_that_keep_the_live_camera_report_nothing()
    {
        var (stage, events) = Start();
        stage.Step();
        // cam1 stays on top throughout: 5 against 3 here, then 4 against 3. Only the activation
        // from the first step may be in the list.
        stage.Get<VirtualCamera>("cam1").Priority = 5;
        stage.Get<VirtualCamera>("cam2").Priority = 3;
        stage.Step(5);
        stage.Get<VirtualCamera>("cam1").Priority = 4;
        stage.Step(5);

        Assert.Single(events);
    }

    [Fact]
    public void Swapping_priorities_reports_the_change_and_blends_with_ease_in_out()
    {
        var (stage, events) = Start();
        stage.Step();
        stage.Get<VirtualCamera>("cam1").Priority = 0;
        stage.Get<VirtualCamera>("cam2").Priority = 1;
        // The swap is noticed in this step, and the same step already counts as the first frame of
        // the blend.
        stage.Step();

        Assert.Equal(("cam2", "cam1"), events[^1]);
        var brain = CameraBrain.Of(stage.Runtime);
        var cam = stage.Get<Camera>("Main Camera").Transform;
        Assert.True(brain.IsBlending);

        // 1 + 23 = 24 frames of 1/60 s make 0.4 s. Easing maps one half to one half, so the camera
        // should be near the midpoint of the two poses.
        stage.Step(23); // 0.4 s into the 0.8 s blend
        Assert.InRange(brain.BlendProgress, 0.49f, 0.51f);
        var mid = Vector3.Lerp(PoseA, PoseB, 0.5f);
        Assert.True(Vector3.Distance(mid, cam.Position) < 0.1f, $"half way at {cam.Position}");

        // This brings the blend to 49 frames, one more than the 48 that fill 0.8 s, so the camera
        // must have arrived and no further event may have come.
        stage.Step(25);
        Assert.False(brain.IsBlending);
        Assert.True(Vector3.Distance(PoseB, cam.Position) < 1e-4f);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void Ease_in_out_starts_and_ends_slowly()
    {
        Assert.Equal(0f, CameraBrain.EaseInOut(0f));
        Assert.Equal(0.5f, CameraBrain.EaseInOut(0.5f), 5);
        Assert.Equal(1f, CameraBrain.EaseInOut(1f));
        // A plain linear ramp would return 0.1 and 0.9 here; lagging at the start and leading near
        // the end is what makes the motion slow at both ends.
        Assert.True(CameraBrain.EaseInOut(0.1f) < 0.1f);
        Assert.True(CameraBrain.EaseInOut(0.9f) > 0.9f);
    }

    [Fact]
    public void Switching_off_the_live_camera_hands_over_to_the_next()
    {
        var (stage, events) = Start();
        stage.Step();
        stage.Scene.Find("cam1")!.SetActive(false);
        stage.Step();
        Assert.Equal(("cam2", "cam1"), events[^1]);

        stage.Scene.Find("cam1")!.SetActive(true);
        stage.Step();
        Assert.Equal(("cam1", "cam2"), events[^1]);
    }

    [Fact]
    public void Equal_priorities_favour_the_camera_enabled_last()
    {
        var (stage, events) = Start();
        // Now both cameras have priority 1, and cam2 wins because it was added after cam1. The
        // same rule lets the camera created below take over from cam2.
        stage.Get<VirtualCamera>("cam2").Priority = 1;
        stage.Step();
        Assert.Equal("cam2", events[^1].In);

        var late = stage.Scene.CreateObject("late").AddComponent<VirtualCamera>();
        late.Priority = 1;
        stage.Step();
        Assert.Equal(("late", "cam2"), events[^1]);
    }

    [Fact]
    public void A_new_scene_reports_its_first_camera_without_an_outgoing_one()
    {
        var (stage, events) = Start();
        stage.Runtime.RegisterScene("next", BuildTwoCameras);
        stage.Step();
        stage.Runtime.LoadScene("next");
        stage.Step();

        // Both scenes use the same builder, so the names repeat. The null in the second entry
        // shows that the camera of the scene left behind is not passed on as the outgoing one, and
        // no blend starts from it.
        Assert.Equal([("cam1", null), ("cam1", null)], events);
        Assert.False(CameraBrain.Of(stage.Runtime).IsBlending);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_camera_still_goes_live()
    {
        var stage = new Stage(BuildTwoCameras);
        var brain = CameraBrain.Of(stage.Runtime);
        brain.CameraActivated += (_, _) => throw new InvalidOperationException("boom");
        var errors = 0;
        stage.Runtime.Log.LineWritten += (level, _) => errors += level == Stompora.Engine.Diagnostics.LogLevel.Error ? 1 : 0;
        stage.Step();

        Assert.Equal("cam1", brain.LiveCamera?.Name);
        // The exception must end up as exactly one error line and must not escape from Step, which
        // would fail the test before this point.
        Assert.Equal(1, errors);
    }

    [Fact]
    public void Follow_and_look_at_place_the_camera()
    {
        var stage = new Stage(scene =>
        {
            scene.CreateObject("Main Camera").AddComponent<Camera>();
            var target = scene.CreateObject("target");
            target.Transform.Position = new Vector3(1, 0, 1);
            var v = scene.CreateObject("vcam").AddComponent<VirtualCamera>();
            v.Follow = target.Transform;
            v.FollowOffset = new Vector3(0, 2, -5);
            v.LookAt = target.Transform;
        });
        stage.Step();

        var cam = stage.Get<Camera>("Main Camera").Transform;
        // The target at (1, 0, 1) plus the offset (0, 2, -5) gives (1, 2, -4). From there the way
        // back to the target is (0, -2, 5), the direction tested next.
        Assert.Equal(new Vector3(1, 2, -4), cam.Position);
        var toTarget = Vector3.Normalize(new Vector3(0, -2, 5));
        Assert.True(Vector3.Dot(cam.Forward, toTarget) > 0.9999f);
    }

    [Fact]
    public void A_blend_between_opposite_views_of_a_subject_swings_round_it_keeping_it_in_view()
    {
        var stage = new Stage(scene =>
        {
            scene.CreateObject("Main Camera").AddComponent<Camera>();
            var subject = scene.CreateObject("subject");
            // The cameras stand at z = -6 and z = 6 with the subject at the origin between them,
            // so a straight blend would pass right by it.
            foreach (var (name, z, priority) in new[] { ("cam1", -6f, 1), ("cam2", 6f, 0) })
            {
                var v = scene.CreateObject(name);
                v.Transform.Position = new Vector3(1, 2, z);
                var cam = v.AddComponent<VirtualCamera>();
                cam.Priority = priority;
                cam.LookAt = subject.Transform;
            }
        });
        stage.Step();
        stage.Get<VirtualCamera>("cam2").Priority = 2;
        var cam = stage.Get<Camera>("Main Camera").Transform;
        for (var i = 0; i < 48; i++)
        {
            stage.Step();
            // With the subject at the origin, the negated camera position points at it. A dot
            // product above 0.999 allows less than three degrees of error.
            Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(-cam.Position)) > 0.999f, $"frame {i}: looks away");
            // Both ends are about 6.08 from the vertical axis, the root of 1 + 36. A straight line
            // would shrink that to 1 half way, so staying above 5.9 proves the path is an arc.
            Assert.True(new Vector2(cam.Position.X, cam.Position.Z).Length() > 5.9f, $"frame {i}: cuts through at {cam.Position}");
        }
        Assert.True(Vector3.Distance(new Vector3(1, 2, 6), cam.Position) < 1e-3f);
    }
}
