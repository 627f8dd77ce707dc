namespace Stompora.Engine.Scheduling;

/// <summary>A scheduled call that can be cancelled; cancelling twice or after it ran is harmless.</summary>
public sealed class TimerHandle
{
    internal readonly Action Action;
    internal double DueAt;
    internal readonly float Interval;
    internal readonly TimeKind Kind;

    internal TimerHandle(Action action, double dueAt, float interval, TimeKind kind, object? owner)
    {
        Action = action;
        DueAt = dueAt;
        Interval = interval;
        Kind = kind;
        Owner = owner;
    }

    public object? Owner { get; }

    public bool IsActive { get; internal set; } = true;

    public bool IsRepeating => Interval > 0;

    public void Cancel() => IsActive = false;
}
