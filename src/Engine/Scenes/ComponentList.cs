/*
 * Keeps the live list apart from the array that frames walk: adding and removing only mark the
 * copy stale, and the next Snapshot call rebuilds it.
 */
namespace Stompora.Engine.Scenes;

/// <summary>Components taking one frame step. Frames walk a snapshot, so steps may enable or disable others safely.</summary>
internal sealed class ComponentList
{
    private readonly List<Component> m_Items = [];
    private Component[] m_Snapshot = new Component[64];
    private int m_SnapshotCount;
    private bool m_Dirty;

    public int Count => m_Items.Count;

    public void Add(Component c)
    {
        m_Items.Add(c);
        m_Dirty = true;
    }

    public void Remove(Component c)
    {
        if (m_Items.Remove(c)) m_Dirty = true;
    }

    public ReadOnlySpan<Component> Snapshot()
    {
        if (m_Dirty)
        {
            if (m_Snapshot.Length < m_Items.Count) m_Snapshot = new Component[m_Items.Count * 2];
            // Clearing first means that going from 5 components to 3 leaves slots 3 and 4 null, so
            // removed components are not kept reachable.
            Array.Clear(m_Snapshot, 0, m_SnapshotCount);
            m_Items.CopyTo(m_Snapshot);
            m_SnapshotCount = m_Items.Count;
            m_Dirty = false;
        }
        return m_Snapshot.AsSpan(0, m_SnapshotCount);
    }
}
