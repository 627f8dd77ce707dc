/*
 * Checks how hosts turn steps, seconds and clock readings into frames, game time and physics
 * steps. The headless host advances 1/60 s per step, so expected frame counts are seconds times
 * 60; scripted input is queued first and played out over the following steps. The last test drives
 * the ordinary Host with a hand-moved clock to check clamping and speed-up together. Counters
 * hooked to the FixedStep phase show how many physics steps a frame made.
 */
using System.Numerics;
using Stompora.Engine.Input;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tests.Scenes;

namespace Stompora.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void Step_advances_fixed_frames_of_real_and_scaled_time()
    {
        var w = new World();
        w.Load(_ => { });
        w.Host.Step(30);
        var t = w.Runtime.Time;
        Assert.Equal(30, t.FrameCount);
        Assert.Equal(0.5, t.RealTime, 6);
        Assert.Equal(0.5, t.Time, 6);
        t.TimeScale = 0.5f;
        w.Host.Step(60);
        // Real time ignores the scale: 0.5 + 60/60 = 1.5. Game time gains only half of that
        // second: 0.5 + 0.5 = 1.0.
        Assert.Equal(1.5, t.RealTime, 5);
        Assert.Equal(1.0, t.Time, 5);
        Assert.Equal(1f / 120f, t.DeltaTime, 6);
        Assert.Equal(1f / 60f, t.RealDeltaTime, 6);
    }

    /// <summary>
    /// Part frames round up: 0.51 s is 30.6 frames and gives 31. Exact multiples such as 1/60 must
    /// not gain a frame through floating-point error.
    /// </summary>
    public static TheoryData<double, int> RunForCases => new() { { 0, 0 }, { 1.0 / 60, 1 }, { 0.5, 30 }, { 0.51, 31 }, { 2, 120 } };

    [Theory]
    [MemberData(nameof(RunForCases))]
    public void RunFor_runs_whole_frames_covering_the_seconds(double seconds, int frames)
    {
        var w = new World();
        w.Load(_ => { });
        w.Host.RunFor(seconds);
        Assert.Equal(frames, w.Runtime.Time.FrameCount);
    }

    [Fact]
    public void RunUntil_stops_on_the_condition_or_the_timeout()
    {
        var w = new World();
        w.Load(_ => { });
        Assert.True(w.Host.RunUntil(() => w.Runtime.Time.FrameCount == 10, 1));
        Assert.Equal(10, w.Runtime.Time.FrameCount);
        // The condition is tested before any frame runs, so one that already holds leaves the
        // count at 10.
        Assert.True(w.Host.RunUntil(() => true, 1));
        Assert.Equal(10, w.Runtime.Time.FrameCount);
        Assert.False(w.Host.RunUntil(() => false, 0.5));
        // The timeout of 0.5 s is 30 frames on top of the 10 already run.
        Assert.Equal(40, w.Runtime.Time.FrameCount);
    }

    private sealed class Tapper : Component
    {
        /// <summary>
        /// Writes the frame number with each input edge, so that the test can see on which frame a
        /// press or release was visible to a component.
        /// </summary>
        protected internal override void Update()
        {
            var i = InputState.Of(Runtime);
            if (i.PointerPressed) Journal.Of(Runtime).Lines.Add($"down@{Time.FrameCount}:{i.PointerPosition.X}");
            if (i.PointerReleased) Journal.Of(Runtime).Lines.Add($"up@{Time.FrameCount}");
            if (i.TapKeyPressed) Journal.Of(Runtime).Lines.Add($"key@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Scripted_input_presses_on_one_frame_and_releases_on_the_next()
    {
        var w = new World();
        w.Load(s => s.CreateObject("T").AddComponent<Tapper>());
        w.Host.Input.Tap(new Vector2(270, 480));
        w.Host.Input.PressTapKey();
        w.Host.Step(4);
        // Queued actions play one after another: the tap goes down on frame 1 and up on frame 2,
        // and only then is the key pressed, on frame 3. The fourth step leaves the queue empty.
        Assert.Equal("down@1:270 up@2 key@3", w.Journaled);
        Assert.True(w.Host.Input.IsIdle);
    }

    [Fact]
    public void Long_real_gaps_are_clamped_and_fixed_steps_capped()
    {
        var w = new World();
        var fixedSteps = 0;
        w.Load(_ => { });
        w.Runtime.Phases.FixedStep += _ => fixedSteps++;
        w.Host.Frame(5f);
        Assert.Equal(0.1, w.Runtime.Time.RealTime, 6);
        // The 5 s gap counts as 0.1 s, and 0.1 × 60 gives six physics steps.
        Assert.Equal(6, fixedSteps);
    }

    /// <summary>
    /// Physics steps are game seconds times 60, as in 0.05 × 16 = 0.8 s and 48 steps. With a stall
    /// the order matters: 5 s is cut to 0.1 s and then sped up to 1.6 s and 96 steps, whereas
    /// cutting last would leave 0.1 s.
    /// </summary>
    public static TheoryData<double, double, double, int, bool> SpeedCases => new()
    {
        // speed, clock seconds of the frame, game seconds it makes, physics steps, slow
        { 1, 1.0 / 60, 1.0 / 60, 1, false },
        { 4, 1.0 / 60, 4.0 / 60, 4, false },
        { 16, 1.0 / 60, 16.0 / 60, 16, false },
        { 16, 0.05, 0.8, 48, false },
        // A stall is cut to 0.1 s of clock first, then sped up.
        { 16, 5, 1.6, 96, true },
        { 1, 5, 0.1, 6, true },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void The_clock_is_clamped_first_and_then_sped_up_with_physics_keeping_up(double speed, double clockSeconds, double gameSeconds, int steps, bool slow)
    {
        var runtime = new Runtime(new Stompora.Engine.Diagnostics.Log { ConsoleLevel = (Stompora.Engine.Diagnostics.LogLevel)99 });
        var clock = new Stompora.Engine.Timing.ManualClock();
        var host = new Stompora.Engine.Hosting.Host(runtime, clock, null, speed);
        runtime.RegisterScene("Test", _ => { });
        host.LoadFirstScene("Test");
        var fixedSteps = 0;
        runtime.Phases.FixedStep += _ => fixedSteps++;

        // The clock moves only when told to, so it has to be advanced before Frame reads it.
        clock.Advance(clockSeconds);
        host.Frame();

        Assert.Equal(gameSeconds, runtime.Time.RealTime, 4);
        Assert.Equal(gameSeconds, runtime.Time.Time, 4);
        Assert.Equal(steps, fixedSteps);
        // Slow refers to the clock time that was cut, not to the game time made: 0.8 s of game
        // time at speed 16 is not slow, while a 5 s stall is slow at speed 1 as well.
        Assert.Equal(slow, host.LastFrameSlow);
        Assert.Equal(slow ? 1 : 0, host.SlowFrames);
    }
}
