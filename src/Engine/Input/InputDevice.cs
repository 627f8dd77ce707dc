namespace Stompora.Engine.Input;

/// <summary>What the player last touched; on-screen prompts and the focus ring follow it.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
