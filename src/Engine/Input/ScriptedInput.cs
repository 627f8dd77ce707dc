using System.Numerics;

namespace Stompora.Engine.Input;

/// <summary>Input for headless runs: taps and key presses queued by tests or the autoplay bot.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputState>> m_Frames = new();
    private Vector2 m_Position;

    /// <summary>Presses at <paramref name="position"/> (window pixels) on the next frame and releases on the one after.</summary>
    public void Tap(Vector2 position)
    {
        m_Frames.Enqueue(s => s.Press(position));
        m_Frames.Enqueue(s => s.Release(position));
        m_Position = position;
    }

    /// <summary>Presses and releases at <paramref name="position"/> within the next frame, as a trackpad tap does.</summary>
    public void QuickTap(Vector2 position)
    {
        m_Frames.Enqueue(s => { s.Press(position); s.Release(position); });
        m_Position = position;
    }

    public void PressTapKey() => m_Frames.Enqueue(s => s.TapKeyPressed = true);

    public void PressBack() => m_Frames.Enqueue(s => s.BackPressed = true);

    public bool IsIdle => m_Frames.Count == 0;

    public void Poll(InputState state)
    {
        state.PointerPosition = m_Position;
        if (m_Frames.Count > 0) m_Frames.Dequeue()(state);
    }
}
