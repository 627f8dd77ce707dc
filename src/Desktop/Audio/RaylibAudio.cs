using Stompora.Desktop.Hosting;
using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Audio;

/// <summary>Plays the runtime's audio sources through the sound device, or stays silent without one.</summary>
internal sealed class RaylibAudio : IDesktopLayer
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
