namespace Stompora.Engine.Input;

/// <summary>A step of the keyboard or gamepad focus: through the reading order, or toward a side.</summary>
public enum NavigationMove
{
    None,
    Next,
    Previous,
    Up,
    Down,
    Left,
    Right,
}
