namespace Stompora.Desktop.Platform;

/// <summary>
/// Creates the game's folders. A folder that cannot be created is reported and replaced by one in a
/// fresh private folder of this run, except the saves folder: the saved-progress store falls back on its own.
/// </summary>
internal static class FolderSetup
{
    public static GameFolders Prepare(GameFolders wanted, List<string> warnings)
    {
        TryCreate(wanted.Data, "saves", warnings);
        string? fallbackRoot = null;
        return wanted with
        {
            Config = CreateOrFallBack(wanted.Config, "settings", "config", ref fallbackRoot, warnings),
            Logs = CreateOrFallBack(wanted.Logs, "logs", "logs", ref fallbackRoot, warnings),
            Shares = CreateOrFallBack(wanted.Shares, "shared screenshots", "shares", ref fallbackRoot, warnings),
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

    private static string CreateOrFallBack(string path, string what, string tempName, ref string? fallbackRoot, List<string> warnings)
    {
        if (TryCreate(path, what, warnings)) return path;
        try
        {
            // Never a folder with a name others can guess and make first: they would choose the settings
            // the game loads and where its log goes. The system makes this one new, the player's, mode 0700.
            fallbackRoot ??= Directory.CreateTempSubdirectory($"{GameFolders.AppFolder}-").FullName;
            var fallback = Path.Combine(fallbackRoot, tempName);
            Directory.CreateDirectory(fallback);
            warnings.Add($"using {fallback} for {what} instead");
            return fallback;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.Add($"cannot make a private folder for {what} either ({e.Message}); going without");
            return path;
        }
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
