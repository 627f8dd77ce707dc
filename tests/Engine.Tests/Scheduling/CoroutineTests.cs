/*
 * Checks when sequences resume, stop and fail by running small iterators on a component in a
 * headless world. A test calls Make, starts sequences before or between frames, steps the host a
 * fixed number of frames and compares the journal with a string of tag@frame marks. Starting a
 * sequence runs it at once up to its first yield, so marks made before any step carry frame 0.
 * Marks stand in the order they were written, so the expected strings pin order as well as timing.
 */
using System.Collections;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Stompora.Engine.Tests.Scenes;

namespace Stompora.Engine.Tests.Scheduling;

public class CoroutineTests
{
    /// <summary>A host component for sequences under test; writes "tag@frame" lines to the journal.</summary>
    private sealed class Runner : Component
    {
        public void Mark(string tag) => Journal.Of(Runtime).Lines.Add($"{tag}@{Time.FrameCount}");
    }

    private static (World w, Runner r) Make()
    {
        var w = new World();
        Runner r = null!;
        // Load runs the build callback before it returns, so r is set by the time the tuple is
        // made.
        w.Load(s => r = s.CreateObject("R").AddComponent<Runner>());
        return (w, r);
    }

    private static IEnumerator Waits(Runner r, object wait)
    {
        r.Mark("before");
        yield return wait;
        r.Mark("after");
    }

    // Frames are 1/60 s; the sequence starts before frame 1.
    public static TheoryData<string, string> WaitCases => new()
    {
        { "null", "before@0 after@1" },
        { "seconds 0.1", "before@0 after@6" },
        { "seconds 0", "before@0 after@1" },
        { "realtime 0.1", "before@0 after@6" },
        { "end of frame", "before@0 after@1" },
        { "nested", "before@0 inner@0 inner-done@2 after@2" },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Each_wait_resumes_when_due(string wait, string expected)
    {
        var (w, r) = Make();
        // Inner(r) only creates the iterator; its body runs once the outer sequence yields it, so
        // inner@0 follows before@0. Its two yields end it on frame 2, and the outer one resumes in
        // that same frame.
        object y = wait switch
        {
            "null" => null!,
            "seconds 0.1" => new WaitForSeconds(0.1f),
            "seconds 0" => new WaitForSeconds(0f),
            "realtime 0.1" => new WaitForSecondsRealtime(0.1f),
            "end of frame" => WaitForEndOfFrame.Instance,
            "nested" => Inner(r),
            _ => throw new ArgumentException(wait),
        };
        r.StartCoroutine(Waits(r, y));
        w.Host.Step(10);
        Assert.Equal(expected, w.Journaled);
    }

    private static IEnumerator Inner(Runner r)
    {
        r.Mark("inner");
        yield return null;
        yield return null;
        r.Mark("inner-done");
    }

    [Fact]
    public void Scaled_wait_stands_still_at_time_scale_zero_while_a_real_time_wait_goes_on()
    {
        var (w, r) = Make();
        w.Runtime.Time.TimeScale = 0;
        // At scale zero, 30 frames add nothing to this wait, while the real-time one is due after
        // 3 (3/60 = 0.05 s). Back at scale 1 it still needs its full 3 frames and ends on frame
        // 33.
        r.StartCoroutine(Waits(r, new WaitForSeconds(0.05f)));
        var real = r.StartCoroutine(Waits(r, new WaitForSecondsRealtime(0.05f)));
        w.Host.Step(30);
        Assert.Equal("before@0 before@0 after@3", w.Journaled);
        Assert.False(real.IsRunning);
        w.Runtime.Time.TimeScale = 1;
        w.Host.Step(3);
        Assert.EndsWith("after@33", w.Journaled);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_steps_of_the_same_frame()
    {
        var (w, r) = Make();
        var order = new List<string>();
        w.Runtime.Phases.Draw += () => order.Add("draw");
        w.Runtime.Phases.FrameEnd += () => order.Add("frame-end");
        // One frame runs and is cleared away, so the list holds only the frame in which the
        // sequence waits.
        w.Host.Step();
        order.Clear();
        r.StartCoroutine(EndOfFrame(order));
        w.Host.Step();
        Assert.Equal(["draw", "end-of-frame", "frame-end"], order);
    }

    private static IEnumerator EndOfFrame(List<string> order)
    {
        yield return WaitForEndOfFrame.Instance;
        order.Add("end-of-frame");
    }

    [Fact]
    public void Until_and_while_resume_on_the_first_frame_the_condition_allows()
    {
        var (w, r) = Make();
        var open = false;
        // Both conditions read the same captured variable, which changes between frames 3 and 4,
        // so both resume on frame 4 and frame 5 adds nothing.
        r.StartCoroutine(Waits(r, new WaitUntil(() => open)));
        r.StartCoroutine(Waits(r, new WaitWhile(() => !open)));
        w.Host.Step(3);
        open = true;
        w.Host.Step(2);
        Assert.Equal("before@0 before@0 after@4 after@4", w.Journaled);
    }

    [Fact]
    public void Waiting_for_another_sequence_resumes_once_it_ends()
    {
        var (w, r) = Make();
        var inner = r.StartCoroutine(Waits(r, new WaitForSeconds(0.05f)));
        r.StartCoroutine(Waits(r, inner));
        w.Host.Step(6);
        Assert.Equal("before@0 before@0 after@3 after@3", w.Journaled);
    }

    [Fact]
    public void A_sequence_started_during_a_frame_resumes_no_earlier_than_the_next()
    {
        var (w, r) = Make();
        // The Tweens phase is raised inside a frame, so the start falls in the middle of frame 1.
        // The first part runs there and then, but the resume must wait for frame 2.
        w.Runtime.Phases.Tweens += Once(() => r.StartCoroutine(Waits(r, null!)));
        w.Host.Step(3);
        Assert.Equal("before@1 after@2", w.Journaled);
    }

    private static Action Once(Action a)
    {
        var done = false;
        return () =>
        {
            if (done) return;
            // Set before the call, so the action is not run again even if it throws or raises the
            // same event.
            done = true;
            a();
        };
    }

    /// <summary>
    /// Never ends by itself, so a missing mark shows that something stopped it. It marks before it
    /// yields, which gives the mark on frame 0.
    /// </summary>
    private static IEnumerator Ticker(Runner r, string tag)
    {
        while (true)
        {
            r.Mark(tag);
            yield return null;
        }
    }

    /// <summary>
    /// The stop comes between frames 1 and 2. Disabling the component leaves its sequences running,
    /// unlike switching off the object, and a destroyed object still gets frame 2 because it goes
    /// only at that frame's end.
    /// </summary>
    public static TheoryData<string, string> StopCases => new()
    {
        { "by name", "a@0 b@0 a@1 b@1 a@2 a@3" },
        { "all", "a@0 b@0 a@1 b@1" },
        { "by handle", "a@0 b@0 a@1 b@1 a@2 a@3" },
        { "switch-off", "a@0 b@0 a@1 b@1" },
        { "component disabled", "a@0 b@0 a@1 b@1 a@2 b@2 a@3 b@3" },
        { "destroy (end of frame)", "a@0 b@0 a@1 b@1 a@2 b@2" },
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public void Sequences_stop(string how, string expected)
    {
        var (w, r) = Make();
        r.StartCoroutine("a", Ticker(r, "a"));
        var b = r.StartCoroutine("b", Ticker(r, "b"));
        w.Host.Step();
        switch (how)
        {
            case "by name": r.StopCoroutine("b"); break;
            case "all": r.StopAllCoroutines(); break;
            case "by handle": r.StopCoroutine(b); break;
            case "switch-off": r.GameObject.SetActive(false); break;
            case "component disabled": r.Enabled = false; break;
            case "destroy (end of frame)": w.Runtime.Destroy(r.GameObject); break;
        }
        w.Host.Step(2);
        Assert.Equal(expected, w.Journaled);
    }

    [Fact]
    public void A_switched_off_object_does_not_restart_its_sequences_when_switched_on()
    {
        var (w, r) = Make();
        var co = r.StartCoroutine(Ticker(r, "a"));
        // The switch-off ends the sequence for good; the only mark left is the one made by the
        // start itself.
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        w.Host.Step(2);
        Assert.False(co.IsRunning);
        Assert.Equal("a@0", w.Journaled);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_and_logged()
    {
        var (w, r) = Make();
        r.GameObject.SetActive(false);
        // A refused start still returns a handle, one that is not running. The empty journal shows
        // that the body never reached its first mark.
        var co = r.StartCoroutine(Ticker(r, "a"));
        Assert.False(co.IsRunning);
        Assert.Empty(w.Events);
        Assert.Contains(w.LogLines, l => l.StartsWith("Error") && l.Contains("inactive"));
    }

    [Fact]
    public void A_throwing_sequence_or_condition_is_logged_and_the_others_go_on()
    {
        var (w, r) = Make();
        r.StartCoroutine(Throws());
        // Exactly two log lines over two frames means the throwing condition is logged once and
        // its sequence dropped, not tried again on frame 2.
        r.StartCoroutine(Waits(r, new WaitUntil(() => throw new InvalidOperationException("cond"))));
        r.StartCoroutine(Ticker(r, "a"));
        w.Host.Step(2);
        Assert.Equal(2, w.LogLines.Count(l => l.Contains("InvalidOperationException")));
        Assert.EndsWith("a@1 a@2", w.Journaled);
    }

    private static IEnumerator Throws()
    {
        // The yield moves the exception out of StartCoroutine and into the stepping of frame 1.
        yield return null;
        throw new InvalidOperationException("boom");
    }
}
