/*
 * Checks the tween system from the outside: transform, value and fade tweens, their timing
 * settings, their control calls and how they end. A test builds a TweenWorld, starts tweens on its
 * transform T or through Tweens, steps frames of 1/60 s and reads the driven value. Most durations
 * are picked so that 15 frames make half or the whole of a pass, which gives round expected
 * values. Ends are mostly compared exactly, points on the way with a tolerance.
 */
using System.Numerics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;
using static Stompora.Engine.Tests.Tweens.TweenWorld;

namespace Stompora.Engine.Tests.Tweens;

public class TweenTests
{
    public static TheoryData<string> Kinds => new() { "move", "local move", "scale" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Transform_tweens_reach_their_end_exactly_with_the_default_out_quad(string kind)
    {
        var tw = new TweenWorld();
        var parent = tw.T.GameObject.CreateChild("Child").Transform;
        // Moving the outer object makes the child's world and local positions differ, so a tween
        // that drove the wrong one would miss its target.
        tw.T.LocalPosition = new Vector3(100, 0, 0);
        var to = new Vector3(0.3f, 1.7f, -2.1f);
        var tween = kind switch
        {
            "move" => parent.TweenMove(to, 0.5f),
            "local move" => parent.TweenLocalMove(to, 0.5f),
            _ => parent.TweenScale(to, 0.5f),
        };
        Func<Vector3> read = kind switch
        {
            "move" => () => parent.Position,
            "local move" => () => parent.LocalPosition,
            _ => () => parent.LocalScale,
        };
        var from = read();
        Assert.Equal(Ease.OutQuad, tween.Ease);
        tw.Frames(15);
        // 15 of 30 frames is half the time, and OutQuad at 0.5 is 0.75.
        Near(from + ((to - from) * 0.75f), read(), 1e-3f);
        Assert.True(tween.IsPlaying);
        tw.Frames(15);
        // World placement goes through the parent's matrix, so it lands within float error.
        if (kind == "move") Near(to, parent.Position, 1e-5f);
        else Assert.Equal(to, read());
        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var tw = new TweenWorld();
        var done = 0;
        var tween = tw.T.TweenLocalMove(new Vector3(10, 0, 0), 0.5f).SetDelay(0.25f).SetEase(Ease.Linear).OnComplete(() => done++);
        tw.Frames(10);
        Assert.True(tween.IsPlaying);
        // Moved during the delay, at frame 10 of 15. The tween must start from here and not from
        // where the object stood when it was made: halfway is then 4 + (10 - 4) / 2 = 7.
        tw.T.LocalPosition = new Vector3(4, 0, 0);
        tw.Frames(5);
        Assert.Equal(new Vector3(4, 0, 0), tw.T.LocalPosition);
        tw.Frames(15);
        Near(new Vector3(7, 0, 0), tw.T.LocalPosition);
        tw.Frames(15);
        Assert.Equal(new Vector3(10, 0, 0), tw.T.LocalPosition);
        // Extra frames past the end show that the completion is not called again.
        tw.Frames(5);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The loop count is the number of passes, so a yoyo of 2 ends back at 0 and one of 3 ends at
    /// 1. At an inner turn a restarting tween already reads 0, the start of its next pass; only the
    /// last pass stays at 1.
    /// </summary>
    public static TheoryData<LoopType, int, float[]> LoopCases => new()
    {
        // Sampled every 0.25 s of a 0.5 s linear tween from 0 to 1.
        { LoopType.Restart, 2, [0.5f, 0f, 0.5f, 1f, 1f] },
        { LoopType.Yoyo, 2, [0.5f, 1f, 0.5f, 0f, 0f] },
        { LoopType.Yoyo, 3, [0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 1f] },
        { LoopType.Yoyo, -1, [0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f, 0.5f] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_or_go_back_and_forth(LoopType type, int loops, float[] samples)
    {
        var tw = new TweenWorld();
        var v = 0f;
        var completed = 0;
        var tween = tw.Tweens.Value(0f, 1f, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        foreach (var expected in samples)
        {
            tw.Frames(15);
            Near(expected, v, 1e-3f);
        }
        // Completion comes once, after the last pass and not after each; an endless tween never
        // gets there.
        Assert.Equal(loops < 0 ? 0 : 1, completed);
        Assert.Equal(loops < 0, tween.IsPlaying);
    }

    [Fact]
    public void Kill_without_completion_leaves_the_value_and_calls_nothing_while_kill_with_completion_jumps_to_the_end()
    {
        var tw = new TweenWorld();
        var calls = new List<string>();
        var a = tw.T.TweenScale(new Vector3(3), 1f).OnComplete(() => calls.Add("a"));
        var other = tw.T.GameObject.CreateChild("O").Transform;
        var b = other.TweenScale(new Vector3(3), 1f).OnComplete(() => calls.Add("b"));
        tw.Frames(10);
        var mid = tw.T.LocalScale;
        a.Kill();
        b.Kill(complete: true);
        // The second kill finds the tween dead and must not call back again, so "b" appears once.
        b.Kill(complete: true);
        tw.Frames(10);
        Assert.Equal(mid, tw.T.LocalScale);
        Assert.Equal(new Vector3(3), other.LocalScale);
        Assert.Equal(["b"], calls);
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, tw.Tweens.Count);
    }

    [Fact]
    public void Kill_with_completion_puts_a_shaken_graphic_back_at_rest_before_the_next_shake()
    {
        var tw = new TweenWorld();
        Tween? last = null;
        for (var click = 0; click < 3; click++)
        {
            // A shake comes to rest at the scale it started from, so one begun while the last is
            // still off rest would keep that offset. The kill must restore the scale at once, as
            // no frame runs before the check.
            if (last is { IsPlaying: true }) last.Kill(complete: true);
            Assert.Equal(Vector3.One, tw.T.LocalScale);
            last = tw.T.TweenShakeScale(0.5f, 1f, 20, 90f, true);
            tw.Frames(7);
            Assert.NotEqual(Vector3.One, tw.T.LocalScale);
        }
    }

    [Fact]
    public void A_prepared_tween_plays_forward_and_backwards_again_and_again()
    {
        var tw = new TweenWorld();
        var alpha = 0f;
        var completions = 0;
        // Without SetAutoKill(false) the tween would be dead after its first completion and could
        // not be played again.
        var prepared = tw.Tweens.To(() => alpha, a => alpha = a, 1f, 0.25f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completions++);
        prepared.Pause();
        tw.Frames(30);
        Assert.Equal(0f, alpha);
        Assert.False(prepared.IsPlaying);

        for (var round = 1; round <= 2; round++)
        {
            prepared.PlayForward();
            tw.Frames(20);
            Assert.Equal(1f, alpha);
            Assert.True(prepared.IsComplete);
            Assert.True(prepared.IsActive);
            Assert.Equal(round, completions);

            prepared.PlayBackwards();
            tw.Frames(9);
            // 9 of 15 frames back from 1 leaves 1 - 0.6 = 0.4.
            Near(0.4f, alpha, 1e-3f);
            tw.Frames(20);
            Assert.Equal(0f, alpha);
            Assert.False(prepared.IsPlaying);
        }
        // Already at its start, so playing backwards has nothing to do. Only the two forward runs
        // count as completions.
        prepared.PlayBackwards();
        tw.Frames(3);
        Assert.Equal(0f, alpha);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Unscaled_tweens_and_delayed_calls_run_at_time_scale_zero_while_scaled_ones_stand_still()
    {
        var tw = new TweenWorld();
        tw.W.Runtime.Time.TimeScale = 0;
        var scaled = 0f;
        var real = 0f;
        var calls = new List<string>();
        tw.Tweens.Value(0f, 1f, 0.5f, v => scaled = v);
        tw.Tweens.Value(0f, 1f, 0.5f, v => real = v).SetUnscaledTime();
        // Delayed calls run on real time unless told otherwise, while value tweens follow the time
        // scale until SetUnscaledTime. 0.25 s is frame 15.
        tw.Tweens.DelayedCall(0.25f, () => calls.Add($"real@{tw.W.Runtime.Time.FrameCount}"));
        tw.Tweens.DelayedCall(0.25f, () => calls.Add("scaled"), realTime: false);
        tw.Frames(40);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
        Assert.Equal(["real@15"], calls);
    }

    [Fact]
    public void Rotation_turns_the_shortest_way_round()
    {
        var tw = new TweenWorld();
        tw.T.LocalEulerAngles = new Vector3(0, 350, 0);
        tw.T.TweenLocalRotate(new Vector3(0, 10, 0), 0.5f).SetEase(Ease.Linear);
        tw.Frames(15);
        // From 350° to 10° the short way is 20° through 0, so halfway is 0; the long way would
        // pass 180. DeltaAngle makes a reading near 360 count as near 0.
        Near(0f, MathUtil.DeltaAngle(0, tw.T.LocalEulerAngles.Y), 0.05f);
        tw.Frames(15);
        Near(new Vector3(0, 10, 0), tw.T.LocalEulerAngles, 1e-3f);

        var spine = tw.T.GameObject.CreateChild("Spine").Transform;
        spine.LocalEulerAngles = new Vector3(40, -30, 20);
        spine.TweenLocalRotate(Vector3.Zero, 0.5f);
        tw.Frames(30);
        Assert.True(Quaternion.Dot(Quaternion.Identity, spine.LocalRotation) > 1 - 1e-6f);

        // The first tween on this transform is over, so nothing overwrites the reset.
        tw.T.LocalEulerAngles = Vector3.Zero;
        spine.TweenRotate(new Vector3(0, 90, 0), 0.25f);
        tw.Frames(15);
        // A quarter turn about Y carries a forward of +Z to +X.
        Near(new Vector3(1, 0, 0), spine.Forward, 1e-3f);
    }

    [Fact]
    public void Fade_drives_the_alpha_and_stops_silently_with_its_component()
    {
        var tw = new TweenWorld();
        var fader = tw.T.GameObject.AddComponent<Fader>();
        var done = 0;
        fader.TweenFade(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        tw.Frames(15);
        Near(0.5f, fader.Alpha, 1e-3f);
        tw.W.Runtime.Destroy(fader);
        tw.Frames(30);
        // The component lives to the end of the frame it was destroyed in, so one more step lands.
        Near(1f - (16f / 30f), fader.Alpha, 1e-3f);
        Assert.Equal(0, done);
        Assert.Equal(0, tw.Tweens.Count);
    }

    [Fact]
    public void Tweens_on_destroyed_objects_stop_silently()
    {
        var tw = new TweenWorld();
        var calls = 0;
        var a = tw.T.TweenMove(new Vector3(5, 0, 0), 0.5f).OnComplete(() => calls++);
        var b = tw.T.TweenShakeRotation(0.5f, 20f).OnComplete(() => calls++);
        // A value tween has no object of its own; SetTarget ties it to one so that it ends with
        // it, as the transform tweens do.
        var c = tw.Tweens.Value(0f, 1f, 0.5f, _ => { }).SetTarget(tw.T.GameObject).OnComplete(() => calls++);
        tw.Frames(5);
        tw.W.Runtime.Destroy(tw.T.GameObject);
        tw.Frames(40);
        // Completing a tween that already stopped must not bring its callback back.
        a.Kill(complete: true);
        Assert.Equal(0, calls);
        Assert.False(a.IsActive || b.IsActive || c.IsActive);
        Assert.Empty(tw.W.LogLines);
    }

    [Fact]
    public void A_later_tween_on_the_same_value_takes_over()
    {
        var tw = new TweenWorld();
        // Would run to frame 60, long after the second tween ends on frame 25. If it still wrote
        // last, X would be above 0 in the final check.
        tw.T.TweenLocalMove(new Vector3(10, 0, 0), 1f);
        tw.Frames(10);
        tw.T.TweenLocalMove(new Vector3(0, 5, 0), 0.25f).SetEase(Ease.InQuad);
        tw.Frames(15);
        Assert.Equal(new Vector3(0, 5, 0), tw.T.LocalPosition);
    }

    [Fact]
    public void Snapping_moves_in_whole_units()
    {
        var tw = new TweenWorld();
        tw.T.TweenLocalMove(new Vector3(0, 150, 0), 0.3f).SetEase(Ease.OutExpo).SetSnapping();
        // 18 frames are the whole 0.3 s, so the last step lands on the end value and is checked
        // for whole units too.
        for (var i = 0; i < 18; i++)
        {
            tw.Frames(1);
            var y = tw.T.LocalPosition.Y;
            Assert.Equal(MathF.Round(y), y);
        }
        Assert.Equal(new Vector3(0, 150, 0), tw.T.LocalPosition);
    }

    [Fact]
    public void Value_tweens_of_vectors_and_colours_feed_their_setters()
    {
        var tw = new TweenWorld();
        var v3 = Vector3.Zero;
        var colour = Vector4.Zero;
        var from = new Vector4(1, 0, 0, 1);
        tw.Tweens.Value(Vector3.Zero, new Vector3(2, 4, 6), 0.5f, v => v3 = v).SetEase(Ease.Linear);
        // The getter only supplies the start value. It reads a different variable from the one the
        // setter writes, so the start stays fixed.
        tw.Tweens.To(() => from, c => colour = c, new Vector4(0, 0, 1, 0), 0.5f).SetEase(Ease.Linear);
        tw.Frames(15);
        Near(new Vector3(1, 2, 3), v3, 1e-3f);
        Assert.True(Vector4.Distance(new Vector4(0.5f, 0, 0.5f, 0.5f), colour) < 1e-3f);
        tw.Frames(15);
        Assert.Equal(new Vector4(0, 0, 1, 0), colour);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_other_tweens_go_on()
    {
        var tw = new TweenWorld();
        var v = 0f;
        tw.Tweens.Value(0f, 1f, 0.1f, _ => throw new InvalidOperationException("bad setter"));
        tw.Tweens.DelayedCall(0.05f, () => throw new InvalidOperationException("bad callback"));
        tw.Tweens.Value(0f, 1f, 0.2f, x => v = x);
        // 15 frames outlast the longest tween here (0.2 s, 12 frames), so an empty system at the
        // end means the failed ones did not linger either.
        tw.Frames(15);
        Assert.Equal(1f, v);
        Assert.Contains(tw.W.LogLines, l => l.Contains("bad setter"));
        Assert.Contains(tw.W.LogLines, l => l.Contains("bad callback"));
        Assert.Equal(0, tw.Tweens.Count);
    }

    [Fact]
    public void Restart_and_complete_control_a_running_tween()
    {
        var tw = new TweenWorld();
        var v = 0f;
        var done = 0;
        var t = tw.Tweens.Value(0f, 1f, 0.5f, x => v = x).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => done++);
        tw.Frames(15);
        t.Restart();
        // Restart writes the start value at once, with no frame in between; Complete below does
        // the same with the end value.
        Assert.Equal(0f, v);
        tw.Frames(15);
        Near(0.5f, v, 1e-3f);
        t.Complete();
        t.Complete();
        Assert.Equal(1f, v);
        Assert.Equal(1, done);
        Assert.True(t.IsActive);
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void The_system_belongs_to_its_runtime_and_kills_by_target()
    {
        var a = new TweenWorld();
        var b = new TweenWorld();
        Assert.Same(a.Tweens, a.W.Runtime.Tweens());
        Assert.NotSame(a.Tweens, b.Tweens);
        a.T.TweenScale(2f, 1f);
        a.T.TweenLocalMove(Vector3.One, 1f);
        // Has no target, so killing by transform leaves it alone: 2 of the 3 go, and KillAll then
        // finds 1. The counts change at once, without a frame.
        a.Tweens.Value(0, 1, 1, _ => { });
        Assert.True(a.Tweens.IsTweening(a.T));
        Assert.Equal(2, a.T.KillTweens());
        Assert.False(a.Tweens.IsTweening(a.T));
        Assert.Equal(1, a.Tweens.Count);
        Assert.Equal(1, a.Tweens.KillAll());
    }
}
