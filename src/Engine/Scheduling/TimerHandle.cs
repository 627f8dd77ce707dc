namespace Stompora.Engine.Scheduling;

/// <summary>A scheduled call that can be cancelled; cancelling twice or after it ran is harmless.</summary>
public sealed class TimerHandle
{
    internal TimerHandle(Scheduler scheduler, Action action, double dueAt, float interval, TimeKind kind, object? owner)
    {
        Scheduler = scheduler;
        Renew(action, dueAt, interval, kind, owner);
    }

    internal Scheduler Scheduler { get; }

    internal Action Action { get; private set; } = null!;

    internal double DueAt;

    internal float Interval { get; private set; }

    internal TimeKind Kind { get; private set; }

    /// <summary>Still in its scheduler's list (a finished call leaves it at the next run).</summary>
    internal bool Listed;

    public object? Owner { get; private set; }

    public bool IsActive { get; internal set; } = true;

    public bool IsRepeating => Interval > 0;

    public void Cancel() => IsActive = false;

    internal void Renew(Action action, double dueAt, float interval, TimeKind kind, object? owner)
    {
        Action = action;
        DueAt = dueAt;
        Interval = interval;
        Kind = kind;
        Owner = owner;
        IsActive = true;
    }
}
