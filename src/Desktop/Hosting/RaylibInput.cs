using Raylib_cs;
using Stompora.Engine.Input;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// The window's mouse as the touch pointer, Space or Enter as a tap, Esc as back, Tab and the
/// arrows as focus moves. Keys come from the window's queue of presses and mouse presses and releases
/// from <see cref="MouseButtonQueue"/>, so a tap released within the same frame still counts, and
/// several in one frame arrive in order. Any connected gamepad plays too, plugged in or out at any time.
/// </summary>
internal sealed class RaylibInput(bool queuedMouse, Stompora.Engine.Diagnostics.Log? log = null) : IInputSource
{
    /// <summary>raylib keeps this many gamepad slots.</summary>
    public const int GamepadSlots = 4;

    private readonly GamepadMapper[] m_Pads = [new(), new(), new(), new()];
    private readonly bool[] m_Connected = new bool[GamepadSlots];
    private long m_LastPoll = System.Diagnostics.Stopwatch.GetTimestamp();
    private bool m_Tap;
    private bool m_Back;
    private NavigationMove m_Navigate;
    private bool m_KeyUsed;
    private InputDevice m_LastDevice;

    /// <summary>F11 this frame.</summary>
    public bool FullscreenPressed { get; private set; }

    /// <summary>Takes this frame's key presses off the window's queue; call once a frame, paused or not.</summary>
    public void ReadKeys()
    {
        m_Tap = m_Back = m_KeyUsed = false;
        m_Navigate = NavigationMove.None;
        FullscreenPressed = false;
        var shiftQueued = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Space or KeyboardKey.Enter or KeyboardKey.KpEnter:
                    m_Tap = true;
                    break;
                case KeyboardKey.Escape:
                    m_Back = true;
                    break;
                case KeyboardKey.F11:
                    FullscreenPressed = true;
                    break;
                case KeyboardKey.LeftShift or KeyboardKey.RightShift:
                    // A quick Shift+Tab may be over before the frame looks: the queued Shift counts too.
                    shiftQueued = true;
                    break;
                case KeyboardKey.Tab:
                    var shift = shiftQueued || Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
                    m_Navigate = shift ? NavigationMove.Previous : NavigationMove.Next;
                    break;
                case KeyboardKey.Up:
                    m_Navigate = NavigationMove.Up;
                    break;
                case KeyboardKey.Down:
                    m_Navigate = NavigationMove.Down;
                    break;
                case KeyboardKey.Left:
                    m_Navigate = NavigationMove.Left;
                    break;
                case KeyboardKey.Right:
                    m_Navigate = NavigationMove.Right;
                    break;
            }
            m_KeyUsed = true;
        }
    }

    /// <summary>A frame that does not run (the window in the background) lets its clicks go, as its keys.</summary>
    public void Skip()
    {
        if (queuedMouse) MouseButtonQueue.Clear();
    }

    public void Poll(InputState state)
    {
        if (queuedMouse)
        {
            MouseButtonQueue.MoveTo(state);
        }
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) state.Press(Raylib.GetMousePosition());
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) state.Release(Raylib.GetMousePosition());
        }
        state.PointerPosition = Raylib.GetMousePosition();
        state.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.TapKeyPressed = m_Tap;
        state.BackPressed = m_Back;
        state.Navigate = m_Navigate;
        if (m_KeyUsed) m_LastDevice = InputDevice.Keyboard;
        if (state.PointerPressed || Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero) m_LastDevice = InputDevice.Pointer;
        state.LastDevice = m_LastDevice;
        PollGamepads(state);
        m_LastDevice = state.LastDevice;
    }

    private void PollGamepads(InputState state)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var delta = (float)System.Diagnostics.Stopwatch.GetElapsedTime(m_LastPoll, now).TotalSeconds;
        m_LastPoll = now;
        for (var i = 0; i < GamepadSlots; i++)
        {
            var connected = Raylib.IsGamepadAvailable(i);
            if (connected != m_Connected[i])
            {
                m_Connected[i] = connected;
                log?.System(Stompora.Engine.Diagnostics.LogLevel.Info, connected ? $"gamepad {i} connected: {Raylib.GetGamepadName_(i)}" : $"gamepad {i} disconnected");
            }
            if (!connected) continue;
            var frame = new GamepadFrame
            {
                A = Raylib.IsGamepadButtonPressed(i, GamepadButton.RightFaceDown),
                B = Raylib.IsGamepadButtonPressed(i, GamepadButton.RightFaceRight),
                Start = Raylib.IsGamepadButtonPressed(i, GamepadButton.MiddleRight),
                DpadUp = Raylib.IsGamepadButtonPressed(i, GamepadButton.LeftFaceUp),
                DpadDown = Raylib.IsGamepadButtonPressed(i, GamepadButton.LeftFaceDown),
                DpadLeft = Raylib.IsGamepadButtonPressed(i, GamepadButton.LeftFaceLeft),
                DpadRight = Raylib.IsGamepadButtonPressed(i, GamepadButton.LeftFaceRight),
                Stick = new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY)),
            };
            m_Pads[i].Map(frame, delta, state);
        }
    }
}
