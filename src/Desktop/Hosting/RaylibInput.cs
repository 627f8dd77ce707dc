using Raylib_cs;
using Stompora.Engine.Input;

namespace Stompora.Desktop.Hosting;

/// <summary>The window's mouse as the touch pointer, Space or Enter as a tap, Esc as back.</summary>
internal sealed class RaylibInput : IInputSource
{
    public void Poll(InputState state)
    {
        state.PointerPosition = Raylib.GetMousePosition();
        state.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        state.TapKeyPressed = Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        state.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
    }
}
