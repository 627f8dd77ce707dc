using Stompora.Engine.Input;
using Stompora.Engine.Scenes;
using Stompora.Engine.Timing;

namespace Stompora.Engine.Hosting;

/// <summary>
/// Owns the clock and runs frames in the engine's fixed order: input, fixed 60 Hz steps, per-frame
/// steps, tweens, timers and sequences, animation, late steps, cameras, drawing, end-of-frame waits, destruction.
/// </summary>
public class Host
{
    /// <summary>Most fixed steps one frame may take at normal speed; a longer stall drops the rest instead of spiralling.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private double m_LastClock;
    private readonly int m_MaxFixedSteps;
    private double m_FixedAccumulator;
    private readonly InputState m_Input;

    /// <param name="speed">How many times faster than the clock the game runs (the --speed option).</param>
    public Host(Runtime runtime, IClock clock, IInputSource? input = null, double speed = 1.0)
    {
        Runtime = runtime;
        Clock = clock;
        InputSource = input;
        Speed = speed > 0 && double.IsFinite(speed) ? speed : 1.0;
        // A sped-up frame covers more game time, so it may take that many more physics steps.
        m_MaxFixedSteps = MaxFixedStepsPerFrame * (int)Math.Ceiling(Math.Max(Speed, 1.0));
        m_Input = InputState.Of(runtime);
        m_LastClock = clock.NowSeconds;
    }

    public Runtime Runtime { get; }

    public IClock Clock { get; }

    public IInputSource? InputSource { get; set; }

    public double Speed { get; }

    /// <summary>Frames whose clock time was longer than <see cref="GameTime.MaxDeltaTime"/>: the game fell behind the clock there.</summary>
    public long SlowFrames { get; private set; }

    /// <summary>Whether the last frame was one of <see cref="SlowFrames"/>.</summary>
    public bool LastFrameSlow { get; private set; }

    /// <summary>When set, each frame writes how long its parts took here.</summary>
    public FramePhaseTimes? PhaseTimes { get; set; }

    /// <summary>
    /// Loads the first scene at once, so its creation and enable steps run before the first frame, and
    /// with it the scene it asks for while it is made (the battle its arena), which the first frame would
    /// otherwise load before anything else: all of it can then be built before a window is there.
    /// </summary>
    public Scene LoadFirstScene(string name)
    {
        var scene = Runtime.LoadSceneNow(name);
        Runtime.RunPendingLoad();
        return scene;
    }

    /// <summary>Runs one frame with the time elapsed on the clock since the last one.</summary>
    public void Frame()
    {
        var now = Clock.NowSeconds;
        var delta = (float)(now - m_LastClock);
        m_LastClock = now;
        Frame(delta);
    }

    /// <summary>
    /// Runs one frame of <paramref name="clockDelta"/> seconds of the clock. A long gap (a stall, a
    /// minimised window) is cut to <see cref="GameTime.MaxDeltaTime"/> first, and only then sped up, so
    /// --speed multiplies every frame, slow ones too.
    /// </summary>
    public void Frame(float clockDelta)
    {
        var rt = Runtime;
        var times = PhaseTimes;
        times?.Begin();
        if (clockDelta < 0 || float.IsNaN(clockDelta)) clockDelta = 0;
        LastFrameSlow = clockDelta > GameTime.MaxDeltaTime;
        if (LastFrameSlow)
        {
            clockDelta = GameTime.MaxDeltaTime;
            SlowFrames++;
        }
        rt.Time.Advance((float)(clockDelta * Speed));
        rt.RunPendingLoad();

        m_Input.BeginFrame();
        InputSource?.Poll(m_Input);
        rt.Phases.RaiseInput();
        times?.End(FramePhase.Input);

        rt.RunPendingStarts();
        m_FixedAccumulator += rt.Time.DeltaTime;
        var steps = 0;
        while (m_FixedAccumulator >= GameTime.FixedDeltaTime - 1e-6)
        {
            if (steps == m_MaxFixedSteps)
            {
                m_FixedAccumulator = 0;
                break;
            }
            rt.RunFixedUpdate();
            rt.Phases.RaiseFixedStep(GameTime.FixedDeltaTime);
            m_FixedAccumulator -= GameTime.FixedDeltaTime;
            steps++;
        }
        times?.End(FramePhase.Physics);

        rt.RunUpdate();
        rt.Phases.RaiseTweens();
        rt.Scheduler.Run();
        rt.Coroutines.ResumeFrame();
        times?.End(FramePhase.Update);
        rt.Phases.RaiseAnimate();
        times?.End(FramePhase.Animation);
        rt.RunLateUpdate();
        rt.Phases.RaiseCameras();
        times?.End(FramePhase.Cameras);
        rt.Phases.RaiseDraw();
        times?.End(FramePhase.Draw);
        rt.Coroutines.ResumeEndOfFrame();
        rt.Phases.RaiseFrameEnd();
        rt.RunDestroyQueue();
        times?.End(FramePhase.FrameEnd);
    }
}
