namespace Stompora.Engine.Scenes;

/// <summary>
/// Where subsystems plug into the frame. The host runs the phases in a fixed order; it knows the
/// phases, not the subsystems (physics, animation, cameras, drawing) that fill them.
/// </summary>
public sealed class FramePhases
{
    /// <summary>Input is read; the pointer and keys are current from here on.</summary>
    public event Action? Input;

    /// <summary>One fixed 60 Hz physics step, after the components' fixed steps.</summary>
    public event Action<float>? FixedStep;

    /// <summary>Animation is evaluated and its clip events raised (after timed sequences).</summary>
    public event Action? Animate;

    /// <summary>After the late per-frame steps: the camera brain places the view.</summary>
    public event Action? Cameras;

    /// <summary>The frame is drawn (window host only).</summary>
    public event Action? Draw;

    /// <summary>After drawing and end-of-frame waits: captures that must see the finished frame.</summary>
    public event Action? FrameEnd;

    internal void RaiseInput() => Input?.Invoke();

    internal void RaiseFixedStep(float dt) => FixedStep?.Invoke(dt);

    internal void RaiseAnimate() => Animate?.Invoke();

    internal void RaiseCameras() => Cameras?.Invoke();

    internal void RaiseDraw() => Draw?.Invoke();

    internal void RaiseFrameEnd() => FrameEnd?.Invoke();
}
