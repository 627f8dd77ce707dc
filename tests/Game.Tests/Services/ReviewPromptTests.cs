using Stompora.Engine.Prefs;
using Vostrel.Utils.Rating;

namespace Stompora.Game.Tests.Services;

public sealed class ReviewPromptTests
{
    [Fact]
    public void PromptShowsAtMostOnceIn30DaysAndThreeTimesAYearAcrossClockChanges()
    {
        var prefs = new MemoryPreferences();
        var start = new DateTime(2026, 1, 1, 12, 0, 0);
        var now = start;
        var ration = new ReviewRation(prefs, () => now);

        // Day offsets and whether the prompt may show then, in order.
        (double Day, bool Shows)[] steps =
        [
            (0, true), (0, false), (29.9, false), (30, true), (61, true),
            (95, false),   // three in the last year already
            (20, false),   // clock set back before the last prompt
            (366, true),   // the first has left the year
            (380, false),  // the 30 days again
        ];
        foreach (var (day, shows) in steps)
        {
            now = start.AddDays(day);
            Assert.True(shows == ration.TryTake(out var reason), $"day {day}: {reason}");
        }

        // Remembered in the saves: a new ration over the same saves agrees.
        Assert.False(new ReviewRation(prefs, () => start.AddDays(381)).TryTake(out _));
    }
}
