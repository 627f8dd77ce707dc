using System.Globalization;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Vostrel.Utils.Sharing;

/// <summary>
/// The desktop's share sheet: writes the picture as a PNG and the text beside it into the shares
/// folder under a new name each time, puts the text on the clipboard, and shows a toast saying
/// where the picture went.
/// </summary>
public sealed class ShareSheet
{
    private readonly Runtime m_Runtime;

    private ShareSheet(Runtime runtime) => m_Runtime = runtime;

    /// <summary>The shares folder; none means nothing can be written.</summary>
    public string? Folder { get; set; }

    /// <summary>Puts text on the system clipboard; none where there is no clipboard.</summary>
    public Action<string>? SetClipboard { get; set; }

    /// <summary>Shows a short message to the player; set by the scene's toast.</summary>
    public Action<string>? ShowToast { get; set; }

    /// <summary>The picture of the last share, if one was written.</summary>
    public string? LastPicture { get; private set; }

    public static ShareSheet Of(Runtime runtime) => runtime.GetSystem(static rt => new ShareSheet(rt));

    /// <summary>Shares <paramref name="text"/>, and <paramref name="picture"/> when there is one.</summary>
    public void Share(string text, Texture2D? picture)
    {
        LastPicture = null;
        var log = m_Runtime.Log;
        try
        {
            SetClipboard?.Invoke(text);
        }
        catch (Exception e)
        {
            log.Warning($"share: the clipboard refused the text ({e.Message})");
        }

        if (Folder is not { } folder)
        {
            log.Warning("share: there is no shares folder; only the clipboard has the text");
            ShowToast?.Invoke("Invitation copied to the clipboard");
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
            var stem = NewStem(folder);
            File.WriteAllText(stem + ".txt", text + "\n");
            if (picture is not null)
            {
                var path = stem + ".png";
                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                {
                    file.Write(PngFile.Encode(picture));
                }
                LastPicture = path;
                log.Info($"shared: {path}");
                ShowToast?.Invoke($"Picture saved to {path}\nInvitation copied to the clipboard");
            }
            else
            {
                log.Info($"shared text: {stem}.txt");
                ShowToast?.Invoke($"Invitation saved to {stem}.txt and copied to the clipboard");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"share: cannot write into {folder} ({e.Message})");
            ShowToast?.Invoke("Could not save the picture; the invitation is on the clipboard");
        }
    }

    // A name no earlier share used: the time, and a counter when two shares fall in one second.
    private static string NewStem(string folder)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var stem = Path.Combine(folder, n == 1 ? $"stompora-{stamp}" : $"stompora-{stamp}-{n}");
            if (!File.Exists(stem + ".png") && !File.Exists(stem + ".txt")) return stem;
        }
    }
}
