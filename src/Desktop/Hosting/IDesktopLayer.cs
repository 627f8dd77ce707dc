using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// One part of what the window does each frame. The window host loads every layer after the
/// window opens, calls <see cref="Draw"/> in the runtime's draw phase, between BeginDrawing and
/// EndDrawing, in registration order (world, then interface), and disposes them before the window closes.
/// </summary>
internal interface IDesktopLayer : IDisposable
{
    /// <summary>
    /// Called once the window is open, while the first scene may still be being built: what needs
    /// only the window, made ahead. <see cref="Load"/> makes it too if this failed or was not called.
    /// </summary>
    void Prepare()
    {
    }

    /// <summary>Called once after the window (and audio device) exist.</summary>
    void Load(Runtime runtime);

    /// <summary>Called every frame inside BeginDrawing/EndDrawing, in the runtime's draw phase (also while paused).</summary>
    void Draw(Runtime runtime);
}
