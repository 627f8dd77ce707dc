using Stompora.Content;
using Stompora.Desktop.Cli;
using Stompora.Desktop.Platform;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Prefs;
using Stompora.Engine.Randomness;
using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Hosting;

/// <summary>One run of the game before any host: its folders, log, saved progress, content and runtime.</summary>
internal sealed class GameSession : IDisposable
{
    private GameSession(LaunchOptions options, GameFolders folders, Log log, Runtime runtime)
    {
        Options = options;
        Folders = folders;
        Log = log;
        Runtime = runtime;
    }

    public LaunchOptions Options { get; }

    public GameFolders Folders { get; }

    public Log Log { get; }

    public Runtime Runtime { get; }

    public static GameSession Open(LaunchOptions options)
    {
        var warnings = new List<string>();
        var folders = FolderSetup.Prepare(GameFolders.Resolve(options.DataDirectory), warnings);
        FolderSetup.RotateLog(folders, warnings);

        var log = new Log { ConsoleLevel = options.Dev ? LogLevel.Info : LogLevel.Warning };
        log.OpenFile(folders.LogFile);
        foreach (var warning in warnings) log.System(LogLevel.Warning, warning);
        log.System(LogLevel.Info, $"Stompora starting: saves {folders.Data}, settings {folders.Config}, logs {folders.Logs}, shares {folders.Shares}");

        var runtime = new Runtime(log, new RandomSource(options.Seed));
        runtime.Preferences = PreferencesFactory.Open(folders.Data, log);
        var settings = Vostrel.Utils.GameSettings.Of(runtime);
        settings.ConfigDirectory = folders.Config;
        settings.Development = options.Dev;
        settings.DefaultAdsFilePath = Path.Combine(AppContext.BaseDirectory, "config", Vostrel.Utils.GameSettings.AdsFileName);
        var remote = Vostrel.Utils.Remote.RemoteSettingsService.Of(runtime);
        remote.Url = options.RemoteConfig ?? ServiceSettings.RemoteUrl(folders.Config, log);
        remote.CacheFilePath = Path.Combine(folders.Data, Vostrel.Utils.Remote.RemoteSettingsService.CacheFileName);
        var analytics = Vostrel.Utils.Analytics.AnalyticsService.Of(runtime);
        analytics.FilePath = Path.Combine(folders.Logs, Vostrel.Utils.Analytics.AnalyticsService.FileName);
        analytics.Allowed = !options.NoAnalytics && ServiceSettings.AnalyticsEnabled(folders.Config, log);
        if (!analytics.Allowed) log.System(LogLevel.Info, "Analytics are off this run; no events are written");
        ContentRegistry.RegisterAll(runtime);
        return new GameSession(options, folders, log, runtime);
    }

    public void Dispose()
    {
        Vostrel.Utils.Analytics.AnalyticsService.Find(Runtime)?.EndSession();
        (Runtime.Preferences as IDisposable)?.Dispose();
        Log.System(LogLevel.Info, "Stompora stopped");
        Log.Dispose();
    }
}
