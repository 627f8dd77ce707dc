/*
 * Makes the target folder, copies the screen into an image and exports it; a false return, logged
 * here, makes the window loop end the run as failed.
 */
using Raylib_cs;
using Stompora.Engine.Diagnostics;

namespace Stompora.Desktop.Hosting;

/// <summary>Writes what the window shows to a PNG. Call after EndDrawing, when the frame is complete.</summary>
internal static class Screenshot
{
    public static bool Write(string path, Log log)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            // A bare name such as shot.png gives an empty folder, which CreateDirectory would
            // reject.
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.System(LogLevel.Error, $"screenshot: cannot create the folder for {path}: {e.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path))
            {
                log.System(LogLevel.Info, $"screenshot: wrote {path} ({image.Width}x{image.Height})");
                return true;
            }
            log.System(LogLevel.Error, $"screenshot: could not write {path}");
            return false;
        }
        finally
        {
            // The pixels are native memory the garbage collector does not see, so both returns
            // must pass here.
            Raylib.UnloadImage(image);
        }
    }
}
