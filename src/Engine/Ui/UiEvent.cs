namespace Stompora.Engine.Ui;

/// <summary>
/// A list of listeners raised by an interface control (a click, a value change). Raising walks a
/// copy kept until the list changes, so listeners may add or remove listeners while it runs and
/// raising allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> m_Listeners = [];
    private Action[] m_Snapshot = [];
    private bool m_Dirty;

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action listener)
    {
        m_Listeners.Add(listener);
        m_Dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        var i = m_Listeners.LastIndexOf(listener);
        if (i < 0) return;
        m_Listeners.RemoveAt(i);
        m_Dirty = true;
    }

    public void RemoveAllListeners()
    {
        m_Listeners.Clear();
        m_Dirty = true;
    }

    public void Invoke()
    {
        if (m_Dirty)
        {
            m_Snapshot = [.. m_Listeners];
            m_Dirty = false;
        }
        foreach (var l in m_Snapshot) l();
    }
}

/// <summary>A list of listeners taking one argument (a toggle's state, a slider's value).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> m_Listeners = [];
    private Action<T>[] m_Snapshot = [];
    private bool m_Dirty;

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action<T> listener)
    {
        m_Listeners.Add(listener);
        m_Dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = m_Listeners.LastIndexOf(listener);
        if (i < 0) return;
        m_Listeners.RemoveAt(i);
        m_Dirty = true;
    }

    public void RemoveAllListeners()
    {
        m_Listeners.Clear();
        m_Dirty = true;
    }

    public void Invoke(T value)
    {
        if (m_Dirty)
        {
            m_Snapshot = [.. m_Listeners];
            m_Dirty = false;
        }
        foreach (var l in m_Snapshot) l(value);
    }
}
