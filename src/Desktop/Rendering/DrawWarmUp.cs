namespace Stompora.Desktop.Rendering;

/// <summary>
/// Draws that cost the player nothing: each shader and state the game uses (a see-through mesh, the
/// blur, a popup's backdrop) drawn once with no area, while the first scene is still being built or
/// one a frame after the first frame. Without a GPU the software renderer builds a shader's code for
/// each state it is drawn in, on the frame that first does so: 50–200 ms at the first popup or the
/// first third glow otherwise. Each step sets and restores the state it draws in.
/// </summary>
internal sealed class DrawWarmUp
{
    /// <summary>Which layer's draw a step belongs in after the first frame: each runs with that layer's picture bound.</summary>
    public enum Layer
    {
        World,
        Interface,
    }

    private readonly List<(Layer Layer, Action Step)> m_Steps = [];
    private int m_FirstFrameSteps;
    private int m_Next;
    private long m_FirstFrame = -1;
    private long m_LastFrame = -1;

    public bool IsDone => m_Next >= m_Steps.Count;

    /// <summary>Queues a step for what the first frame draws, ahead of those for later.</summary>
    public void AddForFirstFrame(Layer layer, Action step) => m_Steps.Insert(m_FirstFrameSteps++, (layer, step));

    /// <summary>Queues a step for what is drawn later, after those already queued.</summary>
    public void Add(Layer layer, Action step) => m_Steps.Add((layer, step));

    /// <summary>
    /// Runs the first frame's steps while <paramref name="idle"/> holds (the window's thread has
    /// nothing else to do): a step that outlasts it delays the first frame by no more than its own
    /// draw would have.
    /// </summary>
    public void RunWhile(Func<bool> idle)
    {
        while (m_Next < m_FirstFrameSteps && idle()) RunNext();
    }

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
        RunNext();
    }

    private void RunNext()
    {
        var step = m_Steps[m_Next++].Step;
        step();
        if (IsDone) m_Steps.Clear();
    }
}
