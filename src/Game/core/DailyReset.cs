using System.Globalization;

namespace Vostrel.Utils;

/// <summary>
/// The daily reset rule: a reset is due on the very first day, or once 24 full hours have passed
/// since the stored moment of the last one, at most once per run of the game.
/// </summary>
public static class DailyReset
{
    /// <summary>The stored form of a moment: the binary form of a local time as signed decimal text.</summary>
    public static string Encode(DateTime moment) => moment.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a stored moment back into local time; false for text this game never writes.</summary>
    public static bool TryDecode(string? text, out DateTime moment)
    {
        moment = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary)) return false;
        try
        {
            moment = DateTime.FromBinary(binary);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether a level set-up should reset now. A stored moment that cannot be read counts as due,
    /// so the reset writes a good one and the daily rewards do not stay locked for ever.
    /// </summary>
    public static bool IsDue(bool isFirstDay, bool isNewDay, string? oldDate, DateTime now)
    {
        if (isFirstDay) return true;
        if (isNewDay) return false;
        if (!TryDecode(oldDate, out var last)) return true;
        // Compared in universal time, so a daylight-saving change neither adds nor takes an hour.
        var elapsed = now.ToUniversalTime() - last.ToUniversalTime();
        return elapsed.Days >= 1;
    }
}
