using System.Globalization;
using System.Text.Json;
using Stompora.Engine.Scenes;

namespace Vostrel.Utils.Analytics;

/// <summary>How the dependency check ended.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableOther,
}

/// <summary>
/// The game's analytics service: once collection is switched on it writes its own session events
/// (start, end, the screen shown; nothing personal) as JSON lines to a file in the logs folder.
/// Nothing is ever sent anywhere.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly Runtime m_Runtime;
    private readonly string m_SessionId = Guid.NewGuid().ToString("N")[..12];
    private volatile bool m_CollectionEnabled;
    private bool m_Started;
    private bool m_Ended;
    private bool m_WriteFailed;

    private AnalyticsService(Runtime runtime) => m_Runtime = runtime;

    /// <summary>The JSON-lines file; none means nothing is written.</summary>
    public string? FilePath { get; set; }

    /// <summary>False when the player turned analytics off (--no-analytics or the settings file).</summary>
    public bool Allowed { get; set; } = true;

    public bool IsCollectionEnabled => m_CollectionEnabled;

    public static AnalyticsService Of(Runtime runtime) => runtime.GetSystem(static rt => new AnalyticsService(rt));

    public static AnalyticsService? Find(Runtime runtime) => runtime.FindSystem<AnalyticsService>();

    /// <summary>Checks off the main thread that the events file can be written; its completion arrives on a worker thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var path = FilePath;
        return Task.Run(() =>
        {
            if (path is null) return DependencyStatus.UnavailableOther;
            try
            {
                if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
                return DependencyStatus.Available;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return DependencyStatus.UnavailableOther;
            }
        });
    }

    /// <summary>Switches collection on or off; safe from any thread, it only sets a flag.</summary>
    public void SetAnalyticsCollectionEnabled(bool enabled) => m_CollectionEnabled = enabled;

    /// <summary>Writes the session start once, on the main thread, as soon as collection is on; true on that call.</summary>
    public bool StartSessionIfReady()
    {
        if (m_Started || !m_CollectionEnabled) return false;
        m_Started = true;
        Write("session_start", null);
        return true;
    }

    public void LogScreen(string screen)
    {
        if (!m_Started) return;
        Write("screen_view", screen);
    }

    public void EndSession()
    {
        if (!m_Started || m_Ended) return;
        m_Ended = true;
        Write("session_end", null);
    }

    private void Write(string name, string? screen)
    {
        if (!Allowed || FilePath is not { } path || m_WriteFailed) return;
        using var line = new MemoryStream(128);
        using (var writer = new Utf8JsonWriter(line))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            writer.WriteString("session", m_SessionId);
            writer.WriteString("event", name);
            if (screen is not null) writer.WriteString("screen", screen);
            writer.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            line.WriteTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_WriteFailed = true;
            m_Runtime.Log.Warning($"Analytics: cannot write {path} ({e.Message}); no more events this run");
        }
    }
}
