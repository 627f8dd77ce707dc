/*
 * Follows the result screen from the end of a round to the next level: what it offers, what it
 * pays and where it leads. A test builds a ProgressionFixture, waits for a video to load if one is
 * to be offered, and calls EndRound, which opens the screen. ShowVideoLoad plays the offered clip,
 * and OnReloadScene leaves, which credits the reward and starts the next attempt. Bonus levels
 * take another way out, through the wheel or the gift boxes. Simulated time is run between steps,
 * since clips and the no thanks button need it.
 */
using Stompora.Engine.Scenes;
using Stompora.Game.Tests.Battle;
using Vostrel.Views;
using static Stompora.Game.Tests.Progression.ProgressionFixture;

namespace Stompora.Game.Tests.Progression;

public sealed class ResultScreenTests
{
    /// <summary>
    /// A win pays 100 per level and a watched video makes that five times as much: 3 * 100 * 5 =
    /// 1500. A loss pays 25 per level and keeps the level. Losing bonus level 5 moves the saved
    /// level to 6 before the reward is worked out, hence 6 * 25 = 150, and winning it pays nothing.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, 100, 2)]
    [InlineData(1, true, true, 500, 2)]
    [InlineData(3, true, true, 1500, 4)]
    [InlineData(7, true, false, 700, 8)]
    [InlineData(3, false, false, 75, 3)]
    [InlineData(5, false, false, 150, 6)]
    [InlineData(5, true, false, 0, 6)]
    public void LeavingCreditsTheRewardOfTheOutcome(int level, bool won, bool watchVideo, int reward, int nextLevel)
    {
        using var fx = new ProgressionFixture(level, videos: watchVideo);
        fx.WaitForVideo();
        var coins = fx.Data.Coins;
        // A value other than zero, so that the reset after a watched video can be seen.
        fx.Flow.Coin5xCounter = 2;
        fx.EndRound(won);
        if (watchVideo)
        {
            Assert.True(Shown(fx.Result.videoButton5X));
            // Offered the video, the player is also offered to leave without it, 2 s later.
            fx.Battle.Run(LevelCompleteView.NoThanksDelay + 0.05);
            Assert.True(Shown(fx.Result.noThanksButton));
            fx.Result.ShowVideoLoad();
            fx.WaitForVideo();
            Assert.False(Shown(fx.Result.videoButton5X) || Shown(fx.Result.noThanksButton));
            Assert.Equal(0, fx.Flow.Coin5xCounter);
        }
        // Without a video, or after it, the way out is the continue button.
        Assert.True(Shown(fx.Result.continueButton));
        Assert.Equal(reward, fx.Result.Reward);
        if (reward > 0) Assert.Equal($"Reward : {reward}", fx.Result.rewardText!.Value);
        Assert.Equal(won ? "YOU WON!" : "Go again!\nMore stronger", fx.Result.winningText!.Value);
        Assert.Equal((won, !won), (Shown(fx.Result.winningLogo), Shown(fx.Result.levelfailedGlow)));
        // Showing the reward must not pay it; the coins move only when the player leaves the
        // screen.
        Assert.Equal(coins, fx.Data.Coins);

        fx.Result.OnReloadScene();
        Assert.Equal(coins + reward, fx.Data.Coins);
        Assert.Equal(nextLevel, fx.Data.GameLevel);
        Assert.False(fx.Result.GameObject.ActiveSelf);
    }

    [Fact]
    public void AWinAfterALossWearsOnlyTheWinsLook()
    {
        // One and the same screen is shown three times, so a logo or glow left over from the round
        // before would show up here. Levels 2 and 3 are regular ones, which keeps the bonus
        // screens out of it.
        using var fx = new ProgressionFixture(2);
        fx.EndRound(won: false);
        Assert.Equal((false, true, false, true), Look(fx));
        fx.Result.OnReloadScene();
        fx.EndRound(won: true);
        Assert.Equal((true, false, true, false), Look(fx));
        fx.Result.OnReloadScene();
        fx.EndRound(won: false);
        Assert.Equal((false, true, false, true), Look(fx));
    }

    [Fact]
    public void AWonBonusLevelAfterARegularWinPaysNoCoinsOfItsOwn()
    {
        using var fx = new ProgressionFixture(4);
        fx.EndRound(won: true);
        fx.Result.OnReloadScene();
        // The win at level 4 has led to bonus level 5. Its 400 coins are already credited when the
        // balance is read below, so a reward carried over would appear as a second payment.
        Assert.True(fx.Flow.IsBonusLevel());
        var coins = fx.Data.Coins;
        fx.EndRound(won: true);
        Assert.Equal(0, fx.Result.Reward);
        fx.Result.OnReloadScene();
        Assert.Equal(coins, fx.Data.Coins);
    }

    /// <summary>The win's logo, the loss's logo, the share button and the loss's glow, as shown.</summary>
    private static (bool, bool, bool, bool) Look(ProgressionFixture fx) =>
        (Shown(fx.Result.winningLogo), Shown(fx.Result.loseLogo), Shown(fx.Result.shareButton!.GameObject), Shown(fx.Result.levelfailedGlow));

    /// <summary>
    /// The growth is 25 plus a roll from two below the next level to one above it. After level 1
    /// the next is 2, so the roll is 0 to 3 and the growth 25 to 28; after level 7 it is 6 to 9,
    /// giving 31 to 34.
    /// </summary>
    [Theory]
    [InlineData(1, 25, 28)]
    [InlineData(7, 31, 34)]
    public void AWinRaisesTheEnemyHealthBy25AndARollAroundTheNextLevel(int level, int least, int most)
    {
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 24; seed++)
        {
            // Neighbouring seeds of the seeded generator draw alike this deep into a set-up; spread them.
            using var fx = new ProgressionFixture(level, seed: seed * 7919);
            var before = fx.Data.EnemyHealth;
            fx.EndRound(won: true);
            var growth = fx.Data.EnemyHealth - before;
            Assert.InRange(growth, least, most);
            seen.Add(growth);
        }
        // The range check alone would accept a constant; here all four possible values must have
        // come up within the 24 seeds.
        Assert.Equal(most - least + 1, seen.Count);
    }

    [Fact]
    public void OneMoreKickIsOfferedOncePerLevelAndItsKickDecidesAtOnce()
    {
        // Ten health lets the enemy's first kick end the round, and the stored super kick is there
        // to be offered again on the extra turn.
        using var fx = new ProgressionFixture(2, videos: true, save: d =>
        {
            d.SuperKicks = 1;
            d.PlayerHealth = 10;
        });
        var coins = fx.Data.Coins;
        // Set so that the later check can tell an untouched counter from one cleared, as the video
        // for five times the coins clears it.
        fx.Flow.Coin5xCounter = 2;
        // Lost for real: the enemy's kick ends it, and the battle screen opens the result screen.
        fx.Battle.Exchange();
        Assert.True(fx.Battle.RunUntil(() => fx.Result.GameObject.ActiveSelf));
        Assert.True(Shown(fx.Result.videoButton1Slap));

        fx.Result.ShowVideoLoad();
        fx.WaitForVideo();
        Assert.False(fx.Result.GameObject.ActiveSelf);
        Assert.True(fx.Flow.IsResumed);
        // Continuing the round is not leaving it, so the reward of the loss is not credited.
        Assert.Equal(coins, fx.Data.Coins);
        // The extra kick's turn offers the super kick and finds the enemy presenting; the wins toward the next interstitial stay counted.
        Assert.True(fx.Battle.SuperKickOffered);
        Assert.Equal(BattleFixture.Presenting, BattleFixture.Family(fx.Battle.Enemy));
        Assert.Equal(2, fx.Flow.Coin5xCounter);

        // The extra kick does not finish the enemy: the level fails at once, the enemy never kicks back.
        Assert.True(fx.Battle.RunUntil(() => fx.Battle.TapEnabled));
        var enemyKicks = fx.Battle.EnemyHits;
        // The round has been lost once already, so the test waits for the count to grow and not
        // merely for the event to be present.
        var failures = fx.Battle.Events.Count(e => e == "Failed");
        fx.Battle.Tap(needle: 0f);
        Assert.True(fx.Battle.RunUntil(() => fx.Battle.Events.Count(e => e == "Failed") > failures));
        // Gives the enemy time for a kick back, which must not come.
        fx.Battle.Run(3);
        Assert.Equal(enemyKicks, fx.Battle.EnemyHits);

        // The battle screen has opened the result screen by now; open it afresh to watch its buttons arrive.
        fx.Result.GameObject.SetActive(false);
        fx.Result.GameObject.SetActive(true);
        // The one extra kick of this attempt is spent, so neither its offer nor continue appears,
        // and no thanks is the only way out after its delay.
        Assert.False(Shown(fx.Result.videoButton1Slap));
        Assert.False(Shown(fx.Result.continueButton));
        Assert.False(Shown(fx.Result.noThanksButton));
        fx.Battle.Run(2.05);
        Assert.True(Shown(fx.Result.noThanksButton));

        // Trying the level again is a fresh attempt, whose loss offers one more kick again.
        fx.Result.OnReloadScene();
        Assert.False(fx.Flow.IsResumed);
        fx.WaitForVideo();
        // Also passes through a video that has loaded in the meantime, as the offer depends on one
        // being ready.
        fx.EndRound(won: false);
        Assert.True(Shown(fx.Result.videoButton1Slap));
    }

    [Theory]
    [InlineData(true, "closed")]
    [InlineData(true, "failing")]
    [InlineData(false, "closed")]
    [InlineData(false, "failing")]
    public void AVideoNotWatchedToTheEndChangesNothing(bool won, string how)
    {
        using var fx = new ProgressionFixture(2, videos: true, video: how);
        fx.WaitForVideo();
        fx.Flow.Coin5xCounter = 2;
        fx.EndRound(won);
        // A win offers the multiplied reward and a loss the extra kick, so each way of breaking
        // off is tried against both offers.
        var offer = won ? fx.Result.videoButton5X : fx.Result.videoButton1Slap;
        Assert.True(Shown(offer));

        fx.Result.ShowVideoLoad();
        fx.Battle.EndVideo(how);
        Assert.True(fx.Result.GameObject.ActiveSelf);
        // The offer stays up for another try, and the plain rewards for level 2 stand: 200 for the
        // win, 50 for the loss.
        Assert.True(Shown(offer));
        Assert.False(Shown(fx.Result.continueButton));
        Assert.Equal(won ? 200 : 50, fx.Result.Reward);
        Assert.Equal(2, fx.Flow.Coin5xCounter);
        Assert.False(fx.Flow.IsResumed);
        Assert.True(fx.Flow.RoundCompleted);
    }

    // What the screen offered is put away when it closes, and its share button is let go, so the
    // next showing neither starts with an old offer nor shares twice.
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ClosingPutsTheOffersAwayAndTheNextShowingSharesOnce(bool won, bool videos)
    {
        using var fx = new ProgressionFixture(2, videos: videos);
        fx.WaitForVideo();
        fx.EndRound(won);
        GameObject?[] offers = [fx.Result.videoButton5X, fx.Result.videoButton1Slap, fx.Result.continueButton];
        // Exactly one way on is offered: the multiplied reward for a win with a video, the extra
        // kick for a loss with one, and continue without a video.
        Assert.Single(offers, Shown);

        // Left showing no thanks too, when a video was on offer.
        fx.Battle.Run(LevelCompleteView.NoThanksDelay + 0.05);
        Assert.Equal(videos, Shown(fx.Result.noThanksButton));
        fx.Result.GameObject.SetActive(false);
        // Looks at the buttons' own flags, so hiding the screen alone would not satisfy it.
        Assert.DoesNotContain(offers, Shown);

        fx.Result.GameObject.SetActive(true);
        Assert.False(Shown(fx.Result.noThanksButton));
        fx.Result.shareButton!.OnClick.Invoke();
        // The screen has been opened twice. A handler kept from the first showing would write this
        // line a second time for the single press.
        Assert.Equal(1, fx.Battle.Game.Lines.Count(l => l.Message == "SocialManager: opening the share sheet"));
    }

    [Theory]
    [InlineData(2, true, false)]
    [InlineData(2, false, true)]
    [InlineData(5, false, true)]
    public void NoThanksComesTwoSecondsLaterUnlessContinueIsShowing(int level, bool videos, bool continueShown)
    {
        using var fx = new ProgressionFixture(level, videos: videos);
        fx.WaitForVideo();
        fx.EndRound(won: true);
        Assert.Equal(continueShown, Shown(fx.Result.continueButton));
        // Together the two runs bracket the two seconds: nothing at 1.95, and at 2.05 the button
        // only where continue is absent.
        fx.Battle.Run(1.95);
        Assert.False(Shown(fx.Result.noThanksButton));
        fx.Battle.Run(0.1);
        Assert.Equal(!continueShown, Shown(fx.Result.noThanksButton));
    }

    /// <summary>
    /// Every fifth level is a bonus level. Of those listed, the multiples of 15 lead to the gift
    /// boxes and the others to the wheel, which also brings one stored spin.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(15, false)]
    [InlineData(20, true)]
    [InlineData(30, false)]
    public void AWonBonusLevelHandsOverToTheWheelOrTheGiftBoxes(int level, bool wheel)
    {
        using var fx = new ProgressionFixture(level);
        var spins = fx.Data.Spins;
        fx.EndRound(won: true);
        Assert.Equal(wheel, fx.Wheel.GameObject.ActiveSelf);
        Assert.Equal(wheel ? spins + 1 : spins, fx.Data.Spins);
        Assert.Equal(!wheel, fx.Gift.GameObject.ActiveSelf);
        Assert.Equal(0, fx.Result.Reward);

        // The wheel's rows end here; the rest checks that skipping the gifts closes both screens
        // and starts the next, regular level.
        if (wheel) return;
        fx.Gift.OnSkipPrize();
        Assert.False(fx.Result.GameObject.ActiveSelf);
        Assert.False(fx.Gift.GameObject.ActiveSelf);
        Assert.Equal(level + 1, fx.Data.GameLevel);
        Assert.False(fx.Flow.IsBonusLevel());
    }

    /// <summary>
    /// The extra kick costs 100 coins: 150 leaves 50 and resumes the round, while 40 is refused and
    /// stays 40.
    /// </summary>
    [Theory]
    [InlineData(40, 40, false)]
    [InlineData(150, 50, true)]
    public void TheCoinBoughtExtraKickNeverDrivesCoinsBelowZero(int coins, int left, bool resumed)
    {
        using var fx = new ProgressionFixture(3, save: d => d.Coins = coins);
        fx.EndRound(won: false);
        fx.Result.OnExtraKickByCoin();
        Assert.Equal(left, fx.Data.Coins);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), fx.Battle.View.coinText.Value);
        Assert.Equal(resumed, fx.Flow.IsResumed);
        // A refusal keeps the result screen open with the popup over it, whereas a purchase closes
        // the screen and shows no popup.
        Assert.Equal(!resumed, fx.Result.GameObject.ActiveSelf);
        Assert.Equal(!resumed, fx.Popup.Popup.GameObject.ActiveSelf);
        if (!resumed) Assert.Equal("Not enough coins", fx.Popup.Popup.tmpTitieText.Value);
    }
}
