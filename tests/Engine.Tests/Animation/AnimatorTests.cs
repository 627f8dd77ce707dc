/*
 * Tests how an Animator moves between states, poses the rig and raises clip events. A typical test
 * builds a controller, wraps it in an AnimatorFixture, sets parameters, and advances time with
 * Evaluate or with whole frames through Host.Step. It then reads the state info, the spine's pitch
 * and the calls kept by the recorder. The clips mostly bend the spine between known angles, so the
 * pitch tells which state is playing and how far it has got. An evaluation that takes a triggered
 * transition enters the new state at time 0, and only later ones advance it, which the expected
 * times below rely on.
 */
using System.Numerics;
using Stompora.Engine.Animation;

namespace Stompora.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Idle bends the spine to 10 degrees at most and Kick to 90, so a pitch above 10 can only come
    /// from Kick. Kick's events, at its start, middle and end, carry different numbers, and the
    /// recorder notes them as Start:7, Mid:5 and End:9. Both transitions share one trigger, and
    /// AbilityIndex picks between them: 2 for Kick, 0 for Idle.
    /// </summary>
    private static AnimatorController KickController(bool kickLoops = false)
    {
        var idle = AnimatorFixture.Bend("Idle", 1f, 0, 10).Build();
        var kick = AnimatorFixture.Bend("Kick", 1f, 0, 90).Event(0f, "Start0", 7).Event(0.5f, "Mid", 5).Event(1f, "End1", 9).Build();
        var b = AnimatorController.Create("Fighter").Int("AbilityIndex").Int("IntData").Trigger("AbilityChanged");
        b.State("Idle", idle, loop: true);
        b.State("Kick", kick, tag: "Kick", loop: kickLoops);
        b.FromAny("Kick").When("AbilityIndex", 2).OnTrigger("AbilityChanged");
        b.FromAny("Idle").When("AbilityIndex", 0).OnTrigger("AbilityChanged");
        return b.Build();
    }

    /// <summary>
    /// In the second case AbilityIndex 1 suits neither transition, so nothing uses the trigger and
    /// it stays set. In the third the condition for Kick holds, but without the trigger Idle plays
    /// on.
    /// </summary>
    [Theory]
    [InlineData(2, true, "Kick", false)]
    [InlineData(1, true, "Idle", true)]
    [InlineData(2, false, "Idle", false)]
    public void Trigger_fires_only_when_the_conditions_hold_and_is_consumed_by_the_transition(int ability, bool trigger, string expected, bool stillSet)
    {
        var f = new AnimatorFixture(KickController());
        f.Animator.Evaluate(0.1f);
        f.Animator.SetInteger("AbilityIndex", ability);
        if (trigger) f.Animator.SetTrigger("AbilityChanged");
        f.Animator.Evaluate(0.1f);

        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName(expected));
        Assert.Equal(expected == "Kick", f.Animator.GetCurrentAnimatorStateInfo(0).IsTag("Kick"));
        Assert.Equal(stillSet, f.Animator.IsTriggerSet("AbilityChanged"));
    }

    [Fact]
    public void Rebinding_starts_play_over_as_a_new_animator_from_the_rest_pose_with_default_parameters()
    {
        var f = new AnimatorFixture(KickController());
        var fresh = new AnimatorFixture(KickController());
        f.Animator.Evaluate(0.1f);
        f.Animator.SetInteger("AbilityIndex", 2);
        f.Animator.SetTrigger("AbilityChanged");
        // This evaluation enters Kick at 0 and the next brings it to 0.3, a pitch of about 27
        // degrees.
        f.Animator.Evaluate(0.3f);
        f.Animator.Evaluate(0.3f);
        // A changed parameter and a waiting trigger are left behind on purpose, so that Rebind has
        // something to clear. Were the trigger to survive, it would meet the transition to Idle,
        // as AbilityIndex is back at 0.
        f.Animator.SetInteger("IntData", 4);
        f.Animator.SetTrigger("AbilityChanged");
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Kick"));
        Assert.True(f.SpinePitch > 10f, $"the kick bends the spine: {f.SpinePitch}");

        f.Animator.Rebind();
        // The rig is back as bound, the parameters and triggers at their defaults; play begins again at the next evaluation.
        Assert.Equal(0f, f.SpinePitch, 3);
        Assert.Equal((0, 0, false), (f.Animator.GetInteger("AbilityIndex"), f.Animator.GetInteger("IntData"), f.Animator.IsTriggerSet("AbilityChanged")));
        f.Animator.Evaluate(0.25f);
        // The untouched animator takes the same step, so the expected time and pitch come from it
        // and not from fixed numbers.
        fresh.Animator.Evaluate(0.25f);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(fresh.Animator.GetCurrentAnimatorStateInfo(0).normalizedTime, f.Animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(fresh.SpinePitch, f.SpinePitch, 4);
        Assert.False(f.Animator.IsInTransition(0));
    }

    [Fact]
    public void A_trigger_set_twice_before_a_frame_fires_once()
    {
        var f = new AnimatorFixture(KickController());
        f.Animator.SetInteger("AbilityIndex", 2);
        // Setting it by hash and by name reaches the same trigger.
        f.Animator.SetTrigger(Animator.StringToHash("AbilityChanged"));
        f.Animator.SetTrigger("AbilityChanged");
        f.Animator.Evaluate(0.1f);
        f.Animator.Evaluate(0.1f);
        f.Animator.Evaluate(0.1f);

        Assert.Equal(1, f.Recorder.Count("Start:7"));
        // Entered at 0, then two steps of 0.1 make 0.2. A second firing would have restarted Kick,
        // leaving a lower time and another Start:7.
        Assert.InRange(f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.19f, 0.21f);
    }

    [Fact]
    public void Events_at_0_and_1_fire_once_per_pass_of_a_state_that_does_not_loop()
    {
        var f = new AnimatorFixture(KickController());
        f.Animator.SetInteger("AbilityIndex", 2);
        f.Animator.SetTrigger("AbilityChanged");
        f.Animator.Evaluate(0.05f);
        // The event at 0 is raised by the very evaluation that enters the state.
        Assert.Equal(["Start:7"], f.Recorder.Calls);

        // Thirty steps carry the time to about 3, well past the end, where a state that wrapped
        // would have repeated its events.
        for (var i = 0; i < 30; i++) f.Animator.Evaluate(0.1f);

        Assert.Equal(["Start:7", "Mid:5", "End:9"], f.Recorder.Calls);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 2.9f);
    }

    [Fact]
    public void Events_fire_on_every_pass_of_a_looping_state()
    {
        var f = new AnimatorFixture(KickController(kickLoops: true));
        f.Animator.SetInteger("AbilityIndex", 2);
        f.Animator.SetTrigger("AbilityChanged");
        f.Animator.Evaluate(0.05f);
        for (var i = 0; i < 26; i++) f.Animator.Evaluate(0.1f);

        // Entered at 0, then 2.6 passes: starts at 0, 1 and 2; ends at 1 and 2.
        Assert.Equal(3, f.Recorder.Count("Start:7"));
        // Mid is passed at 0.5, 1.5 and 2.5.
        Assert.Equal(3, f.Recorder.Count("Mid:5"));
        Assert.Equal(2, f.Recorder.Count("End:9"));
    }

    [Fact]
    public void A_frame_that_steps_over_an_event_still_raises_it_once()
    {
        var f = new AnimatorFixture(KickController());
        f.Animator.SetInteger("AbilityIndex", 2);
        f.Animator.SetTrigger("AbilityChanged");
        // Enters Kick at 0. The following steps reach 0.4, 0.7 and 0.8, so only the one from 0.4
        // to 0.7 crosses Mid at 0.5.
        f.Animator.Evaluate(0.01f);
        f.Animator.Evaluate(0.4f);
        Assert.Equal(0, f.Recorder.Count("Mid:5"));
        f.Animator.Evaluate(0.3f);
        Assert.Equal(1, f.Recorder.Count("Mid:5"));
        f.Animator.Evaluate(0.1f);
        Assert.Equal(1, f.Recorder.Count("Mid:5"));
    }

    [Fact]
    public void Re_entering_a_looping_state_in_the_frame_it_wraps_does_not_repeat_its_start_event()
    {
        var f = new AnimatorFixture(KickController(kickLoops: true));
        f.Animator.SetInteger("AbilityIndex", 2);
        f.Animator.SetTrigger("AbilityChanged");
        f.Animator.Evaluate(0.01f);
        // Brings Kick to 0.95, so the next step of 0.1 would wrap past 1 just as the trigger
        // enters the state again.
        f.Animator.Evaluate(0.95f);
        Assert.Equal(1, f.Recorder.Count("Start:7"));

        f.Animator.SetTrigger("AbilityChanged");
        f.Animator.Evaluate(0.1f);

        // One start from the first entry and one from the second; counting the wrap as well would
        // make three.
        Assert.Equal(2, f.Recorder.Count("Start:7"));
        Assert.InRange(f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, -0.01f, 0.01f);
    }

    /// <summary>
    /// At 1.5 the looping state shows the middle of its second pass, 45 degrees, while the other
    /// holds the clip's last angle, 90.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f, 45f)]
    [InlineData(false, 1.5f, 90f)]
    public void Normalized_time_runs_past_1_while_the_pose_loops_or_holds_the_last_frame(bool loop, float seconds, float expectedPitch)
    {
        var clip = AnimatorFixture.Bend("Bend", 1f).Build();
        var b = AnimatorController.Create("C");
        b.State("Bend", clip, loop: loop);
        var f = new AnimatorFixture(b.Build());
        f.Animator.Evaluate(seconds);

        var info = f.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(1.5f, info.normalizedTime, 3);
        Assert.Equal(expectedPitch, f.SpinePitch, 1);
    }

    [Fact]
    public void Switched_off_the_animator_keeps_the_last_pose_and_its_time()
    {
        var clip = AnimatorFixture.Bend("Bend", 2f).Build();
        var b = AnimatorController.Create("C");
        b.State("Bend", clip, loop: true);
        var f = new AnimatorFixture(b.Build());
        f.Host.Step(30);
        var pitch = f.SpinePitch;
        var time = f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // The clip bends 90 degrees in two seconds, so this range means a third to two thirds of a
        // second has been played. That is well before the loop wraps, so the pitch must still rise
        // when play resumes.
        Assert.InRange(pitch, 15f, 30f);

        f.Animator.Enabled = false;
        f.Host.Step(30);
        Assert.Equal(pitch, f.SpinePitch, 3);
        Assert.Equal(time, f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        f.Animator.Enabled = true;
        f.Host.Step(1);
        Assert.True(f.SpinePitch > pitch);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_exit_time()
    {
        var a = AnimatorFixture.Bend("A", 1f, 0, 0).Build();
        var bClip = AnimatorFixture.Bend("B", 1f, 60, 60).Build();
        var b = AnimatorController.Create("C");
        b.State("A", a);
        b.State("B", bClip, loop: true);
        b.From("A", "B").AtExitTime(0.9f);
        var f = new AnimatorFixture(b.Build());

        // 0.85 is short of the exit time of 0.9; the next step reaches 0.95 and passes it.
        f.Animator.Evaluate(0.85f);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        f.Animator.Evaluate(0.1f);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        // Without a fade, B's constant 60 degrees shows in full at once.
        Assert.Equal(60f, f.SpinePitch, 1);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_over_its_duration()
    {
        var a = AnimatorFixture.Bend("A", 1f, 0, 0).Build();
        var bClip = AnimatorFixture.Bend("B", 1f, 80, 80).Build();
        var b = AnimatorController.Create("C").Trigger("Go");
        b.State("A", a, loop: true);
        b.State("B", bClip, loop: true);
        b.From("A", "B").OnTrigger("Go").Fade(0.5f);
        var f = new AnimatorFixture(b.Build());
        f.Animator.Evaluate(0.1f);
        f.Animator.SetTrigger("Go");
        // Starts the fade. The next 0.25 of its 0.5 seconds puts it halfway, and half of the way
        // from 0 to 80 degrees is 40.
        f.Animator.Evaluate(0.1f);
        f.Animator.Evaluate(0.25f);

        Assert.True(f.Animator.IsInTransition(0));
        // While the fade lasts, the state being left is still the current one and the target is
        // the next.
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.True(f.Animator.GetNextAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(40f, f.SpinePitch, 1);

        // Takes the fade to 0.55 seconds, past its end, so B becomes the current state.
        f.Animator.Evaluate(0.3f);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(80f, f.SpinePitch, 1);
    }

    [Fact]
    public void Events_reach_registered_handlers_and_parameterless_methods_and_evaluation_runs_in_the_frame()
    {
        // Event times are fractions of the clip, so 0.5 here is a quarter of a second in, which
        // the 20 frames below pass.
        var clip = AnimationClip.Create("P", 0.5f).Rotate(HumanBodyBones.Hips, 0, Vector3.Zero).Event(0.5f, "Ping").Event(0.5f, "OnAnimatorKick", 3).Build();
        var b = AnimatorController.Create("C");
        b.State("P", clip);
        var f = new AnimatorFixture(b.Build());
        var kicks = new List<int>();
        // The recorder has no method of this name; the event reaches the handler with its number,
        // 3.
        f.Animator.AddEventHandler("OnAnimatorKick", kicks.Add);

        f.Host.Step(20);

        Assert.Equal(["Ping"], f.Recorder.Calls);
        Assert.Equal([3], kicks);
        Assert.Same(f.Spine, f.Animator.GetBoneTransform(HumanBodyBones.Spine));
    }

    [Fact]
    public void A_failing_event_handler_is_logged_and_play_goes_on()
    {
        var clip = AnimatorFixture.Bend("P", 1f).Event(0.2f, "Boom").Event(0.3f, "Mid", 1).Build();
        var b = AnimatorController.Create("C");
        b.State("P", clip);
        var f = new AnimatorFixture(b.Build());
        f.Animator.AddEventHandler("Boom", _ => throw new InvalidOperationException("bad"));
        var errors = new List<string>();
        f.Runtime.Log.LineWritten += (level, line) => { if (level == Stompora.Engine.Diagnostics.LogLevel.Error) errors.Add(line); };

        // One step crosses both events, so Mid, which comes after the handler that throws, shows
        // that the rest are still raised.
        f.Animator.Evaluate(0.5f);

        Assert.Single(errors);
        Assert.Equal(["Mid:1"], f.Recorder.Calls);
    }

    [Fact]
    public void Clip_events_are_looked_up_before_play_so_the_first_firing_allocates_nothing_and_a_missing_receiver_still_warns()
    {
        var clip = AnimatorFixture.Bend("P", 1f).Event(0.5f, "Count").Event(0.7f, "Nobody").Build();
        var b = AnimatorController.Create("C");
        b.State("P", clip);
        var f = new AnimatorFixture(b.Build());
        var count = 0;
        f.Animator.AddEventHandler("Count", _ => count++);
        var warnings = new List<string>();
        f.Runtime.Log.LineWritten += (level, line) => { if (level == Stompora.Engine.Diagnostics.LogLevel.Warning) warnings.Add(line); };
        // This frame and the short step after it do the first-time work before the allocation
        // baseline is read, while both events are still ahead.
        f.Host.Step(1);
        f.Animator.Evaluate(0.1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Goes from a little over 0.1 to a little over 0.6, which crosses Count at 0.5 but not
        // Nobody at 0.7. The warning is therefore not due yet, and its text cannot upset the
        // allocation count.
        f.Animator.Evaluate(0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, count);
        Assert.Empty(warnings);

        // Crosses 0.7: a missing receiver is reported when its event fires, not when it is looked
        // up.
        f.Animator.Evaluate(0.2f);
        Assert.Contains(warnings, w => w.Contains("'Nobody'"));
    }
}
