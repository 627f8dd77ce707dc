namespace Stompora.Engine.Scenes;

/// <summary>
/// The subscribers of an event, kept as a multicast delegate keeps them (in the order they came; a
/// handler added twice is called twice; removing takes the one added last), but adding and removing
/// allocate nothing once the list has grown: objects switched on and off at every turn subscribe
/// each time. A raise walks the handlers as they stood when it began.
/// </summary>
public sealed class HandlerList<T> where T : Delegate
{
    private readonly List<T> m_Items = [];
    private T[] m_Snapshot = [];
    private int m_SnapshotCount;
    private bool m_Dirty;
    private int m_Raising;

    public int Count => m_Items.Count;

    public void Add(T? handler)
    {
        if (handler is null) return;
        m_Items.Add(handler);
        m_Dirty = true;
    }

    public void Remove(T? handler)
    {
        if (handler is null) return;
        var i = m_Items.LastIndexOf(handler);
        if (i < 0) return;
        m_Items.RemoveAt(i);
        m_Dirty = true;
    }

    /// <summary>Starts a raise: the handlers to call, in order; <see cref="EndRaise"/> must follow.</summary>
    public ReadOnlySpan<T> BeginRaise()
    {
        if (m_Dirty)
        {
            // The array a raise in progress walks is never written: a raise within a raise gets its own.
            if (m_Raising > 0 || m_Snapshot.Length < m_Items.Count) m_Snapshot = new T[Math.Max(m_Items.Count, m_Snapshot.Length)];
            else Array.Clear(m_Snapshot, m_Items.Count, m_SnapshotCount - Math.Min(m_SnapshotCount, m_Items.Count));
            m_Items.CopyTo(m_Snapshot);
            m_SnapshotCount = m_Items.Count;
            m_Dirty = false;
        }
        m_Raising++;
        return new ReadOnlySpan<T>(m_Snapshot, 0, m_SnapshotCount);
    }

    public void EndRaise() => m_Raising--;
}
