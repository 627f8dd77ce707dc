using Stompora.Engine.Input;
using Stompora.Engine.Scenes;
using Stompora.Engine.Timing;

namespace Stompora.Engine.Hosting;

/// <summary>A host without window or sound: fixed 1/60 s frames on a manual clock, stepped by tests or run flat out.</summary>
public sealed class HeadlessHost : Host
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(Runtime runtime, ScriptedInput? input = null)
        : this(runtime, new ManualClock(), input ?? new ScriptedInput())
    {
    }

    private HeadlessHost(Runtime runtime, ManualClock clock, ScriptedInput input)
        : base(runtime, clock, input)
    {
        ManualClock = clock;
        Input = input;
    }

    public ManualClock ManualClock { get; }

    public ScriptedInput Input { get; }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            ManualClock.Advance(FrameSeconds);
            Frame(FrameSeconds);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling((seconds / FrameSeconds) - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame); false if <paramref name="timeoutSeconds"/> passed first.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds)
    {
        var frames = (int)Math.Ceiling(timeoutSeconds / FrameSeconds);
        for (var i = 0; i <= frames; i++)
        {
            if (condition()) return true;
            if (i < frames) Step();
        }
        return false;
    }
}
