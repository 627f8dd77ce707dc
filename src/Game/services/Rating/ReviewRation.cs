using System.Globalization;
using Stompora.Engine.Prefs;

namespace Vostrel.Utils.Rating;

/// <summary>
/// How often the review prompt may show, as a phone rations it: at most once in 30 days and three
/// times in a year. The showings are kept in the saves.
/// </summary>
public sealed class ReviewRation(IPreferences prefs, Func<DateTime> now)
{
    public const string ShownKey = "ReviewPromptShown";
    public const int DaysBetween = 30;
    public const int PerYear = 3;

    private const string DateFormat = "yyyy-MM-ddTHH:mm:ss";

    /// <summary>True, and the showing remembered, when the prompt may show now; else false and why not.</summary>
    public bool TryTake(out string reason)
    {
        var time = now();
        var shown = Shown();
        var yearAgo = time.AddDays(-365);
        var last = shown.Count > 0 ? shown.Max() : (DateTime?)null;
        if (last is { } l && l > time)
        {
            reason = $"the clock is behind the last prompt ({l.ToString(DateFormat, CultureInfo.InvariantCulture)})";
            return false;
        }
        if (last is { } recent && time - recent < TimeSpan.FromDays(DaysBetween))
        {
            reason = $"it showed {(int)(time - recent).TotalDays} days ago; it may show once in {DaysBetween} days";
            return false;
        }
        var thisYear = shown.Count(d => d > yearAgo);
        if (thisYear >= PerYear)
        {
            reason = $"it showed {thisYear} times in the last year";
            return false;
        }
        reason = "";
        var kept = shown.Where(d => d > yearAgo).Append(time).Select(d => d.ToString(DateFormat, CultureInfo.InvariantCulture));
        prefs.SetString(ShownKey, string.Join(';', kept));
        return true;
    }

    private List<DateTime> Shown()
    {
        var list = new List<DateTime>();
        foreach (var part in prefs.GetString(ShownKey, "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (DateTime.TryParseExact(part, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) list.Add(d);
        }
        return list;
    }
}
