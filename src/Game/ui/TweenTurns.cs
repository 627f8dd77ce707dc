using Stompora.Engine.Tweens;

namespace Vostrel.Views;

/// <summary>
/// A few tweens of one kind an object makes again and again, offered back for reuse oldest first. The
/// tween system makes a tween again only once it is over and off its list, which a tween killed this
/// frame is not: an effect restarted several times in one frame would otherwise make a new one each time.
/// </summary>
public sealed class TweenTurns(int capacity = 4)
{
    private readonly Tween?[] m_Made = new Tween?[Math.Max(1, capacity)];
    private int m_Count;

    /// <summary>How many tweens are kept.</summary>
    public int Count => m_Count;

    /// <summary>The tween to offer for reuse: the one used longest ago.</summary>
    public Tween? Oldest => m_Count == 0 ? null : m_Made[0];

    /// <summary>
    /// Keeps <paramref name="made"/>, what the tween system gave for <see cref="Oldest"/>, as the newest: the
    /// oldest moves to the back when it was made again, a new one joins while there is room, and else takes
    /// the oldest's place.
    /// </summary>
    public Tween Keep(Tween made)
    {
        if (m_Count < m_Made.Length && !ReferenceEquals(made, m_Made[0]))
        {
            m_Made[m_Count++] = made;
            return made;
        }
        for (var i = 1; i < m_Count; i++) m_Made[i - 1] = m_Made[i];
        m_Made[m_Count - 1] = made;
        return made;
    }
}
