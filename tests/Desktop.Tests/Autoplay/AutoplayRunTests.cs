/*
 * Holds the bot's printed levels against the save it leaves behind, so that play, rewards,
 * purchases and persistence have to agree. Each test makes one AutoplayRun, requires a clean exit,
 * then recomputes the coin balance or the level progress from the printed lines. The log shows
 * what the output does not, such as videos, the review prompt and waits.
 */
namespace Stompora.Desktop.Tests.Autoplay;

public class AutoplayRunTests
{
    // Levels 1 to 4 are regular levels: a win pays 100 per level number, a loss 25.
    private static int PlainReward(AutoplayRun.Level level) => (level.Won ? 100 : 25) * level.Number;

    [Fact]
    public void Four_levels_are_played_left_and_reported_as_the_save_has_them()
    {
        // Four plays reach level 4 at the furthest, which keeps every one of them within
        // PlainReward's range.
        var run = AutoplayRun.Start(4);

        Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
        Assert.Equal(4, run.Levels.Count);
        foreach (var level in run.Levels) Assert.Equal(PlainReward(level), level.Reward);
        // A loss replays the same level; a win moves on to the next one.
        var expectedLevel = 1;
        // Won, lost, won, for example, must print levels 1, 2, 2 and leave the save at level 3.
        foreach (var level in run.Levels)
        {
            Assert.Equal(expectedLevel, level.Number);
            if (level.Won) expectedLevel++;
        }
        Assert.Equal(expectedLevel, run.Save.GameLevel);
        // Had nothing been bought, the balance check below would hold without testing any upgrade
        // cost.
        Assert.True(run.Save.PowerLevel > 1 && run.Save.HealthLevel > 1, $"the balanced bot bought nothing: {run.Save}");
        Assert.Equal(AutoplayRun.StartingCoins + run.Levels.Sum(l => l.Reward) - run.CoinsSpentOnUpgrades, run.Save.Coins);
        Assert.DoesNotContain("Showing Rewarded", run.Log);
        Assert.DoesNotContain("autoplay: waited", run.Log);
    }

    [Fact]
    public void Without_upgrades_nothing_is_bought_and_every_reward_stays_in_the_balance()
    {
        var run = AutoplayRun.Start(3, "--autoplay-upgrade", "none", "--autoplay-aim", "random");

        Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
        Assert.Equal(3, run.Levels.Count);
        // Both upgrades start at level 1, so this pair means no purchase.
        Assert.Equal((1, 1), (run.Save.PowerLevel, run.Save.HealthLevel));
        Assert.Equal(AutoplayRun.StartingCoins + run.Levels.Sum(l => l.Reward), run.Save.Coins);
        Assert.DoesNotContain("Showing Rewarded", run.Log);
    }

    [Fact]
    public void With_videos_the_bot_watches_them_to_the_end_and_a_win_pays_five_times()
    {
        var run = AutoplayRun.Start(2, "--autoplay-upgrade", "none", "--autoplay-videos");

        Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
        Assert.Contains("Showing Rewarded", run.Log);
        Assert.Equal(2, run.Levels.Count);
        // 500 per level number is five times the plain win of 100. At least one win is needed,
        // since a loss would not show the multiplier.
        Assert.Contains(run.Levels, l => l.Won && l.Reward == 500 * l.Number);
        Assert.Equal(AutoplayRun.StartingCoins + run.Levels.Sum(l => l.Reward), run.Save.Coins);
    }

    [Fact]
    public void Played_from_level_one_the_bot_gets_past_the_first_bonus_level_and_the_review_prompt_without_stalling()
    {
        var run = AutoplayRun.Start(10);

        Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
        Assert.Equal(10, run.Levels.Count);
        // Ten plays need not reach level 10, because losses replay a level, so getting beyond
        // level 5 is checked on its own.
        Assert.Contains(run.Levels, l => l.Number > 5);
        Assert.Contains("review prompt: not now", run.Log);
        Assert.DoesNotContain("autoplay: waited", run.Log);
    }
}
