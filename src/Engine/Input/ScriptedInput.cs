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
        m_Frames.Enqueue(s => { s.Press(position); s.LastDevice = InputDevice.Pointer; });
        m_Frames.Enqueue(s => s.Release(position));
        m_Position = position;
    }

    /// <summary>Presses and releases at <paramref name="position"/> within the next frame, as a trackpad tap does.</summary>
    public void QuickTap(Vector2 position)
    {
        m_Frames.Enqueue(s => { s.Press(position); s.Release(position); s.LastDevice = InputDevice.Pointer; });
        m_Position = position;
    }

    public void PressTapKey(InputDevice device = InputDevice.Keyboard) => m_Frames.Enqueue(s => { s.TapKeyPressed = true; s.LastDevice = device; });

    public void PressBack(InputDevice device = InputDevice.Keyboard) => m_Frames.Enqueue(s => { s.BackPressed = true; s.LastDevice = device; });

    /// <summary>The gamepad's Start.</summary>
    public void PressMenu() => m_Frames.Enqueue(s => { s.MenuPressed = true; s.LastDevice = InputDevice.Gamepad; });

    /// <summary>Tab, Shift+Tab or an arrow (or the gamepad's stick and d-pad) on the next frame.</summary>
    public void PressNavigate(NavigationMove move, InputDevice device = InputDevice.Keyboard) =>
        m_Frames.Enqueue(s => { s.Navigate = move; s.LastDevice = device; });

    public bool IsIdle => m_Frames.Count == 0;

    public void Poll(InputState state)
    {
        state.PointerPosition = m_Position;
        if (m_Frames.Count > 0) m_Frames.Dequeue()(state);
    }
}
