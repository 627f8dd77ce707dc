/*
 * Proves that values which belong together reach the save in a single commit, and that a round's
 * reward survives a stop of the game without being paid twice. The commit tests first bring a
 * ProgressionFixture to the moment before the action, then put a CommitRecorder around its
 * preferences, so only the action's own writes are judged. The reward tests follow the pending
 * amount from the end of a round to its credit, either on leaving the result screen or at the next
 * start.
 */
using Stompora.Engine.Prefs;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;

namespace Stompora.Game.Tests.Progression;

/// <summary>Each game action that changes several saved values is one commit, so a crash cannot split it.</summary>
public sealed class SaveTogetherTests
{
    /// <summary>
    /// Each row names an action and the keys it has to write together. The names are matched as
    /// strings in the test's switches, so a renamed row must be renamed there too; an unknown one
    /// falls into the coin kick's default branch.
    /// </summary>
    public static TheoryData<string, string[]> Actions => new()
    {
        { "power for coins", [DataKeys.Coins, DataKeys.PowerLevel, DataKeys.Damage] },
        { "health for coins", [DataKeys.Coins, DataKeys.HealthLevel, DataKeys.PlayerHealth] },
        { "power video share", [DataKeys.PowerVideoWatched, DataKeys.Damage] },
        { "power video level", [DataKeys.PowerVideoWatched, DataKeys.Damage, DataKeys.PowerLevel] },
        { "health video level", [DataKeys.HealthPowerVideoWatched, DataKeys.PlayerHealth, DataKeys.HealthLevel] },
        { "won level", [DataKeys.GameLevel, DataKeys.EnemyHealth, DataKeys.PendingReward] },
        { "won bonus level", [DataKeys.Spins, DataKeys.GameLevel, DataKeys.EnemyHealth, DataKeys.PendingReward] },
        { "leaving a win", [DataKeys.Coins, DataKeys.PendingReward] },
        { "one more kick for coins", [DataKeys.Coins, DataKeys.PendingReward] },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void One_action_is_one_commit(string action, string[] keys)
    {
        var level = action switch { "won bonus level" => 5, "power video share" => 7, _ => 3 };
        using var fx = new ProgressionFixture(level, videos: true, save: d =>
        {
            d.Coins = 1000;
            // At power level 7 a level takes two videos. With one already counted the next video
            // completes the level, while the "share" row starts from none, so its video adds
            // damage and leaves the level alone.
            if (action == "power video level") (d.PowerLevel, d.PowerVideoWatched) = (7, 1);
            if (action == "power video share") d.PowerLevel = 7;
            if (action == "health video level") (d.HealthLevel, d.HealthPowerVideoWatched) = (7, 1);
        });
        fx.WaitForVideo();
        // The cards keep their own copy of the level, so it is brought in line with the save
        // before any upgrade is asked for.
        fx.Power.powerLevel = fx.Data.PowerLevel;
        fx.Health.HealthLevel = fx.Data.HealthLevel;
        // These two actions start from an open result screen. The round ends before the recorder
        // is in place, otherwise the commit that stored the pending reward would be counted as
        // well.
        if (action is "leaving a win") fx.EndRound(won: true);
        if (action is "one more kick for coins") fx.EndRound(won: false);
        var recorder = new CommitRecorder(fx.Battle.Game.Prefs);
        Preferences.Use(fx.Battle.Game.Runtime, recorder);

        switch (action)
        {
            case "power for coins": fx.Power.OnPower(); break;
            case "health for coins": fx.Health.OnHealth(); break;
            // Emptying the purse is itself a write to Coins, so the recorder is cleared afterwards
            // and holds only what the video brings.
            case "power video share" or "power video level": fx.Data.Coins = 0; recorder.Commits.Clear(); fx.Power.powerLevel = fx.Data.PowerLevel; fx.Power.WatchAd(); fx.WaitForVideo(); break;
            case "health video level": fx.Data.Coins = 0; recorder.Commits.Clear(); fx.Health.HealthLevel = fx.Data.HealthLevel; fx.Health.WatchAd(); fx.WaitForVideo(); break;
            case "won level" or "won bonus level": fx.EndRound(won: true); break;
            case "leaving a win": fx.Result.OnReloadScene(); break;
            default: fx.Result.OnExtraKickByCoin(); break;
        }

        // Commits that touch none of the keys are ignored. Two commits sharing the keys between
        // them fail at Single, and one commit lacking a key fails at Superset.
        var changing = recorder.Commits.Where(c => c.Overlaps(keys)).ToList();
        var commit = Assert.Single(changing);
        // The bonus win need not write a pending reward, but the key still counts in the overlap
        // above, so writing it in a second commit would fail.
        Assert.Superset(new HashSet<string>(keys.Where(k => k != DataKeys.PendingReward || action != "won bonus level")), commit);
    }

    [Fact]
    public void Leaving_a_result_screen_is_one_commit_with_what_setting_the_next_round_up_records()
    {
        // Leaving level 6 asks for a rating, saved once in the game's lifetime.
        using var fx = new ProgressionFixture(GamePlayManager.RateUsLevel);
        fx.EndRound(won: false);
        var recorder = new CommitRecorder(fx.Battle.Game.Prefs);
        Preferences.Use(fx.Battle.Game.Runtime, recorder);

        fx.Result.OnReloadScene();

        // No filter by key here: any second commit, whatever it holds, fails the test.
        var commit = Assert.Single(recorder.Commits);
        Assert.Superset(new HashSet<string> { DataKeys.Coins, DataKeys.PendingReward, DataKeys.IsRattingAsked }, commit);
        Assert.True(fx.Data.IsRattingAsked);
    }

    [Theory]
    [InlineData(false, 300)]
    [InlineData(true, 1500)]
    public void A_win_left_open_when_the_game_stopped_is_credited_once_at_the_next_start(bool video, int reward)
    {
        // Kept outside the first fixture's scope, because these two numbers are all that is
        // carried over to the second game.
        int coins;
        var pending = 0;
        using (var fx = new ProgressionFixture(3, videos: video))
        {
            fx.WaitForVideo();
            coins = fx.Data.Coins;
            fx.EndRound(won: true);
            if (video)
            {
                // The video raises the pending amount from 300 to 1500, five times the plain
                // reward, before anything is credited.
                fx.Result.ShowVideoLoad();
                fx.WaitForVideo();
            }
            // The game stops here, with the screen still up.
            Assert.Equal((4, coins), (fx.Data.GameLevel, fx.Data.Coins));
            pending = fx.Data.PendingReward;
        }
        Assert.Equal(reward, pending);

        // The second game starts at level 4, since the win had already moved the level on, with
        // the purse still unpaid.
        using var next = new ProgressionFixture(4, save: d => (d.Coins, d.PendingReward) = (coins, pending));
        Assert.Equal(coins + reward, next.Data.Coins);
        // The key has to go with the credit; left behind, it would pay again at every start.
        Assert.False(next.Battle.Game.Prefs.HasKey(DataKeys.PendingReward));
        Assert.Equal($"{coins + reward}", next.Battle.View.coinText!.Value);
    }

    [Fact]
    public void Leaving_the_screen_credits_the_reward_and_nothing_is_left_pending()
    {
        using var fx = new ProgressionFixture(3);
        var coins = fx.Data.Coins;
        fx.EndRound(won: false);
        Assert.Equal(75, fx.Data.PendingReward);
        fx.Result.OnReloadScene();
        Assert.Equal(coins + 75, fx.Data.Coins);
        Assert.False(fx.Battle.Game.Prefs.HasKey(DataKeys.PendingReward));
        // A second credit finds nothing pending, returns 0 and leaves the purse as it is.
        Assert.Equal(0, fx.Data.CreditPendingReward());
        Assert.Equal(coins + 75, fx.Data.Coins);
    }
}
