namespace Stompora.Engine.Diagnostics;

/// <summary>Reads a settings file the player or another program may have written, within a size the game can afford.</summary>
public static class SettingsFile
{
    /// <summary>No settings file of ours comes near this; anything bigger is a mistake or an attack.</summary>
    public const long MaximumBytes = 1024 * 1024;

    /// <summary>
    /// The text of <paramref name="path"/>, or null when it is bigger than <see cref="MaximumBytes"/> (with
    /// a warning naming <paramref name="what"/>). Read failures are the caller's to handle.
    /// </summary>
    public static string? ReadText(string path, string what, Log log)
    {
        var text = ReadText(path, out var tooBig);
        if (tooBig) log.System(LogLevel.Warning, TooBigMessage(path, what));
        return text;
    }

    /// <summary>The warning for a file over the cap, for callers that gather their lines first.</summary>
    public static string TooBigMessage(string path, string what) =>
        $"{what} {path} is bigger than {MaximumBytes / 1024 / 1024} MB; it is ignored and the built-in settings apply";

    /// <summary>The text of <paramref name="path"/>, or null with <paramref name="tooBig"/> set when it is over the cap.</summary>
    public static string? ReadText(string path, out bool tooBig)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // The length can lie (a pipe, a file still growing): never read more than the cap plus one byte.
        var buffer = new byte[Math.Min(stream.CanSeek ? stream.Length : MaximumBytes, MaximumBytes) + 1];
        var read = 0;
        int n;
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        tooBig = read > MaximumBytes;
        if (tooBig) return null;
        using var text = new StreamReader(new MemoryStream(buffer, 0, read), detectEncodingFromByteOrderMarks: true);
        return text.ReadToEnd();
    }
}
