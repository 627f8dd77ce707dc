using System.Text.Json;
using Stompora.Engine.Diagnostics;
using Vostrel.Utils;

namespace Stompora.Desktop.Platform;

/// <summary>
/// The outside services' settings files in the settings folder: <c>remote.json</c> (<c>url</c>, the
/// remote settings address) and <c>analytics.json</c> (<c>enabled</c> false turns analytics off) and <c>share.json</c>
/// (<c>storeLink</c>, the store page sent with shares).
/// </summary>
internal static class ServiceSettings
{
    public const string RemoteFileName = "remote.json";
    public const string AnalyticsFileName = "analytics.json";
    public const string ShareFileName = "share.json";

    private static readonly JsonDocumentOptions s_Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The http or https address in remote.json; none when the file is missing or says nothing usable.</summary>
    public static Uri? RemoteUrl(string configFolder, Log log)
    {
        var text = Read(configFolder, RemoteFileName, "url", log);
        if (text is null) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return uri;
        log.Warning($"{RemoteFileName}: '{LogText.Clean(text)}' is not an http or https address; remote settings are not fetched");
        return null;
    }

    /// <summary>The store page in share.json (<c>storeLink</c>), sent with every share; none keeps the built-in one.</summary>
    public static string? StoreLink(string configFolder, Log log)
    {
        var text = Read(configFolder, ShareFileName, "storeLink", log);
        if (text is null) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return uri.ToString();
        log.Warning($"{ShareFileName}: '{LogText.Clean(text)}' is not an http or https address; the built-in store link is shared");
        return null;
    }

    /// <summary>False when analytics.json says <c>"enabled": false</c>.</summary>
    public static bool AnalyticsEnabled(string configFolder, Log log) =>
        !string.Equals(Read(configFolder, AnalyticsFileName, "enabled", log), "false", StringComparison.Ordinal);

    private static string? Read(string configFolder, string fileName, string key, Log log)
    {
        var path = Path.Combine(configFolder, fileName);
        if (!File.Exists(path)) return null;
        try
        {
            if (SettingsFile.ReadText(path, fileName, log) is not { } text) return null;
            using var doc = JsonDocument.Parse(text, s_Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(key, out var value)) return null;
            return value.ValueKind switch
            {
                JsonValueKind.String => value.GetString(),
                JsonValueKind.False => "false",
                JsonValueKind.True => "true",
                _ => null,
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} cannot be read ({LogText.Clean(e.Message)}); it is ignored");
            return null;
        }
    }
}
