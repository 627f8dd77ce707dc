namespace Stompora.Engine.Input;

/// <summary>Fills the frame's input: the window's mouse and keys, or a test's script.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
