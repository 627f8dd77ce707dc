using Stompora.Content.Sounds;
using Stompora.Content.Sprites;
using Stompora.Desktop.Ui;
using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// What the first frame waits for and needs no window: the sounds, the interface's pictures and the
/// font atlases are made on worker threads while the window opens, instead of one after the other.
/// </summary>
internal static class StartUpWork
{
    public static void Begin(Runtime runtime)
    {
        SoundLibrary.StartBuilding(runtime);
        SpriteLibrary.StartPainting(runtime);
        UiRenderer.StartPreparingFonts();
    }
}
