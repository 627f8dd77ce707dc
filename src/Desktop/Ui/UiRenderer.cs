using Stompora.Desktop.Hosting;
using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Ui;

/// <summary>Draws every interface canvas over the world.</summary>
internal sealed class UiRenderer : IDesktopLayer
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
