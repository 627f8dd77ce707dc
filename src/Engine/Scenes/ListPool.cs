namespace Stompora.Engine.Scenes;

/// <summary>
/// Scratch lists for the runtime's walks over objects and components. Steps run inside a walk may
/// start another (an enable step switching an object on), so each walk takes its own list and gives
/// it back; once warm, switching objects on and off allocates nothing.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> m_Free = new();

    public ListPool() { }

    /// <summary>
    /// <paramref name="lists"/> lists of room for <paramref name="capacity"/> made up front: a walk
    /// nested in another's steps takes a list only such walks grow, and the first big one (a prop
    /// switched on by its holder's enable step) would grow it mid-play.
    /// </summary>
    public ListPool(int lists, int capacity)
    {
        for (var i = 0; i < lists; i++) m_Free.Push(new List<T>(capacity));
    }

    public List<T> Rent() => m_Free.Count > 0 ? m_Free.Pop() : [];

    public void Return(List<T> list)
    {
        list.Clear();
        m_Free.Push(list);
    }
}
