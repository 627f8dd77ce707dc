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

    /// <summary>Space or Enter this frame: a tap at the centre of the screen.</summary>
    public bool TapKeyPressed;

    /// <summary>Esc this frame.</summary>
    public bool BackPressed;

    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        TapKeyPressed = false;
        BackPressed = false;
    }
}
