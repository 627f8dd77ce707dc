using Stompora.Content.Screens.Progression;
using Stompora.Content.Sounds;
using Stompora.Content.Sprites;
using Stompora.Desktop.Cli;
using Stompora.Desktop.Ui;
using Stompora.Engine.Hosting;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// What the first frame waits for and needs no window, made on worker threads while the window
/// opens instead of after it: the interface's pictures, the font atlases, and the first scene itself
/// with the saves it reads. The sounds are synthesized and raylib's functions bound after the first frame.
/// </summary>
internal static class StartUpWork
{
    /// <summary>
    /// Starts the work; the returned task loads the first scene into <paramref name="host"/>. Until it is done the runtime is the
    /// builder's alone: the caller touches only the window.
    /// </summary>
    /// <param name="firstFrame">Done once the first frame is shown: the sounds are synthesized after it.</param>
    public static Task Begin(GameSession session, WindowSize opening, Host host, Task firstFrame)
    {
        var runtime = session.Runtime;
        var cache = new DiskCache(session.Folders.Cache, PaintingVersion(), session.Log);
        var pictures = new PictureCache(cache);
        SoundLibrary.BuildAfter(runtime, firstFrame);
        NativeCalls.BindAfter(firstFrame);
        // The faces first: each is one long piece of work, the pictures many short ones.
        UiRenderer.StartPreparingFonts(cache);
        RewardArt.StartPainting(runtime, pictures);
        SpriteLibrary.StartPainting(runtime, pictures);
        // Laid out for the size the window opens at; the window's own size follows once it is open.
        runtime.Screen.Width = opening.Width;
        runtime.Screen.Height = opening.Height;
        // A thread of its own: the pool is busy painting and synthesizing, and this is the long pole.
        return Task.Factory.StartNew(() =>
        {
            session.OpenSaves();
            host.LoadFirstScene(session.Options.Scene);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>The build of the code that paints pictures and rasterises fonts: files kept by any other build are stale.</summary>
    public static string PaintingVersion()
    {
        ReadOnlySpan<Type> painters = [typeof(SpriteLibrary), typeof(Engine.Ui.Sprites.SpritePainter), typeof(SdfFont), typeof(Raylib_cs.Raylib)];
        var ids = new string[painters.Length];
        for (var i = 0; i < painters.Length; i++) ids[i] = painters[i].Assembly.ManifestModule.ModuleVersionId.ToString("N");
        return string.Join('+', ids);
    }
}
