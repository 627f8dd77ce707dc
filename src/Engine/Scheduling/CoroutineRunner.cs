using System.Collections;
using Stompora.Engine.Timing;

namespace Stompora.Engine.Scheduling;

/// <summary>
/// Resumes timed sequences once per frame (and end-of-frame waits after drawing). A sequence runs
/// synchronously up to its first wait when started.
/// </summary>
public sealed class CoroutineRunner
{
    /// <summary>Sequences made with the runner, before play: the first level's events then allocate none.</summary>
    public const int Reserved = 64;

    private readonly GameTime time;
    private readonly Action<object, Exception> onError;

    public CoroutineRunner(GameTime time, Action<object, Exception> onError)
    {
        this.time = time;
        this.onError = onError;
        for (var i = 0; i < Reserved; i++) Free(new Coroutine(this, null, null!) { IsRunning = false });
    }

    private readonly List<Coroutine> m_Running = new(Reserved);
    private readonly List<Coroutine> m_Snapshot = new(Reserved);

    // Stopped sequences are made again as later ones: a sequence started at every kick allocates only its routine.
    private readonly Stack<Coroutine> m_Free = new();
    private readonly List<Coroutine> m_StoppedInPass = new(Reserved);
    private int m_Depth;

    public int Count => m_Running.Count;

    public Coroutine Start(object owner, IEnumerator routine, string? name)
    {
        var co = m_Free.TryPop(out var free) ? free.Renew(owner, name, routine) : new Coroutine(owner, name, routine);
        m_Running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null || !co.IsRunning) return;
        co.IsRunning = false;
        m_Running.Remove(co);
        // One stopped while sequences are stepping may still be in hand there: it is made again only after.
        if (m_Depth > 0) m_StoppedInPass.Add(co);
        else Free(co);
    }

    private void Enter() => m_Depth++;

    private void Leave()
    {
        if (--m_Depth > 0) return;
        foreach (var co in m_StoppedInPass) Free(co);
        m_StoppedInPass.Clear();
    }

    private void Free(Coroutine co)
    {
        // A reusable routine dropped midway may be started again from its first step.
        if (co.Top is Routine top) top.End();
        if (co.Outer is { } outer)
        {
            foreach (var r in outer)
            {
                if (r is Routine nested) nested.End();
            }
        }
        co.Forget(this);
        m_Free.Push(co);
    }

    public void Stop(object owner, string name)
    {
        for (var i = m_Running.Count - 1; i >= 0; i--)
        {
            var co = m_Running[i];
            if (co.Owner == owner && co.Name == name) Stop(co);
        }
    }

    public void StopAll(object owner)
    {
        for (var i = m_Running.Count - 1; i >= 0; i--)
        {
            var co = m_Running[i];
            if (co.Owner == owner) Stop(co);
        }
    }

    /// <summary>Stops every sequence whose owner matches <paramref name="predicate"/>.</summary>
    public void StopWhere(Func<object, bool> predicate)
    {
        for (var i = m_Running.Count - 1; i >= 0; i--)
        {
            var co = m_Running[i];
            if (predicate(co.Owner)) Stop(co);
        }
    }

    /// <summary>The per-frame resume: every sequence whose wait is over steps once.</summary>
    public void ResumeFrame() => Resume(false);

    /// <summary>Resumes sequences that waited for the end of the frame.</summary>
    public void ResumeEndOfFrame() => Resume(true);

    private void Resume(bool endOfFrame)
    {
        m_Snapshot.Clear();
        m_Snapshot.AddRange(m_Running);
        Enter();
        try
        {
            foreach (var co in m_Snapshot)
            {
                if (!co.IsRunning || co.AtEndOfFrame != endOfFrame) continue;
                if (!IsReady(co, endOfFrame)) continue;
                Advance(co);
            }
        }
        finally
        {
            m_Snapshot.Clear();
            Leave();
        }
    }

    private bool IsReady(Coroutine co, bool endOfFrame)
    {
        // A sequence resumes at most once per frame: one that waited during this frame's pass (or was
        // started during it) goes on next frame, end-of-frame waits excepted.
        if (!endOfFrame && co.ParkedFrame >= time.FrameCount) return false;
        if (co.WaitingFor is { IsRunning: true } other && other.Generation == co.WaitingForGeneration) return false;
        if (co.Until is not null)
        {
            try
            {
                return co.Until() != co.UntilNegated;
            }
            catch (Exception e)
            {
                Stop(co);
                onError(co.Owner, e);
                return false;
            }
        }
        var now = co.WakeKind == TimeKind.Scaled ? time.Time : time.RealTime;
        return now >= co.WakeAt - 1e-9;
    }

    private void Advance(Coroutine co)
    {
        Enter();
        try
        {
            Step(co);
        }
        finally
        {
            Leave();
        }
    }

    private void Step(Coroutine co)
    {
        co.WaitingFor = null;
        co.Until = null;
        co.AtEndOfFrame = false;
        co.WakeAt = 0;
        co.WakeKind = TimeKind.Scaled;
        while (co.IsRunning)
        {
            var top = co.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Stop(co);
                onError(co.Owner, e);
                return;
            }
            if (!co.IsRunning) return;
            if (!moved)
            {
                if (co.Outer is not { Count: > 0 } outer)
                {
                    Stop(co);
                    return;
                }
                co.Top = outer.Pop();
                continue;
            }
            bool parked;
            try
            {
                parked = Park(co, top.Current);
            }
            catch (Exception e)
            {
                Stop(co);
                onError(co.Owner, e);
                return;
            }
            if (parked) return;
        }
    }

    /// <summary>Sets the wait for the yielded value; false when the sequence should go straight on.</summary>
    private bool Park(Coroutine co, object? yielded)
    {
        co.ParkedFrame = time.FrameCount;
        switch (yielded)
        {
            case null:
                co.WakeAt = double.NegativeInfinity;
                return true;
            case WaitForSeconds w:
                co.WakeKind = TimeKind.Scaled;
                co.WakeAt = time.Time + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.WakeKind = TimeKind.Real;
                co.WakeAt = time.RealTime + r.Seconds;
                return true;
            case WaitForEndOfFrame:
                co.AtEndOfFrame = true;
                co.WakeAt = double.NegativeInfinity;
                return true;
            case WaitUntil u:
                if (u.Condition()) return false;
                co.Until = u.Condition;
                co.UntilNegated = false;
                return true;
            case WaitWhile ww:
                if (!ww.Condition()) return false;
                co.Until = ww.Condition;
                co.UntilNegated = true;
                return true;
            case Coroutine other:
                if (!other.IsRunning) return false;
                co.WaitingFor = other;
                co.WaitingForGeneration = other.Generation;
                return true;
            case IEnumerator nested:
                (co.Outer ??= new Stack<IEnumerator>()).Push(co.Top!);
                co.Top = nested;
                return false;
            default:
                co.WakeAt = double.NegativeInfinity;
                return true;
        }
    }
}
