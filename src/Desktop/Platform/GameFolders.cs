namespace Stompora.Desktop.Platform;

/// <summary>Where the game keeps its saves, settings, logs, shared screenshots and cache.</summary>
internal sealed record GameFolders(string Data, string Config, string Logs, string Shares)
{
    public const string AppFolder = "stompora";
    public const string LogFileName = "stompora.log";
    public const string PreviousLogFileName = "stompora.previous.log";
    public const string SharesFolder = "Stompora";

    public string LogFile => Path.Combine(Logs, LogFileName);

    /// <summary>What the game can make again (painted pictures, font atlases), kept to start faster; never a save.</summary>
    public string Cache { get; init; } = Path.Combine(Data, "cache");

    /// <summary>Everything under one folder, as --data-dir asks.</summary>
    public static GameFolders Under(string directory) => new(
        directory,
        Path.Combine(directory, "config"),
        Path.Combine(directory, "logs"),
        Path.Combine(directory, "shares"));

    /// <summary>The desktop's usual places, from the XDG variables or their defaults under the home folder.</summary>
    public static GameFolders FromEnvironment(Func<string, string?> variable, string home, string? pictures)
    {
        string Xdg(string name, string fallback) =>
            variable(name) is { Length: > 0 } value && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);

        var picturesRoot = string.IsNullOrEmpty(pictures) ? Path.Combine(home, "Pictures") : pictures;
        return new GameFolders(
            Path.Combine(Xdg("XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolder),
            Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), AppFolder),
            Path.Combine(Xdg("XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolder),
            Path.Combine(picturesRoot, SharesFolder))
        {
            Cache = Path.Combine(Xdg("XDG_CACHE_HOME", ".cache"), AppFolder),
        };
    }

    /// <summary>The folders for this run: under <paramref name="dataDirectory"/> when given, else the desktop's.</summary>
    public static GameFolders Resolve(string? dataDirectory)
    {
        if (dataDirectory is not null) return Under(dataDirectory);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        return FromEnvironment(Environment.GetEnvironmentVariable, home, pictures);
    }
}
