/*
 * Checks that a save problem reported by the preferences reaches the player through the general
 * popup, and only once. The notice component polls while the battle runs, so each change is
 * followed by some game time before the asserts.
 */
using Stompora.Engine.Prefs;
using Vostrel.Views;
using static Stompora.Game.Tests.Progression.ProgressionFixture;

namespace Stompora.Game.Tests.Progression;

public sealed class SaveProblemNoticeTests
{
    [Fact]
    public void The_player_is_told_once_in_plain_words_when_progress_stops_being_saved()
    {
        using var fx = new ProgressionFixture();
        var notice = fx.Flow.GameObject.AddComponent<SaveProblemNotice>();
        fx.Battle.Run(0.5);
        Assert.False(Shown(fx.Popup.Popup.GameObject));

        const string Problem = "Your progress can't be saved: the disk is full. What you win now will be lost when the game closes.";
        // Swapping the store mid-game stands for a disk that fills up during play.
        Preferences.Use(fx.Battle.Game.Runtime, new MemoryPreferences(Problem));
        fx.Battle.Run(0.5);
        Assert.True(Shown(fx.Popup.Popup.GameObject));
        Assert.Equal((SaveProblemNotice.Title, Problem), (fx.Popup.Popup.tmpTitieText.Value, fx.Popup.Popup.tmpDescText.Value));
        Assert.True(fx.Battle.Game.Logged("told the player"));

        fx.Popup.Popup.OnInfoButton();
        // Two seconds is four times what the first telling needed, so a repeated notice would be
        // up again by now.
        fx.Battle.Run(2);
        Assert.False(Shown(fx.Popup.Popup.GameObject));
        Assert.True(notice.Told);
    }
}
