using System.Collections;

namespace Stompora.Engine.Scheduling;

/// <summary>A running timed sequence. Yield it from another sequence to wait until it ends.</summary>
public sealed class Coroutine
{
    /// <summary>The routine stepping now; the ones it waits inside are under it in <see cref="Outer"/>.</summary>
    internal IEnumerator? Top;

    /// <summary>Made only for a sequence that yields another routine, so starting a plain one allocates less.</summary>
    internal Stack<IEnumerator>? Outer;
    internal double WakeAt;
    internal TimeKind WakeKind;
    internal Func<bool>? Until;
    internal bool UntilNegated;
    internal Coroutine? WaitingFor;
    internal bool AtEndOfFrame;
    internal long ParkedFrame;

    internal Coroutine(object owner, string? name, IEnumerator routine)
    {
        Owner = owner;
        Name = name;
        Top = routine;
    }

    public object Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; internal set; } = true;
}
