using Stompora.Engine.Timing;

namespace Stompora.Engine.Scheduling;

/// <summary>
/// One timeline of delayed and repeating calls, on game or real time. Calls fire in due order
/// during the frame; a call due several times in one long frame fires once per frame.
/// </summary>
public sealed class Scheduler(GameTime time, Action<object?, Exception> onError)
{
    /// <summary>Timers the lists hold before they grow: the game keeps a handful going at once.</summary>
    public const int Reserved = 32;

    private static readonly Action s_NoCall = static () => { };

    private readonly List<TimerHandle> m_Timers = new(Reserved);
    private readonly List<TimerHandle> m_Due = new(Reserved);

    public int Count => m_Timers.Count;

    public TimerHandle Schedule(Action action, float delay, float interval, TimeKind kind, object? owner) => Schedule(action, delay, interval, kind, owner, null);

    /// <summary>
    /// Schedules a call; <paramref name="reuse"/>, a handle of the same owner whose call is over (it ran or was
    /// cancelled), is made again for it instead of a new one, so a call scheduled at every turn allocates nothing.
    /// </summary>
    public TimerHandle Schedule(Action action, float delay, float interval, TimeKind kind, object? owner, TimerHandle? reuse)
    {
        var now = kind == TimeKind.Scaled ? time.Time : time.RealTime;
        var dueAt = now + MathF.Max(0, delay);
        if (reuse is { IsActive: false } && reuse.Scheduler == this && reuse.Owner == owner)
        {
            reuse.Renew(action, dueAt, interval, kind, owner);
            if (!reuse.Listed) Add(reuse);
            return reuse;
        }
        var handle = new TimerHandle(this, action, dueAt, interval, kind, owner);
        Add(handle);
        return handle;
    }

    /// <summary>
    /// A handle of <paramref name="owner"/>'s with no call, to pass as the reuse of its first one: made with
    /// its owner, a call first scheduled mid-play allocates nothing either.
    /// </summary>
    public TimerHandle Idle(object? owner) => new(this, s_NoCall, 0, 0, TimeKind.Scaled, owner) { IsActive = false };

    private void Add(TimerHandle handle)
    {
        handle.Listed = true;
        m_Timers.Add(handle);
    }

    public void CancelAll(object owner)
    {
        foreach (var t in m_Timers)
        {
            if (t.Owner == owner) t.IsActive = false;
        }
    }

    public void CancelWhere(Func<object?, bool> predicate)
    {
        foreach (var t in m_Timers)
        {
            if (predicate(t.Owner)) t.IsActive = false;
        }
    }

    public void Run()
    {
        m_Due.Clear();
        for (var i = m_Timers.Count - 1; i >= 0; i--)
        {
            var t = m_Timers[i];
            if (!t.IsActive)
            {
                t.Listed = false;
                m_Timers.RemoveAt(i);
                continue;
            }
            var now = t.Kind == TimeKind.Scaled ? time.Time : time.RealTime;
            if (now >= t.DueAt - 1e-9) m_Due.Add(t);
        }
        m_Due.Sort(static (a, b) => a.DueAt.CompareTo(b.DueAt));
        foreach (var t in m_Due)
        {
            if (!t.IsActive) continue;
            if (t.IsRepeating)
            {
                var now = t.Kind == TimeKind.Scaled ? time.Time : time.RealTime;
                t.DueAt += t.Interval;
                if (t.DueAt < now) t.DueAt = now + t.Interval;
            }
            else
            {
                t.IsActive = false;
            }
            try
            {
                t.Action();
            }
            catch (Exception e)
            {
                onError(t.Owner, e);
            }
        }
        m_Due.Clear();
    }
}
