namespace Stompora.Engine.Scenes;

/// <summary>
/// Where subsystems plug into the frame. The host runs the phases in a fixed order; it knows the
/// phases, not the subsystems (physics, animation, cameras, drawing) that fill them. A handler that
/// throws is logged and the frame goes on with the next one.
/// </summary>
public sealed class FramePhases
{
    private readonly Handlers<Action> m_Input = new();
    private readonly Handlers<Action<float>> m_FixedStep = new();
    private readonly Handlers<Action> m_Tweens = new();
    private readonly Handlers<Action> m_Animate = new();
    private readonly Handlers<Action> m_Cameras = new();
    private readonly Handlers<Action> m_Draw = new();
    private readonly Handlers<Action> m_FrameEnd = new();

    /// <summary>Input is read; the pointer and keys are current from here on.</summary>
    public event Action? Input { add => m_Input.Add(value); remove => m_Input.Remove(value); }

    /// <summary>One fixed 60 Hz physics step, after the components' fixed steps.</summary>
    public event Action<float>? FixedStep { add => m_FixedStep.Add(value); remove => m_FixedStep.Remove(value); }

    /// <summary>Right after the per-frame steps, before timers and timed sequences: tweens advance.</summary>
    public event Action? Tweens { add => m_Tweens.Add(value); remove => m_Tweens.Remove(value); }

    /// <summary>Animation is evaluated and its clip events raised (after timed sequences).</summary>
    public event Action? Animate { add => m_Animate.Add(value); remove => m_Animate.Remove(value); }

    /// <summary>After the late per-frame steps: the camera brain places the view.</summary>
    public event Action? Cameras { add => m_Cameras.Add(value); remove => m_Cameras.Remove(value); }

    /// <summary>The frame is drawn (window host only).</summary>
    public event Action? Draw { add => m_Draw.Add(value); remove => m_Draw.Remove(value); }

    /// <summary>After drawing and end-of-frame waits: captures that must see the finished frame.</summary>
    public event Action? FrameEnd { add => m_FrameEnd.Add(value); remove => m_FrameEnd.Remove(value); }

    /// <summary>Where a throwing handler is reported; the runtime points it at its log.</summary>
    internal Action<object?, Exception>? OnError { get; set; }

    internal void RaiseInput()
    {
        foreach (var h in m_Input.Snapshot()) Guard(h);
    }

    internal void RaiseFixedStep(float dt)
    {
        foreach (var h in m_FixedStep.Snapshot())
        {
            try
            {
                h(dt);
            }
            catch (Exception e)
            {
                Report(h, e);
            }
        }
    }

    internal void RaiseTweens()
    {
        foreach (var h in m_Tweens.Snapshot()) Guard(h);
    }

    internal void RaiseAnimate()
    {
        foreach (var h in m_Animate.Snapshot()) Guard(h);
    }

    internal void RaiseCameras()
    {
        foreach (var h in m_Cameras.Snapshot()) Guard(h);
    }

    internal void RaiseDraw()
    {
        foreach (var h in m_Draw.Snapshot()) Guard(h);
    }

    internal void RaiseFrameEnd()
    {
        foreach (var h in m_FrameEnd.Snapshot()) Guard(h);
    }

    private void Guard(Action h)
    {
        try
        {
            h();
        }
        catch (Exception e)
        {
            Report(h, e);
        }
    }

    private void Report(Delegate h, Exception e)
    {
        if (OnError is { } report) report($"phase handler {h.Method.DeclaringType?.Name}.{h.Method.Name}", e);
        else throw new InvalidOperationException("frame phase handler failed", e);
    }

    /// <summary>Subscribers of one phase; raising walks a copy kept until the set changes, so raising allocates nothing.</summary>
    private sealed class Handlers<T> where T : Delegate
    {
        private readonly List<T> m_Items = [];
        private T[] m_Snapshot = [];
        private bool m_Dirty;

        public void Add(T? h)
        {
            if (h is null) return;
            m_Items.Add(h);
            m_Dirty = true;
        }

        public void Remove(T? h)
        {
            if (h is null) return;
            var i = m_Items.LastIndexOf(h);
            if (i < 0) return;
            m_Items.RemoveAt(i);
            m_Dirty = true;
        }

        public T[] Snapshot()
        {
            if (m_Dirty)
            {
                m_Snapshot = [.. m_Items];
                m_Dirty = false;
            }
            return m_Snapshot;
        }
    }
}
