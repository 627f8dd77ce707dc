using System.Text;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;

namespace Vostrel.Utils.Remote;

/// <summary>
/// The game's remote settings service: fetches a JSON document over HTTP or HTTPS in the background,
/// keeps the last good one in the data folder, and reports each completed fetch on the main thread
/// with the origin of the values now in effect.
/// </summary>
public sealed class RemoteSettingsService
{
    public const string CacheFileName = "remote-settings.json";

    /// <summary>How long a fetch may take before the cached values are used.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private readonly Runtime m_Runtime;
    private readonly Action m_Deliver;
    private volatile FetchResult? m_Finished;
    private RemoteSettingsDocument? m_Current;
    private int m_Running;

    private RemoteSettingsService(Runtime runtime)
    {
        m_Runtime = runtime;
        m_Deliver = Deliver;
        runtime.Phases.Input += m_Deliver;
    }

    /// <summary>Where the document is fetched from; none means the cached values only.</summary>
    public Uri? Url { get; set; }

    /// <summary>Where the last good document is kept; none means nothing is kept.</summary>
    public string? CacheFilePath { get; set; }

    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>The origin of the values in effect; Default until a fetch completes.</summary>
    public ConfigOrigin Origin { get; private set; }

    /// <summary>Raised on the main thread when a fetch completes.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    public static RemoteSettingsService Of(Runtime runtime) => runtime.GetSystem(static rt => new RemoteSettingsService(rt));

    /// <summary>Starts a fetch in the background and returns at once; a fetch already running is not doubled.</summary>
    public void FetchConfigs(userAttributes user, appAttributes app)
    {
        if (Interlocked.Exchange(ref m_Running, 1) == 1) return;
        var url = Url;
        var cache = CacheFilePath;
        var timeout = Timeout;
        _ = Task.Run(async () =>
        {
            FetchResult result;
            try
            {
                result = await Fetch(url, cache, timeout).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                result = new FetchResult(null, ConfigOrigin.Default, [(LogLevel.Warning, $"Remote settings: the fetch failed unexpectedly ({LogText.Clean(e.Message)}); using the defaults")]);
            }
            m_Finished = result;
        });
    }

    public float GetFloat(string key, float defaultValue) => m_Current is { } doc && doc.TryGetFloat(key, out var v) ? v : defaultValue;

    public bool GetBool(string key, bool defaultValue) => m_Current is { } doc && doc.TryGetBool(key, out var v) ? v : defaultValue;

    // Once per frame on the main thread: a finished fetch takes effect here, never on the worker.
    private void Deliver()
    {
        if (m_Finished is not { } result) return;
        m_Finished = null;
        foreach (var (level, message) in result.Lines)
        {
            if (level == LogLevel.Warning) m_Runtime.Log.Warning(message);
            else m_Runtime.Log.Info(message);
        }
        m_Current = result.Document;
        Origin = result.Origin;
        Volatile.Write(ref m_Running, 0);
        FetchCompleted?.Invoke(new ConfigResponse(result.Origin));
    }

    private static async Task<FetchResult> Fetch(Uri? url, string? cache, TimeSpan timeout)
    {
        var lines = new List<(LogLevel, string)>();
        if (url is not null)
        {
            var text = await Download(url, timeout, lines).ConfigureAwait(false);
            if (text is not null)
            {
                var doc = RemoteSettingsDocument.Parse(text, out var problem);
                if (doc is not null)
                {
                    Keep(cache, text, lines);
                    lines.Add((LogLevel.Info, $"Remote settings: fetched {LogText.Clean(url.ToString())}"));
                    return new FetchResult(doc, ConfigOrigin.Remote, lines);
                }
                lines.Add((LogLevel.Warning, $"Remote settings from {LogText.Clean(url.ToString())} refused: {problem}; nothing of it is applied or kept"));
            }
        }
        var cached = ReadCache(cache, lines);
        return cached is null ? new FetchResult(null, ConfigOrigin.Default, lines) : new FetchResult(cached, ConfigOrigin.Cached, lines);
    }

    private static async Task<string?> Download(Uri url, TimeSpan timeout, List<(LogLevel, string)> lines)
    {
        var shown = LogText.Clean(url.ToString());
        using var cancel = new CancellationTokenSource(timeout);
        using var http = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        try
        {
            using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                lines.Add((LogLevel.Warning, $"Remote settings: {shown} answered {(int)response.StatusCode}"));
                return null;
            }
            await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var buffer = new byte[RemoteSettingsDocument.MaxBytes + 1];
            var read = 0;
            int n;
            while (read < buffer.Length && (n = await body.ReadAsync(buffer.AsMemory(read), cancel.Token).ConfigureAwait(false)) > 0) read += n;
            if (read > RemoteSettingsDocument.MaxBytes)
            {
                lines.Add((LogLevel.Warning, $"Remote settings: {shown} sent more than {RemoteSettingsDocument.MaxBytes} bytes; refused"));
                return null;
            }
            return Encoding.UTF8.GetString(buffer, 0, read);
        }
        catch (OperationCanceledException)
        {
            lines.Add((LogLevel.Warning, $"Remote settings: {shown} did not answer within {timeout.TotalSeconds:0.#} s"));
        }
        catch (HttpRequestException e)
        {
            lines.Add((LogLevel.Warning, $"Remote settings: cannot reach {shown} ({LogText.Clean(e.Message)})"));
        }
        catch (IOException e)
        {
            lines.Add((LogLevel.Warning, $"Remote settings: reading {shown} failed ({LogText.Clean(e.Message)})"));
        }
        return null;
    }

    private static RemoteSettingsDocument? ReadCache(string? cache, List<(LogLevel, string)> lines)
    {
        if (cache is null || !File.Exists(cache)) return null;
        try
        {
            var text = SettingsFile.ReadText(cache, out var tooBig);
            if (text is null)
            {
                if (tooBig) lines.Add((LogLevel.Warning, SettingsFile.TooBigMessage(cache, "Remote settings: the cached copy")));
                return null;
            }
            var doc = RemoteSettingsDocument.Parse(text, out var problem);
            if (doc is null) lines.Add((LogLevel.Warning, $"Remote settings: the cached copy {cache} is unusable ({problem}); using the defaults"));
            return doc;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lines.Add((LogLevel.Warning, $"Remote settings: cannot read the cached copy {cache} ({e.Message})"));
            return null;
        }
    }

    // Written beside the old copy and moved over it, so a crash leaves either the old or the new one whole.
    private static void Keep(string? cache, string text, List<(LogLevel, string)> lines)
    {
        if (cache is null) return;
        var temp = cache + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(Encoding.UTF8.GetBytes(text));
                file.Flush(true);
            }
            File.Move(temp, cache, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lines.Add((LogLevel.Warning, $"Remote settings: cannot keep a copy in {cache} ({e.Message})"));
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private sealed record FetchResult(RemoteSettingsDocument? Document, ConfigOrigin Origin, List<(LogLevel Level, string Message)> Lines);
}
