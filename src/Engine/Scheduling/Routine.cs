using System.Collections;

namespace Stompora.Engine.Scheduling;

/// <summary>
/// A timed sequence written as a class of numbered steps, made once and started again at every use:
/// an iterator method makes a new object each time it is called, which a sequence started at every
/// kick cannot afford. <see cref="Step"/> does the work of one step and says what to wait for then,
/// or that the sequence is over. Started again while a run is still going, it gives a fresh copy
/// instead, so two runs never share their state.
/// </summary>
public abstract class Routine : IEnumerator
{
    private int m_Step = -1;

    public object? Current { get; private set; }

    /// <summary>True from a start until the run ends or its runner drops it.</summary>
    public bool IsBusy => m_Step >= 0;

    /// <summary>This routine ready to run from its first step, or a copy when it is busy.</summary>
    public IEnumerator Begin()
    {
        if (IsBusy) return Fresh().Begin();
        m_Step = 0;
        Current = null;
        Restart();
        return this;
    }

    public bool MoveNext()
    {
        if (m_Step < 0) return false;
        var step = m_Step++;
        object? wait = null;
        if (Step(step, ref wait))
        {
            Current = wait;
            return true;
        }
        End();
        return false;
    }

    public void Reset() => End();

    /// <summary>Called by the runner when it drops the run (stopped, or its object switched off).</summary>
    internal void End()
    {
        m_Step = -1;
        Current = null;
    }

    /// <summary>
    /// Runs step <paramref name="step"/> (0 first; a step may repeat itself by lowering <see cref="Goto"/>);
    /// true with what to wait for in <paramref name="wait"/> (null for one frame), false when the sequence is over.
    /// </summary>
    protected abstract bool Step(int step, ref object? wait);

    /// <summary>Makes the next step <paramref name="step"/> (a loop goes back to its own step).</summary>
    protected void Goto(int step) => m_Step = step;

    /// <summary>Clears the run's own state before its first step.</summary>
    protected virtual void Restart()
    {
    }

    /// <summary>A new routine like this one, for a start while this one is busy.</summary>
    protected abstract Routine Fresh();
}

/// <summary>
/// The commonest timed sequence, made once: an optional call at its start, one wait (null waits a
/// frame), then one call.
/// </summary>
public sealed class WaitThenCall(object? wait, Action then, Action? before = null) : Routine
{
    protected override bool Step(int step, ref object? waitFor)
    {
        if (step == 0)
        {
            before?.Invoke();
            waitFor = wait;
            return true;
        }
        then();
        return false;
    }

    protected override Routine Fresh() => new WaitThenCall(wait, then, before);
}
