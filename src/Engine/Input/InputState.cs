using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Input;

/// <summary>
/// The pointer and the few keys the game reads this frame. Presses and releases are kept in the order
/// they happened, so a tap shorter than a frame (or two taps in one frame) still reaches the interface.
/// </summary>
public sealed class InputState
{
    /// <summary>Presses and releases one frame keeps; more than this in one frame is not a person tapping.</summary>
    public const int MaxPointerEvents = 32;

    private readonly PointerEvent[] m_PointerEvents = new PointerEvent[MaxPointerEvents];

    /// <summary>This frame's input of <paramref name="runtime"/>, filled by its host before the input phase.</summary>
    public static InputState Of(Runtime runtime) => runtime.GetSystem(static _ => new InputState());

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

    /// <summary>Presses and releases recorded this frame, oldest first.</summary>
    public int PointerEventCount { get; private set; }

    public PointerEvent GetPointerEvent(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, PointerEventCount);
        return m_PointerEvents[index];
    }

    /// <summary>The pointer went down at <paramref name="position"/>, after this frame's earlier events.</summary>
    public void Press(Vector2 position)
    {
        Add(PointerAction.Press, position);
        PointerPressed = true;
        PointerDown = true;
    }

    /// <summary>The pointer came up at <paramref name="position"/>, after this frame's earlier events.</summary>
    public void Release(Vector2 position)
    {
        Add(PointerAction.Release, position);
        PointerReleased = true;
        PointerDown = false;
    }

    private void Add(PointerAction action, Vector2 position)
    {
        PointerPosition = position;
        if (PointerEventCount == MaxPointerEvents) return;
        m_PointerEvents[PointerEventCount++] = new PointerEvent(action, position);
    }

    internal void BeginFrame()
    {
        PointerEventCount = 0;
        PointerPressed = false;
        PointerReleased = false;
        TapKeyPressed = false;
        BackPressed = false;
        MenuPressed = false;
        Navigate = NavigationMove.None;
    }
}
