using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tweens;

/// <summary>
/// One running animation of a value over time. It plays as soon as it is made (from the next
/// frame on), waits out its delay, captures its start value, and is killed when it completes
/// unless auto-kill is off (a prepared tween that can be played forward and backwards again).
/// Setters return the tween so they chain.
/// </summary>
public abstract class Tween
{
    private readonly TweenSystem m_System;
    private long m_CreatedFrame;
    private Action? m_OnComplete;
    private Action? m_OnUpdate;
    private float m_DelayLeft;
    private float m_Position;
    private int m_Direction = 1;
    private bool m_Playing = true;
    private bool m_Started;

    // Frame deltas summed in floats fall short of round durations by a hair; this much counts as there.
    private const float Tolerance = 1e-5f;

    private protected Tween(TweenSystem system, object? target, float duration)
    {
        m_System = system;
        m_CreatedFrame = system.FrameCount;
        Target = target;
        Duration = MathF.Max(0f, duration);
        Ease = system.DefaultEase;
    }

    /// <summary>The object the tween animates; it stops silently once that object is destroyed.</summary>
    public object? Target { get; private set; }

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Number of passes; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool AutoKill { get; private set; } = true;

    /// <summary>Goes back to its system once killed or complete, to be made again as a later tween.</summary>
    internal bool Recyclable { get; private set; }

    internal TweenSystem Owner => m_System;

    /// <summary>Still in its system's list (a dead tween leaves it at the next step).</summary>
    internal bool Listed { get; set; }

    /// <summary>Dead and out of its system's list: its owner may have it made again.</summary>
    internal bool IsReusable => !IsActive && !Listed;

    /// <summary>Runs on real time, so it goes on while the game's time scale is 0.</summary>
    public bool UnscaledTime { get; private set; }

    /// <summary>False once killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Alive, not paused and not at its end (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying => IsActive && m_Playing;

    /// <summary>True while it stands at its end after playing forward.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played since the delay ended, across loops.</summary>
    public float Elapsed => m_Position;

    private float Total => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the first pass; only counts before the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        if (!m_Started) m_DelayLeft = Delay;
        return this;
    }

    /// <summary>Number of passes (-1 for ever) and how each pass begins.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>
    /// Lets the tween be made again as a later one once it is killed or complete, so a tween started at every
    /// event allocates nothing: whoever started it keeps no reference to it. Only the transform, fade and
    /// float tweens are ever made again; for the others this does nothing.
    /// </summary>
    public Tween SetRecyclable()
    {
        Recyclable = true;
        return this;
    }

    /// <summary>Makes a dead recyclable tween new again: every setting back to its default, as the constructor leaves it.</summary>
    private protected void Renew(object? target, float duration)
    {
        m_CreatedFrame = m_System.FrameCount;
        Target = target;
        Duration = MathF.Max(0f, duration);
        Ease = m_System.DefaultEase;
        Delay = 0;
        m_DelayLeft = 0;
        Loops = 1;
        LoopType = default;
        AutoKill = true;
        UnscaledTime = false;
        Recyclable = false;
        IsActive = true;
        IsComplete = false;
        m_OnComplete = null;
        m_OnUpdate = null;
        m_Position = 0;
        m_Direction = 1;
        m_Playing = true;
        m_Started = false;
    }

    /// <summary>Called by the system as it drops a dead recyclable tween: gives it back for reuse, holding nothing.</summary>
    internal virtual void Release()
    {
    }

    /// <summary>Lets go of what a dead tween points at, so a pooled one keeps nothing alive.</summary>
    private protected void Forget()
    {
        Target = null;
        m_OnComplete = null;
        m_OnUpdate = null;
    }

    public Tween SetUnscaledTime(bool unscaled = true)
    {
        UnscaledTime = unscaled;
        return this;
    }

    /// <summary>Ties a value tween to an object (a component, game object or transform) so it stops with it and can be killed by it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween OnComplete(Action? action)
    {
        m_OnComplete = action;
        return this;
    }

    /// <summary>Called after every frame's new value has been applied.</summary>
    public Tween OnUpdate(Action? action)
    {
        m_OnUpdate = action;
        return this;
    }

    /// <summary>Resumes in the current direction.</summary>
    public void Play()
    {
        if (IsActive && !AtEnd()) m_Playing = true;
    }

    public void Pause() => m_Playing = false;

    /// <summary>Plays toward the end from wherever it stands; nothing happens when it is already there.</summary>
    public void PlayForward()
    {
        m_Direction = 1;
        Play();
    }

    /// <summary>Plays back toward the start values, ignoring the delay; nothing happens at the start.</summary>
    public void PlayBackwards()
    {
        m_Direction = -1;
        IsComplete = false;
        Play();
    }

    /// <summary>Back to the start values and playing forward again, delay included.</summary>
    public void Restart()
    {
        if (!IsActive) return;
        m_Position = 0;
        m_Direction = 1;
        m_DelayLeft = Delay;
        IsComplete = false;
        m_Playing = true;
        if (m_Started) Evaluate(0);
    }

    /// <summary>Jumps to the end values and completes (killed unless auto-kill is off).</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        JumpToEnd();
        Finish();
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end values and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete && !TargetGone)
        {
            JumpToEnd();
            IsComplete = true;
            Invoke(m_OnComplete);
        }
        IsActive = false;
        m_Playing = false;
    }

    /// <summary>Captures start values the first time the tween runs (after its delay).</summary>
    private protected virtual void Startup() { }

    /// <summary>Applies the eased progress of the current pass (0 start value, 1 end value).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Sets the values a completed tween leaves behind; by default the eased end.</summary>
    private protected virtual void ApplyEnd(float eased) => Apply(eased);

    internal bool TargetGone => Target switch
    {
        Transform t => t.GameObject.IsDestroyed,
        Component c => !c.IsAlive,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    internal void Step(float scaledDelta, float realDelta, long frame)
    {
        if (!IsActive || !m_Playing || frame == m_CreatedFrame) return;
        if (TargetGone)
        {
            IsActive = false;
            return;
        }
        var dt = UnscaledTime ? realDelta : scaledDelta;
        if (m_DelayLeft > 0f)
        {
            if (dt < m_DelayLeft - Tolerance)
            {
                m_DelayLeft -= dt;
                return;
            }
            dt = MathF.Max(0f, dt - m_DelayLeft);
            m_DelayLeft = 0f;
        }
        EnsureStarted();

        m_Position += m_Direction * dt;
        if (m_Direction > 0 && m_Position >= Total - Tolerance)
        {
            m_Position = Total;
            JumpToEnd();
            Invoke(m_OnUpdate);
            Finish();
            return;
        }
        if (m_Direction < 0 && m_Position <= Tolerance)
        {
            m_Position = 0f;
            m_Playing = false;
            Evaluate(0f);
            Invoke(m_OnUpdate);
            return;
        }
        if (Loops < 0 && m_Position > 2f * Duration && Duration > 0f)
        {
            // Endless loops keep an even number of passes off the clock, so precision and yoyo parity hold.
            m_Position -= 2f * Duration * MathF.Floor(m_Position / (2f * Duration));
        }
        Evaluate(m_Position);
        Invoke(m_OnUpdate);
    }

    private void EnsureStarted()
    {
        if (m_Started) return;
        m_Started = true;
        Startup();
    }

    private bool AtEnd() => m_Started && (m_Direction > 0 ? m_Position >= Total : m_Position <= 0f);

    private void JumpToEnd()
    {
        EnsureStarted();
        if (Loops < 0)
        {
            ApplyEnd(1f);
            return;
        }
        var backwards = LoopType == LoopType.Yoyo && Loops % 2 == 0;
        ApplyEnd(backwards ? 0f : 1f);
    }

    private void Evaluate(float position)
    {
        if (Duration <= 0f)
        {
            Apply(1f);
            return;
        }
        int pass;
        float t;
        if (Loops > 0 && position >= Duration * Loops)
        {
            pass = Loops - 1;
            t = 1f;
        }
        else
        {
            pass = (int)(position / Duration);
            t = (position - (pass * Duration)) / Duration;
        }
        if (LoopType == LoopType.Yoyo && (pass & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(Ease, t));
    }

    private void Finish()
    {
        IsComplete = true;
        m_Playing = false;
        Invoke(m_OnComplete);
        if (AutoKill) IsActive = false;
    }

    private void Invoke(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            m_System.Report(this, e);
        }
    }

    public override string ToString() => $"{GetType().Name}({Target})";
}
