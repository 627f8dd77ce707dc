using Stompora.Engine.Scenes;

namespace Stompora.Engine.Ui;

/// <summary>
/// A list of listeners raised by an interface control (a click, a value change). Raising walks the
/// listeners as they stood when it began, so listeners may add or remove listeners while it runs;
/// raising, adding and removing allocate nothing once the list has room, and it has room for a few
/// from the start: a screen's listeners come and go as it is shown and hidden.
/// </summary>
public sealed class UiEvent
{
    private readonly HandlerList<Action> m_Listeners = new(UiEvents.Room);

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action listener) => m_Listeners.Add(listener);

    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        var listeners = m_Listeners.BeginRaise();
        try
        {
            foreach (var l in listeners) l();
        }
        finally
        {
            m_Listeners.EndRaise();
        }
    }
}

/// <summary>A list of listeners taking one argument (a toggle's state, a slider's value).</summary>
public sealed class UiEvent<T>
{
    private readonly HandlerList<Action<T>> m_Listeners = new(UiEvents.Room);

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action<T> listener) => m_Listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        var listeners = m_Listeners.BeginRaise();
        try
        {
            foreach (var l in listeners) l(value);
        }
        finally
        {
            m_Listeners.EndRaise();
        }
    }
}

internal static class UiEvents
{
    /// <summary>Listeners a control has room for before its lists grow.</summary>
    public const int Room = 4;
}
