using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Stompora.Desktop.Cli;
using Stompora.Engine.Diagnostics;

namespace Stompora.Desktop.Hosting;

/// <summary>Where the window stood and how big it was when the game last closed, in window pixels.</summary>
internal readonly record struct WindowPlacement(int Width, int Height, int X, int Y);

/// <summary>A monitor's area on the desktop, in pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Keeps the windowed size and position between runs in the settings folder. A damaged or
/// out-of-range file is logged and ignored; a window whose monitor has gone comes back on the first one.
/// </summary>
internal static partial class WindowMemory
{
    public const string FileName = "window.json";

    /// <summary>How much of the window's top-left corner (its title bar) must lie on a monitor to be reachable.</summary>
    public const int GripWidth = 120;
    public const int GripHeight = 40;

    public static WindowPlacement? Load(string configDirectory, Log log)
    {
        var path = Path.Combine(configDirectory, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            if (SettingsFile.ReadText(path, "window memory", log) is not { } text) return null;
            if (Parse(text) is not { } p) return null;
            var size = WindowSize.TryParse($"{p.Width}x{p.Height}", out _, out var error);
            if (!size || Math.Abs((long)p.X) > 100_000 || Math.Abs((long)p.Y) > 100_000)
            {
                log.System(LogLevel.Warning, $"window memory {path} ignored: {(size ? "position out of range" : error)}");
                return null;
            }
            return new WindowPlacement(p.Width, p.Height, p.X, p.Y);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.System(LogLevel.Warning, $"window memory {path} ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The file's four numbers, read straight off the text: it is read before the window opens, where
    /// setting up the serializer would cost the first frame. Unknown fields are skipped; "null" is no place.
    /// </summary>
    private static readonly string[] Fields = [nameof(Stored.Width), nameof(Stored.Height), nameof(Stored.X), nameof(Stored.Y)];

    private static Stored? Parse(string text)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
        if (!reader.Read()) throw new JsonException("the file is empty");
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the file is not a JSON object");
        Span<int> values = stackalloc int[4];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var field = Array.IndexOf(Fields, reader.GetString());
            reader.Read();
            if (field < 0) reader.Skip();
            else if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out values[field])) throw new JsonException($"{Fields[field]} is not a whole number");
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the file ends early");
        return new Stored(values[0], values[1], values[2], values[3]);
    }

    public static void Save(string configDirectory, WindowPlacement placement, Log log)
    {
        var path = Path.Combine(configDirectory, FileName);
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(new Stored(placement.Width, placement.Height, placement.X, placement.Y), StoredJson.Default.Stored));
            File.Move(temp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.System(LogLevel.Warning, $"window memory {path} not saved: {e.Message}");
        }
    }

    /// <summary>
    /// The position to open at: the remembered one while its title bar lies on some monitor, else
    /// centred on the first monitor (the one it was on is gone or has moved).
    /// </summary>
    public static (int X, int Y) PlaceOnScreen(WindowPlacement placement, IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var m in monitors)
        {
            var overlapX = Math.Min(placement.X + GripWidth, m.X + m.Width) - Math.Max(placement.X, m.X);
            var overlapY = Math.Min(placement.Y + GripHeight, m.Y + m.Height) - Math.Max(placement.Y, m.Y);
            if (overlapX >= GripWidth / 2 && overlapY >= GripHeight / 2) return (placement.X, placement.Y);
        }
        if (monitors.Count == 0) return (placement.X, placement.Y);
        var first = monitors[0];
        return (first.X + Math.Max(0, (first.Width - placement.Width) / 2), first.Y + Math.Max(0, (first.Height - placement.Height) / 2));
    }

    private sealed record Stored(int Width, int Height, int X, int Y);

    /// <summary>Written at build time: the place is saved as the game closes, without reflection.</summary>
    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;
}
