/*
 * Checks the delayed and repeating calls a component can schedule, and delayed destruction, on a
 * headless host with frames of 1/60 s. Make builds a world with one component and an empty list;
 * the scheduled calls write to that list, mostly the frame number, and the test compares it after
 * stepping. A delay of 0.1 s therefore falls due on frame 6.
 */
using Stompora.Engine.Scenes;
using Stompora.Engine.Tests.Scenes;

namespace Stompora.Engine.Tests.Scheduling;

public class TimerTests
{
    private sealed class Host : Component { }

    private static (World w, Host h, List<long> fired) Make()
    {
        var w = new World();
        Host h = null!;
        w.Load(s => h = s.CreateObject("H").AddComponent<Host>());
        return (w, h, []);
    }

    [Fact]
    public void Delayed_call_fires_once_on_the_frame_it_falls_due()
    {
        var (w, h, fired) = Make();
        var handle = h.Invoke(() => fired.Add(w.Runtime.Time.FrameCount), 0.1f);
        w.Host.Step(20);
        Assert.Equal([6], fired);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void Repeating_call_fires_after_the_delay_then_every_interval_until_cancelled()
    {
        var (w, h, fired) = Make();
        // First due on frame 3 (0.05 s), then every 6 frames (0.1 s): 27 is the last within 30, as
        // the next would be 33. The second Cancel below must do nothing.
        var handle = h.InvokeRepeating(() => fired.Add(w.Runtime.Time.FrameCount), 0.05f, 0.1f);
        w.Host.Step(30);
        Assert.Equal([3, 9, 15, 21, 27], fired);
        handle.Cancel();
        handle.Cancel();
        w.Host.Step(30);
        Assert.Equal(5, fired.Count);
    }

    [Fact]
    public void Real_time_call_fires_while_the_time_scale_is_zero_and_a_scaled_one_waits()
    {
        var (w, h, fired) = Make();
        w.Runtime.Time.TimeScale = 0;
        // The minus sign tells the scaled call from the real-time one in the shared list. It waits
        // out 60 frames at scale zero, then needs 3 more, hence -63.
        h.Invoke(() => fired.Add(-w.Runtime.Time.FrameCount), 0.05f);
        h.InvokeRealtime(() => fired.Add(w.Runtime.Time.FrameCount), 0.05f);
        w.Host.Step(60);
        Assert.Equal([3], fired);
        w.Runtime.Time.TimeScale = 1;
        w.Host.Step(3);
        Assert.Equal([3, -63], fired);
    }

    public static TheoryData<string, int> CancelCases => new()
    {
        { "cancel all on the component", 0 },
        { "component destroyed", 0 },
        { "object switched off", 1 },
        { "component disabled", 1 },
    };

    [Theory]
    [MemberData(nameof(CancelCases))]
    public void Timers_end_with_their_component_but_outlive_a_switch_off(string how, int expectedCalls)
    {
        var (w, h, fired) = Make();
        h.Invoke(() => fired.Add(1), 0.1f);
        switch (how)
        {
            case "cancel all on the component": h.CancelInvoke(); break;
            // Destroyed before frame 1, the component is gone well before the call falls due on
            // frame 6.
            case "component destroyed": w.Runtime.Destroy(h); break;
            case "object switched off": h.GameObject.SetActive(false); break;
            case "component disabled": h.Enabled = false; break;
        }
        w.Host.Step(20);
        Assert.Equal(expectedCalls, fired.Count);
    }

    [Fact]
    public void A_throwing_call_is_logged_with_its_cause_and_the_next_call_still_fires()
    {
        var (w, h, fired) = Make();
        // Due on frame 1, ahead of the second call on frame 2, so the failure comes first.
        h.Invoke(() => throw new InvalidOperationException("boom", new IOException("disk gone")), 0.01f);
        h.Invoke(() => fired.Add(1), 0.02f);
        w.Host.Step(3);
        Assert.Equal([1], fired);
        Assert.Contains(w.LogLines, l => l.Contains("boom") && l.Contains("IOException: disk gone"));
    }

    [Fact]
    public void Delayed_destroy_removes_the_object_after_the_delay()
    {
        var (w, h, _) = Make();
        w.Runtime.Destroy(h.GameObject, 0.1f);
        w.Host.Step(5);
        Assert.True(h.IsAlive);
        w.Host.Step(1);
        Assert.False(h.IsAlive);
    }
}
