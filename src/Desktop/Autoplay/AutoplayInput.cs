using System.Numerics;
using Stompora.Engine.Input;

namespace Stompora.Desktop.Autoplay;

/// <summary>
/// The host's own input with the bot's taps laid over it: a tap goes down and comes up again at one
/// window position within one frame, so the interface's event system sees an ordinary click there.
/// </summary>
internal sealed class AutoplayInput(IInputSource? inner) : IInputSource
{
    private Vector2 m_TapPosition;
    private bool m_TapPending;

    /// <summary>Whether a tap waits for the next frame's input.</summary>
    public bool TapPending => m_TapPending;

    /// <summary>Taps at <paramref name="screen"/> (window pixels, origin top left) on the next frame.</summary>
    public void Tap(Vector2 screen)
    {
        m_TapPosition = screen;
        m_TapPending = true;
    }

    public void Poll(InputState state)
    {
        inner?.Poll(state);
        if (!m_TapPending) return;
        m_TapPending = false;
        state.Press(m_TapPosition);
        state.Release(m_TapPosition);
    }
}
