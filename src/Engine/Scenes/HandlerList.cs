namespace Stompora.Engine.Scenes;

/// <summary>
/// The subscribers of an event, kept as a multicast delegate keeps them (in the order they came; a
/// handler added twice is called twice; removing takes the one added last), but adding and removing
/// allocate nothing once the list has grown: objects switched on and off at every turn subscribe
/// each time. A raise walks the handlers as they stood when it began.
/// </summary>
public sealed class HandlerList<T> where T : Delegate
{
    private readonly List<T> m_Items;
    private T[] m_Snapshot;
    private int m_SnapshotCount;
    private bool m_Dirty;
    private int m_Raising;

    public HandlerList()
    {
        m_Items = [];
        m_Snapshot = [];
    }

    /// <summary>Room for <paramref name="capacity"/> handlers from the start: a list first subscribed to mid-play allocates nothing then.</summary>
    public HandlerList(int capacity)
    {
        m_Items = new List<T>(capacity);
        m_Snapshot = new T[capacity];
    }

    public int Count => m_Items.Count;

    public void Add(T? handler)
    {
        if (handler is null) return;
        m_Items.Add(handler);
        m_Dirty = true;
        // The raise's copy grows with the list, as subscribers come with the scene, not at the first raise mid-play.
        if (m_Raising == 0 && m_Snapshot.Length < m_Items.Count)
        {
            m_Snapshot = new T[Math.Max(m_Items.Capacity, 4)];
            m_SnapshotCount = 0;
        }
    }

    public void Remove(T? handler)
    {
        if (handler is null) return;
        // Compared as a delegate compares, without the list's search: that makes the type's default
        // comparer at its first use, which is the first time an object switched off mid-play unsubscribes.
        for (var i = m_Items.Count - 1; i >= 0; i--)
        {
            if (!m_Items[i].Equals(handler)) continue;
            m_Items.RemoveAt(i);
            m_Dirty = true;
            return;
        }
    }

    public void Clear()
    {
        m_Items.Clear();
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
