using System.Numerics;
using Stompora.Engine.Input;

namespace Stompora.Desktop.Hosting;

/// <summary>What one gamepad did this frame: the buttons newly pressed and where the left stick stands.</summary>
internal struct GamepadFrame
{
    public bool A;
    public bool B;
    public bool Start;
    public bool DpadUp;
    public bool DpadDown;
    public bool DpadLeft;
    public bool DpadRight;

    /// <summary>The left stick, x right and y down as the pad reports it, each in [-1, 1].</summary>
    public Vector2 Stick;
}

/// <summary>
/// Turns a gamepad's frame into the game's input: A taps and presses, B backs out, Start opens the
/// settings, the d-pad and the stick move the focus. A stick held over to one side repeats its move
/// after a pause, as a held key does; inside the dead zone it rests.
/// </summary>
internal sealed class GamepadMapper
{
    public const float DeadZone = 0.5f;
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.15f;

    private NavigationMove m_Held;
    private float m_HeldFor;
    private float m_NextRepeat;

    /// <summary>Whether the pad did anything this frame (the device the prompts follow).</summary>
    public bool Used { get; private set; }

    public void Map(in GamepadFrame pad, float realDelta, InputState state)
    {
        Used = false;
        if (pad.A) { state.TapKeyPressed = true; Used = true; }
        if (pad.B) { state.BackPressed = true; Used = true; }
        if (pad.Start) { state.MenuPressed = true; Used = true; }
        var dpad = pad.DpadUp ? NavigationMove.Up : pad.DpadDown ? NavigationMove.Down
            : pad.DpadLeft ? NavigationMove.Left : pad.DpadRight ? NavigationMove.Right : NavigationMove.None;
        if (dpad != NavigationMove.None)
        {
            state.Navigate = dpad;
            Used = true;
        }
        var stick = StickMove(pad.Stick, realDelta);
        if (stick != NavigationMove.None)
        {
            state.Navigate = stick;
            Used = true;
        }
        if (Used) state.LastDevice = InputDevice.Gamepad;
    }

    private NavigationMove StickMove(Vector2 stick, float realDelta)
    {
        var side = Side(stick);
        if (side == NavigationMove.None || side != m_Held)
        {
            m_Held = side;
            m_HeldFor = 0f;
            m_NextRepeat = RepeatDelay;
            return side;
        }
        m_HeldFor += realDelta;
        if (m_HeldFor < m_NextRepeat) return NavigationMove.None;
        m_NextRepeat += RepeatInterval;
        return side;
    }

    private static NavigationMove Side(Vector2 s)
    {
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < DeadZone) return NavigationMove.None;
        if (MathF.Abs(s.X) >= MathF.Abs(s.Y)) return s.X > 0 ? NavigationMove.Right : NavigationMove.Left;
        return s.Y > 0 ? NavigationMove.Down : NavigationMove.Up;
    }
}
