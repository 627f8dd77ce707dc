using System.Numerics;

namespace Stompora.Engine.Input;

/// <summary>The pointer and the few keys the game reads, as they stand this frame.</summary>
public sealed class InputState
{
    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition;

    public bool PointerDown;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed;

    /// <summary>The pointer came up this frame.</summary>
    public bool PointerReleased;

    /// <summary>Space or Enter (or the gamepad's A) this frame: presses the focused control, else taps the centre of the screen.</summary>
    public bool TapKeyPressed;

    /// <summary>Esc (or the gamepad's B) this frame: backs out of the top screen.</summary>
    public bool BackPressed;

    /// <summary>The gamepad's Start this frame: opens or closes the settings.</summary>
    public bool MenuPressed;

    /// <summary>Tab, Shift+Tab, an arrow key, the stick or the d-pad this frame.</summary>
    public NavigationMove Navigate;

    /// <summary>The device used last; kept from frame to frame.</summary>
    public InputDevice LastDevice;

    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        TapKeyPressed = false;
        BackPressed = false;
        MenuPressed = false;
        Navigate = NavigationMove.None;
    }
}
