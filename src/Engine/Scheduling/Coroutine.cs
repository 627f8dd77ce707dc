using System.Collections;

namespace Stompora.Engine.Scheduling;

/// <summary>
/// A running timed sequence. Yield it from another sequence to wait until it ends. Once stopped the
/// object is made again as a later sequence, so a handle kept after its sequence ended tells nothing.
/// </summary>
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
    internal int WaitingForGeneration;
    internal bool AtEndOfFrame;
    internal long ParkedFrame;

    internal Coroutine(object owner, string? name, IEnumerator routine)
    {
        Owner = owner;
        Name = name;
        Top = routine;
    }

    public object Owner { get; private set; }

    public string? Name { get; private set; }

    /// <summary>Counts the sequences this object has run: a stopped one is made again as a later one.</summary>
    internal int Generation { get; private set; }

    internal Coroutine Renew(object owner, string? name, IEnumerator routine)
    {
        Owner = owner;
        Name = name;
        Top = routine;
        IsRunning = true;
        return this;
    }

    /// <summary>Lets go of a stopped sequence's routine and owner before the object waits to be made again.</summary>
    internal void Forget(object idle)
    {
        Generation++;
        Owner = idle;
        Name = null;
        Top = null;
        Outer?.Clear();
        Until = null;
        WaitingFor = null;
        WakeAt = 0;
        WakeKind = TimeKind.Scaled;
        AtEndOfFrame = false;
        ParkedFrame = 0;
    }

    public bool IsRunning { get; internal set; } = true;
}
