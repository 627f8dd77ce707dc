using System.Text;

namespace Vostrel.Utils;

/// <summary>Text from outside the game (settings files, servers, players) made safe to put in one log line.</summary>
public static class LogText
{
    /// <summary><paramref name="value"/> with every control character written as an escape, so it cannot break or forge log lines.</summary>
    public static string Clean(string? value)
    {
        if (value is null) return string.Empty;
        var clean = true;
        foreach (var c in value)
        {
            if (char.IsControl(c))
            {
                clean = false;
                break;
            }
        }
        if (clean) return value;

        var sb = new StringBuilder(value.Length + 8);
        foreach (var c in value)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
