using System.Collections;

namespace Stompora.Engine.Scheduling;

/// <summary>A running timed sequence. Yield it from another sequence to wait until it ends.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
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
        Stack.Push(routine);
    }

    public object Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; internal set; } = true;
}
