using System.Collections;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Stompora.Engine.Tests.Scenes;

namespace Stompora.Engine.Tests.Scheduling;

/// <summary>Sequences, routines and timers made again for later ones must never be taken for the runs they were.</summary>
public class ReuseTests
{
    private sealed class Runner : Component
    {
        public void Mark(string tag) => Journal.Of(Runtime).Lines.Add($"{tag}@{Time.FrameCount}");
    }

    /// <summary>Waits a frame, marks, and ends: started again and again by one runner.</summary>
    private sealed class Tick(Runner r, string tag) : Routine
    {
        protected override bool Step(int step, ref object? wait)
        {
            if (step == 0) return true;
            r.Mark(tag);
            return false;
        }

        protected override Routine Fresh() => new Tick(r, tag);
    }

    private static (World w, Runner r) Make()
    {
        var w = new World();
        Runner r = null!;
        w.Load(s => r = s.CreateObject("R").AddComponent<Runner>());
        return (w, r);
    }

    private static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return null;
    }

    [Fact]
    public void A_sequence_waiting_on_one_that_ended_is_not_held_by_a_later_one_made_from_the_same_object()
    {
        var (w, r) = Make();
        Coroutine inner = null!;
        IEnumerator Outer()
        {
            // Ahead of the inner one in the runner's order, so it looks at it before the inner one ends.
            yield return null;
            inner = r.StartCoroutine(Frames(1));
            yield return inner;
            r.Mark("outer");
        }
        r.StartCoroutine(Outer());
        w.Host.Step(2);
        // The inner run is over; its object now runs a long sequence, which the outer one must not wait for.
        var later = r.StartCoroutine(Frames(100));
        Assert.Same(inner, later);
        w.Host.Step(1);
        Assert.Equal("outer@3", w.Journaled);
        Assert.True(later.IsRunning);
    }

    [Fact]
    public void A_routine_started_again_while_it_runs_runs_as_a_copy_and_both_finish()
    {
        var (w, r) = Make();
        var tick = new Tick(r, "tick");
        r.StartCoroutine(tick.Begin());
        r.StartCoroutine(tick.Begin());
        Assert.True(tick.IsBusy);
        w.Host.Step(2);
        Assert.Equal("tick@1 tick@1", w.Journaled);
        Assert.False(tick.IsBusy);

        // Stopped midway by its runner, it starts again from its first step.
        r.StartCoroutine(tick.Begin());
        r.StopAllCoroutines();
        Assert.False(tick.IsBusy);
        r.StartCoroutine(tick.Begin());
        w.Host.Step(1);
        Assert.Equal("tick@1 tick@1 tick@3", w.Journaled);
    }

    [Fact]
    public void A_timer_is_made_again_only_by_its_owner_and_only_once_its_call_is_over()
    {
        var (w, r) = Make();
        var other = r.GameObject.AddComponent<Runner>();
        var first = r.InvokeRealtime(() => r.Mark("a"), 0.01f, null);
        // Still due: a new timer, the live one left alone.
        var second = r.InvokeRealtime(() => r.Mark("b"), 0.03f, first);
        Assert.NotSame(first, second);
        w.Host.Step(2);
        Assert.Equal("a@1 b@2", w.Journaled);

        // Over: made again, by its owner only.
        Assert.NotSame(first, other.InvokeRealtime(() => other.Mark("c"), 0.01f, first));
        var again = r.InvokeRepeating(() => r.Mark("d"), 0.03f, 1f, first);
        Assert.Same(first, again);
        w.Host.Step(2);
        again.Cancel();
        Assert.Same(first, r.InvokeRealtime(() => r.Mark("e"), 0.01f, again));
        w.Host.Step(1);
        Assert.Equal("a@1 b@2 c@3 d@4 e@5", w.Journaled);
    }

    [Fact]
    public void An_idle_timer_never_fires_and_is_its_owners_first_timer_made_without_allocating()
    {
        var (w, r) = Make();
        var other = r.GameObject.AddComponent<Runner>();
        var idle = r.IdleTimer();
        Action mark = () => r.Mark("a");
        w.Host.Step(2);
        Assert.False(idle.IsActive);
        Assert.NotSame(idle, other.InvokeRealtime(() => other.Mark("b"), 0.06f, idle));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var timer = r.InvokeRealtime(mark, 0.01f, idle);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(idle, timer);
        Assert.Equal(0, allocated);
        w.Host.Step(4);
        Assert.Equal("a@3 b@6", w.Journaled);
    }
}
