using Stompora.Desktop.Hosting;
using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Rendering;

/// <summary>Draws the 3D world of every loaded scene through the live camera.</summary>
internal sealed class WorldRenderer : IDesktopLayer
{
    public void Load(Runtime runtime)
    {
    }

    public void Draw(Runtime runtime)
    {
    }

    public void Dispose()
    {
    }
}
