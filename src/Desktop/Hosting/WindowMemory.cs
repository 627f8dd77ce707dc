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
            var p = JsonSerializer.Deserialize(text, StoredJson.Default.Stored);
            if (p is null) return null;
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

    /// <summary>Generated at build time: read before the window opens, where reflection would cost the first frame.</summary>
    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;
}
