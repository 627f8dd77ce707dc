namespace Stompora.Desktop.Rendering;

/// <summary>
/// Draws that cost the player nothing: each shader and state the game uses later (a see-through
/// mesh, the blur, a popup's backdrop) drawn once with no area, one a frame after the first frame.
/// Without a GPU the software renderer builds a shader's code for each state it is drawn in, on the
/// frame that first does so: 50–200 ms at the first popup or the first third glow otherwise.
/// </summary>
internal sealed class DrawWarmUp
{
    /// <summary>Which layer's draw a step belongs in: each runs with that layer's picture and state.</summary>
    public enum Layer
    {
        World,
        Interface,
    }

    private readonly List<(Layer Layer, Action Step)> m_Steps = [];
    private int m_Next;
    private long m_FirstFrame = -1;
    private long m_LastFrame = -1;

    public int Count => m_Steps.Count;

    public bool IsDone => m_Next >= m_Steps.Count;

    /// <summary>Queues a step, after those already queued.</summary>
    public void Add(Layer layer, Action step) => m_Steps.Add((layer, step));

    /// <summary>
    /// Runs the next step when it is <paramref name="layer"/>'s and none ran in this
    /// <paramref name="frame"/>; never in the first frame, which the player waits for.
    /// </summary>
    public void RunDue(Layer layer, long frame)
    {
        if (IsDone) return;
        if (m_FirstFrame < 0) m_FirstFrame = frame;
        if (frame == m_FirstFrame || frame == m_LastFrame || m_Steps[m_Next].Layer != layer) return;
        m_LastFrame = frame;
        var step = m_Steps[m_Next++].Step;
        step();
        if (IsDone) m_Steps.Clear();
    }
}
