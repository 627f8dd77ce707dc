namespace Stompora.Desktop.Platform;

/// <summary>
/// Creates the game's folders. A folder that cannot be created is reported and replaced by one in
/// the temporary folder, except the saves folder: the saved-progress store falls back on its own.
/// </summary>
internal static class FolderSetup
{
    public static GameFolders Prepare(GameFolders wanted, List<string> warnings)
    {
        TryCreate(wanted.Data, "saves", warnings);
        return wanted with
        {
            Config = CreateOrFallBack(wanted.Config, "settings", "config", warnings),
            Logs = CreateOrFallBack(wanted.Logs, "logs", "logs", warnings),
            Shares = CreateOrFallBack(wanted.Shares, "shared screenshots", "shares", warnings),
        };
    }

    /// <summary>Keeps the last run's log beside the new one instead of letting the file grow without end.</summary>
    public static void RotateLog(GameFolders folders, List<string> warnings)
    {
        var current = folders.LogFile;
        if (!File.Exists(current)) return;
        try
        {
            File.Move(current, Path.Combine(folders.Logs, GameFolders.PreviousLogFileName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.Add($"could not keep the previous log aside ({e.Message}); appending to {current}");
        }
    }

    private static string CreateOrFallBack(string path, string what, string tempName, List<string> warnings)
    {
        if (TryCreate(path, what, warnings)) return path;
        var fallback = Path.Combine(Path.GetTempPath(), $"{GameFolders.AppFolder}-{Environment.UserName}", tempName);
        if (!TryCreate(fallback, what, warnings)) return path;
        warnings.Add($"using {fallback} for {what} instead");
        return fallback;
    }

    private static bool TryCreate(string path, string what, List<string> warnings)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            warnings.Add($"cannot create the {what} folder {path}: {e.Message}");
            return false;
        }
    }
}
