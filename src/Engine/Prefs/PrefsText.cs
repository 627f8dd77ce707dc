using System.Globalization;
using System.Text;

namespace Stompora.Engine.Prefs;

/// <summary>The stored text of each kind of value: invariant culture, so a save moves between machines and locales.</summary>
internal static class PrefsText
{
    public const string Int = "int";
    public const string Float = "float";
    public const string String = "string";
    public const string Bool = "bool";

    /// <summary>Room for the longest int or float text.</summary>
    public const int MaxNumberLength = 32;

    public static ReadOnlySpan<char> Format(int value, Span<char> text) =>
        value.TryFormat(text, out var written, default, CultureInfo.InvariantCulture) ? text[..written] : throw new ArgumentException("too short", nameof(text));

    // Shortest text that reads back to the same float.
    public static ReadOnlySpan<char> Format(float value, Span<char> text) =>
        value.TryFormat(text, out var written, "R", CultureInfo.InvariantCulture) ? text[..written] : throw new ArgumentException("too short", nameof(text));

    public static string Format(bool value) => value ? "true" : "false";

    /// <summary>The string as the file will give it back (broken surrogate pairs do not survive UTF-8).</summary>
    public static string Format(string value) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(value));

    public static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TryParse(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public static bool TryParse(string text, out bool value)
    {
        value = text == "true";
        return value || text == "false";
    }
}
