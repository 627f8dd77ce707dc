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
    private readonly DataFolderLock? m_Lock;
    private readonly Task<IPreferences> m_Saves;
    private bool m_SavesOpen;

    private GameSession(LaunchOptions options, GameFolders folders, Log log, Runtime runtime, DataFolderLock? folderLock, Task<IPreferences> saves)
    {
        m_Saves = saves;
        Options = options;
        Folders = folders;
        Log = log;
        Runtime = runtime;
        m_Lock = folderLock;
    }

    public LaunchOptions Options { get; }

    public GameFolders Folders { get; }

    public Log Log { get; }

    public Runtime Runtime { get; }

    /// <summary>
    /// Opens the saved progress for the runtime; once, before anything reads it. Apart from the rest of
    /// the session, so the window can open while the database does.
    /// </summary>
    public void OpenSaves()
    {
        if (m_SavesOpen) return;
        // Anything read before this came from an empty store in memory: a fault to see in the log.
        if (Runtime.FindSystem<IPreferences>() is not null) Log.System(LogLevel.Error, "saved progress: read before the save was open; those reads saw defaults");
        Preferences.Use(Runtime, m_Saves.GetAwaiter().GetResult());
        m_SavesOpen = true;
    }

    /// <summary>The session, or null when another copy of the game is running on the same save (said on standard error).</summary>
    public static GameSession? Open(LaunchOptions options)
    {
        var warnings = new List<string>();
        var folders = FolderSetup.Prepare(GameFolders.Resolve(options.DataDirectory), warnings);
        // Before the log is touched: a second copy must not rotate the first one's log.
        DataFolderLock? folderLock = null;
        try
        {
            folderLock = DataFolderLock.TryTake(folders.Data, out var heldElsewhere, out var lockProblem);
            if (heldElsewhere)
            {
                SafeConsole.Error($"error: the game is already running on the save in {folders.Data}; close it first, or give this copy its own --data-dir");
                return null;
            }
            if (folderLock is null) warnings.Add($"cannot lock the saves folder {folders.Data} ({lockProblem}); another copy of the game could use the same save");
            var session = Start(options, folders, warnings, folderLock);
            folderLock = null;
            return session;
        }
        finally
        {
            folderLock?.Dispose();
        }
    }

    private static GameSession Start(LaunchOptions options, GameFolders folders, List<string> warnings, DataFolderLock? folderLock)
    {
        FolderSetup.RotateLog(folders, warnings);

        var log = new Log { ConsoleLevel = options.Dev ? LogLevel.Info : LogLevel.Warning };
        OpenLogFile(log, folders.LogFile);
        foreach (var warning in warnings) log.System(LogLevel.Warning, warning);
        log.System(LogLevel.Info, $"Stompora starting: saves {folders.Data}, settings {folders.Config}, logs {folders.Logs}, shares {folders.Shares}");

        // The save opens on a thread of its own from here on, the folder already locked.
        var saves = Task.Factory.StartNew(() => PreferencesFactory.Open(folders.Data, log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var runtime = new Runtime(log, new RandomSource(options.Seed));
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
        Vostrel.Utils.Sharing.ShareSheet.Of(runtime).Folder = folders.Shares;
        settings.StoreLink = ServiceSettings.StoreLink(folders.Config, log) ?? settings.StoreLink;
        ContentRegistry.RegisterAll(runtime);
        return new GameSession(options, folders, log, runtime, folderLock, saves);
    }

    private static void OpenLogFile(Log log, string path)
    {
        FileStream? stream = null;
        try
        {
            stream = PrivateFiles.OpenForAppend(path);
            log.AttachFile(stream, path);
            stream = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.CannotOpen(path, e);
        }
        finally
        {
            stream?.Dispose();
        }
    }

    public void Dispose()
    {
        Vostrel.Utils.Analytics.AnalyticsService.Find(Runtime)?.EndSession();
        // Opened whether or not the run came to read it: closed before the lock goes.
        try
        {
            (m_Saves.GetAwaiter().GetResult() as IDisposable)?.Dispose();
        }
        catch (Exception e) when (!m_SavesOpen)
        {
            Log.System(LogLevel.Error, $"saved progress: the save could not be opened ({e.Message})");
        }
        Log.System(LogLevel.Info, "Stompora stopped");
        Log.Dispose();
        m_Lock?.Dispose();
    }
}
