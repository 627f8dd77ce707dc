using System.Text.Json;

namespace Vostrel.Utils.Remote;

/// <summary>
/// A checked remote settings document: a JSON object whose known keys hold values of their type in
/// a sane range. A document with one bad value is refused whole, so it is neither applied nor kept.
/// </summary>
public sealed class RemoteSettingsDocument
{
    /// <summary>Largest document accepted, in bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    private readonly Dictionary<string, float> m_Floats;
    private readonly Dictionary<string, bool> m_Bools;

    private RemoteSettingsDocument(string text, Dictionary<string, float> floats, Dictionary<string, bool> bools)
    {
        Text = text;
        m_Floats = floats;
        m_Bools = bools;
    }

    /// <summary>The document as received, for the cache.</summary>
    public string Text { get; }

    // The keys the game reads, with the values it can live with.
    private static readonly (string Key, float Min, float Max)[] FloatKeys =
    [
        ("Meter_Max_Speed", 0.1f, 10f),
        ("Meter_Speed", 0f, 0.5f),
    ];

    private static readonly string[] BoolKeys = ["Enable_Ads_Cycle"];

    public bool TryGetFloat(string key, out float value) => m_Floats.TryGetValue(key, out value);

    public bool TryGetBool(string key, out bool value) => m_Bools.TryGetValue(key, out value);

    /// <summary>Checks <paramref name="text"/>; null and a reason when it is refused.</summary>
    public static RemoteSettingsDocument? Parse(string text, out string? problem)
    {
        problem = null;
        if (text.Length > MaxBytes)
        {
            problem = $"the document is larger than {MaxBytes} bytes";
            return null;
        }
        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            problem = $"the document is not JSON ({e.Message})";
            return null;
        }
        using (json)
        {
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the document is not a JSON object";
                return null;
            }
            var floats = new Dictionary<string, float>(StringComparer.Ordinal);
            foreach (var (key, min, max) in FloatKeys)
            {
                if (!root.TryGetProperty(key, out var element)) continue;
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var d) || !double.IsFinite(d) || d < min || d > max)
                {
                    problem = $"{key} is {Shown(element)}; it must be a number from {min} to {max}";
                    return null;
                }
                floats[key] = (float)d;
            }
            var bools = new Dictionary<string, bool>(StringComparer.Ordinal);
            foreach (var key in BoolKeys)
            {
                if (!root.TryGetProperty(key, out var element)) continue;
                if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    problem = $"{key} is {Shown(element)}; it must be true or false";
                    return null;
                }
                bools[key] = element.GetBoolean();
            }
            return new RemoteSettingsDocument(text, floats, bools);
        }
    }

    private static string Shown(JsonElement element)
    {
        var raw = element.GetRawText();
        return LogText.Clean(raw.Length > 40 ? raw[..40] + "..." : raw);
    }
}
