/*
 * Checks what surrounds the kicks: which enemy, skin and arena a level gets, bonus levels, coins,
 * ads, the daily reset, the tutorial and offers between turns. Most tests build a BattleFixture
 * with a chosen level or save and drive the battle object directly. Moving on to another attempt
 * takes two calls in order, CompleteRound with the result and then ReloadRound, with GameLevel
 * changed between them where a different level is wanted. Calls that take effect later are
 * followed by a Step or a short Run before the result is read.
 */
using Stompora.Engine.Scenes;
using Stompora.Game.Tests.Ads;
using Stompora.Game.Tests.Core;
using Vostrel.Ads;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Battle;

public sealed class FlowTests
{
    /// <summary>
    /// Bonus levels use up no template, so the position is the level less the bonus levels so far,
    /// wrapped after ten. Level 16 follows three bonus levels (5, 10 and 15): 16 - 3 = 13, which
    /// wraps to template 3. Level 13 gives 13 - 2 = 11 and starts again at template 1.
    /// </summary>
    [Theory]
    [InlineData(1, "Enemies/Enemy01")]
    [InlineData(4, "Enemies/Enemy04")]
    [InlineData(6, "Enemies/Enemy05")]
    [InlineData(9, "Enemies/Enemy08")]
    [InlineData(11, "Enemies/Enemy09")]
    [InlineData(12, "Enemies/Enemy10")]
    [InlineData(13, "Enemies/Enemy01")]
    [InlineData(16, "Enemies/Enemy03")]
    [InlineData(21, "Enemies/Enemy07")]
    public void RegularLevelsTakeTheEnemyTemplatesInTurn(int level, string template)
    {
        using var fx = new BattleFixture(level: level);
        Assert.False(fx.Battle.IsBonusLevel());
        Assert.Equal(template, "Enemies/" + fx.Enemy.Name);
        Assert.True(fx.Enemy.GameObject.ActiveInHierarchy);
        Assert.False(fx.BonusShown);
        // The enemy waits bent over, in the plain waiting pose.
        Assert.Equal((BattleFixture.Presenting, 0), (BattleFixture.Family(fx.Enemy), BattleFixture.AnimatorOf(fx.Enemy).GetInteger("IntData")));
        Assert.Equal(10, fx.Battle.EnemyCounter);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(15)]
    [InlineData(30)]
    public void EveryFifthLevelIsABonusLevelWithThreeKicksAndNoEnemy(int level)
    {
        using var fx = new BattleFixture(level: level);
        Assert.True(fx.Battle.IsBonusLevel());
        Assert.Equal(3, fx.Battle.Kicks);
        // Nothing is spawned when the game starts on a bonus level, so code running there must
        // cope with a null enemy controller.
        Assert.Null(fx.Battle.enemyController);
        Assert.True(fx.BonusShown);
    }

    [Fact]
    public void ABonusLevelAfterARegularOneHidesThePreviousEnemy()
    {
        using var fx = new BattleFixture(level: 4);
        var enemy = fx.Enemy;
        fx.Battle.CompleteRound(true);
        fx.Data.GameLevel = 5;
        fx.Battle.ReloadRound();
        fx.Step();
        // The controller still points at the old enemy on the bonus level, so a non-null reference
        // does not mean that an enemy is in play; its object being inactive tells.
        Assert.Same(enemy, fx.Battle.enemyController);
        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.True(fx.BonusShown);
    }

    [Fact]
    public void TheFighterWearsTheSavedSkinAndStartsIdleWithoutSquish()
    {
        // The saved skin is an index from 0 while the template names count from 1, so 4 selects
        // Player05.
        using var fx = new BattleFixture(save: d => d.CurrentPlayerSkin = 4);
        Assert.Equal("Players/Player05", "Players/" + fx.Player.Name);
        Assert.Equal(BattleFixture.Idle, BattleFixture.Family(fx.Player));
        Assert.True(BattleFixture.AnimatorOf(fx.Player).GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0, fx.Player.SquishWeight);
        // Skin 0 counts as claimed although the save did not claim it, so the player has a skin to
        // wear from the start.
        Assert.True(fx.Data.IsSkinCliamed(0));
    }

    [Fact]
    public void DevelopmentModeStartsWithItsCoinsAndLevelWhateverWasSaved()
    {
        // The saved level 3 and 12 coins are there to be overridden, which shows that development
        // mode wins over the save.
        using var fx = new BattleFixture(level: 3, save: d => d.Coins = 12, development: true);
        Assert.Equal((30000, 15), (fx.Data.Coins, fx.Data.GameLevel));
        Assert.Equal(30000, fx.Battle.Coins);
        // The battle screen is filled with the development level: labelled 15, and 15 is a bonus level.
        Assert.Equal(15, fx.View.GameLevel);
        Assert.Equal("Level : 15", fx.View.gameLevelText.Value);
        Assert.True(fx.Battle.IsBonusLevel());
        Assert.True(fx.BonusShown);
    }

    /// <summary>
    /// Only wins are counted. In the sequence, the wins before the loss count 1 and 2, the loss
    /// leaves the count at 2, and the next win makes 3 and shows the video. The count then starts
    /// again, and the third win after that shows the next one.
    /// </summary>
    [Fact]
    public void TheInterstitialFollowsEveryThirdWinAndALossNeitherCountsNorResets()
    {
        using var fx = new BattleFixture(adsFill: "GUI");
        // An interstitial can only show once it has loaded, so each round starts after the loading
        // time; otherwise a missing video could just mean that none was ready.
        fx.Run(AdsFixture.LoadSeconds + 0.1);
        var presenter = (HeadlessAdPresenter)AdPlatform.Of(fx.Game.Runtime).Presenter;
        var shown = new List<bool>();
        foreach (var won in new[] { true, true, false, true, true, true, true })
        {
            fx.Battle.CompleteRound(won);
            fx.Battle.ReloadRound();
            var clip = presenter.Current;
            shown.Add(clip is { IsOpen: true, Kind: AdsType.Video });
            // The open video is closed and the next one given time to load, so that each round is
            // judged on its own.
            clip?.Close();
            fx.Run(AdsFixture.LoadSeconds + 0.1);
        }
        Assert.Equal([false, false, false, true, false, false, true], shown);
    }

    [Fact]
    public void AWatchedFiveFoldVideoPutsTheInterstitialOff()
    {
        using var fx = new BattleFixture(adsFill: "GUI");
        fx.Run(AdsFixture.LoadSeconds + 0.1);
        var presenter = (HeadlessAdPresenter)AdPlatform.Of(fx.Game.Runtime).Presenter;
        fx.Battle.CompleteRound(true);
        fx.Battle.ReloadRound();
        fx.Battle.CompleteRound(true);
        // Stands for the watched five-fold video by clearing the counter after the second win. Two
        // reloads after wins follow and bring it to 2, so the third win falls short of the three
        // that would show an interstitial.
        fx.Battle.Coin5xCounter = 0;
        fx.Battle.ReloadRound();
        fx.Battle.CompleteRound(true);
        fx.Battle.ReloadRound();
        Assert.Null(presenter.Current);
        Assert.Equal(2, fx.Battle.Coin5xCounter);
    }

    /// <summary>
    /// Environments change every 15 levels, so 16 and 31 open new sets while 17 stays in the set of
    /// 16 and loads nothing. A lost first level of a set loads its environment as well, though the
    /// level number has not changed.
    /// </summary>
    [Theory]
    [InlineData(16, true, "Beach")]
    [InlineData(16, false, "Beach")]
    [InlineData(17, true, null)]
    [InlineData(31, false, "Castle")]
    public void ANewSetOfLevelsLoadsItsEnvironmentAlsoOnARetry(int levelToPlay, bool cameFromWin, string? environment)
    {
        // After a win the battle starts one level lower and moves up; on a retry it already stands
        // on the level to be played.
        using var fx = new BattleFixture(level: cameFromWin ? levelToPlay - 1 : levelToPlay);
        fx.Run(0.1);
        // Forgets the arena loaded at the start, so the list holds only what the reload asks for.
        fx.LoadedScenes.Clear();
        fx.Battle.CompleteRound(cameFromWin);
        fx.Data.GameLevel = levelToPlay;
        fx.Battle.ReloadRound();
        fx.Run(0.1);
        Assert.Equal(environment is null ? [] : [environment], fx.LoadedScenes);
        // The battle object has to outlive the change of environment, since the next round runs on
        // it.
        Assert.True(fx.Battle.IsAlive);
    }

    [Fact]
    public void TheRatingIsAskedOnceTwoAndAHalfRealSecondsAfterReachingLevelSix()
    {
        using var fx = new BattleFixture(level: 5);
        // With the game clock stopped, a wait measured in game time would not end, so the request
        // can only appear if its delay runs in real time.
        fx.Game.Runtime.Time.TimeScale = 0;
        fx.Battle.CompleteRound(true);
        fx.Data.GameLevel = 6;
        fx.Battle.ReloadRound();
        // The flag is saved when the request is scheduled, before it appears, and that keeps the
        // second reload at level 6 from asking again.
        Assert.True(fx.Data.IsRattingAsked);
        fx.Run(2.4);
        Assert.False(fx.Game.Logged("asking for a rating"));
        fx.Run(0.2);
        Assert.Equal(1, fx.Game.Lines.Count(l => l.Message.Contains("asking for a rating", StringComparison.Ordinal)));

        fx.Battle.ReloadRound();
        fx.Run(3);
        Assert.Equal(1, fx.Game.Lines.Count(l => l.Message.Contains("asking for a rating", StringComparison.Ordinal)));
    }

    [Fact]
    public void CoinsAreAppliedToTheStoredBalanceEvenAfterADirectChange()
    {
        using var fx = new BattleFixture(save: d => d.Coins = 100);
        var updates = 0;
        void Count() => updates++;
        // The event belongs to the type and outlives this fixture, so the handler is removed in a
        // finally block; left behind, it would go on counting in other tests.
        GamePlayManager.onCoinsUpdated += Count;
        try
        {
            // The result screen credits the stored balance directly.
            fx.Data.Coins += 500;
            fx.Battle.AddCoins(50);
            // 100 + 500 + 50 is 650 in both places. Adding to the battle's own older figure of 100
            // would have given 150 and lost the direct credit.
            Assert.Equal((650, 650), (fx.Data.Coins, fx.Battle.Coins));
            fx.Data.Coins -= 100;
            fx.Battle.DeductCoins(60);
            Assert.Equal((490, 490), (fx.Data.Coins, fx.Battle.Coins));
            // Only AddCoins and DeductCoins raise the event; the two direct changes to the stored
            // balance pass without one.
            Assert.Equal(2, updates);
        }
        finally
        {
            GamePlayManager.onCoinsUpdated -= Count;
        }
    }

    [Fact]
    public void TheDailyResetRunsAtTheFirstSetUpAndOnlyOncePerRun()
    {
        var now = new DateTime(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);
        using var fx = new BattleFixture(save: d =>
        {
            d.ClaimedSpinRewards = 4;
            // The clock is fixed while the save is prepared, ahead of the battle's set-up, so the
            // reset stamps a known moment.
            WallClock.Of(d.Runtime).Now = () => now;
        });
        Assert.True(fx.Battle.IsNewDay);
        Assert.Equal(0, fx.Data.ClaimedSpinRewards);
        // The reset remembers when it was made.
        Assert.Equal(DailyReset.Encode(now), fx.Game.Prefs.GetString(DataKeys.OldDate, ""));

        fx.Data.ClaimedSpinRewards = 2;
        // A date three days old would make a reset due, but the one already made in this run
        // blocks it, and the 2 claimed rewards stay.
        fx.Data.OldDate = DailyReset.Encode(fx.Data.LocalNow.AddDays(-3));
        fx.Battle.ResetRound();
        Assert.Equal(2, fx.Data.ClaimedSpinRewards);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDebugSwitchOfTheBattleTurnsTheLogOnOrOff(bool debug)
    {
        using var game = new TestGame();
        game.Load(s =>
        {
            TestGame.Add<DataManager>(s, "Data");
            var view = s.CreateObject("GamePlayView");
            // The view's object is switched off before the component is added, and its fields are
            // filled while it is inactive.
            view.SetActive(false);
            var screen = view.AddComponent<GamePlayView>();
            Screens.ViewRig.Fill(screen);
            TestGame.Add<UiManager>(s, "Ui").views = [screen];
            TestGame.Add<GamePlayManager>(s, "GamePlay").isDebugEnable = debug;
        });
        game.Host.Step();
        Assert.Equal(debug, game.Runtime.Log.Enabled);
        game.Runtime.Log.Info("after the start");
        Assert.Equal(debug, game.Logged("after the start"));
        game.Runtime.Log.Enabled = true;
    }

    [Fact]
    public void ReplayLoadsTheArenaAgainInSingleMode()
    {
        using var fx = new BattleFixture();
        var arena = fx.Game.Runtime.ActiveScene.Name;
        Assert.Contains(arena, BattleFixture.Environments);
        var loads = new List<(string, LoadSceneMode)>();
        void Loaded(Scene scene, LoadSceneMode mode) => loads.Add((scene.Name, mode));
        fx.Game.Runtime.SceneLoaded += Loaded;
        fx.View.OnReplay();
        fx.Step(2);
        // Detached before the assertion, so that a failure leaves no handler behind. The list must
        // hold exactly one load, which also rules out a second one.
        fx.Game.Runtime.SceneLoaded -= Loaded;
        Assert.Equal([(arena, LoadSceneMode.Single)], loads);
    }

    [Fact]
    public void AWinCapturesTheScreenForSharingAndTheNextAttemptLetsItGo()
    {
        using var fx = new BattleFixture();
        var social = Manager.GetManager<SocialManager>()!;
        fx.View.EnemyHealth = 10;
        fx.Battle.DamageOnPlayerHit(20, KickDirection.Left);
        // The capture comes some time after the winning hit, so the test waits out its longest
        // delay and a little more.
        fx.Run(SocialManager.MaxCaptureDelay + 0.05);
        Assert.NotNull(social.ScreenShot);
        fx.Battle.ReloadRound();
        Assert.Null(social.ScreenShot);
    }

    [Fact]
    public void TheTutorialShowsUntilTheFirstTapAndNeverAgain()
    {
        using var fx = new BattleFixture();
        Assert.True(fx.Tutorial.ActiveSelf);
        Assert.True(fx.Battle.tapToPlayObject!.ActiveSelf);
        // The tutorial is marked as done in the save as soon as it shows, not at the tap, so the
        // flag is already false while it is still on screen.
        Assert.False(fx.Data.IsTutorialEnabled);
        fx.Tap();
        Assert.False(fx.Tutorial.ActiveSelf);
        Assert.False(fx.Battle.tapToPlayObject.ActiveSelf);
        fx.Battle.ResetRound();
        Assert.False(fx.Tutorial.ActiveSelf);
    }

    [Fact]
    public void AResetRefillsTheBarsAndRestartsTheMeterWhileTheShieldSurvives()
    {
        using var fx = new BattleFixture();
        fx.Tap();
        fx.Battle.SetShield();
        fx.View.Health = 20;
        fx.View.EnemyHealth = 5;
        // After a win the meter still shows, stopped at the tap: the reset sets it sweeping again.
        Assert.False(fx.Meter.m_IsRunning);
        fx.Battle.ResetRound();
        Assert.True(fx.Meter.m_IsRunning);
        // After a loss the enemy's turn has hidden it: the reset shows it again.
        fx.Meter.GameObject.SetActive(false);
        // Kept from before the reset, to show that the same fighters are reused. One child under
        // each parent then proves that no second fighter was added.
        var (enemy, player) = (fx.Enemy, fx.Player);
        fx.Battle.ResetRound();
        Assert.True(fx.MeterShown);
        Assert.True(fx.View.bottomRect.ActiveSelf);
        // The same fighters stand again, as new ones would: the shield is kept, its bubble is not.
        fx.Step();
        Assert.Same(enemy, fx.Enemy);
        Assert.Same(player, fx.Player);
        Assert.Equal((1, 1), (fx.Battle.enemyParent!.Children.Count, fx.Battle.playerParent!.Children.Count));
        Assert.False(player.shieldPowerObject!.ActiveSelf);
        Assert.Equal((100, 100), (fx.View.Health, fx.View.EnemyHealth));
        Assert.Equal((100, 100), (fx.Battle.PlayerCurrentHealth, fx.Battle.EnemyCurrentHealth));
        Assert.True(fx.Meter.m_IsRunning);
        Assert.True(fx.Battle.IsShield);
        Assert.False(fx.Battle.RoundCompleted);
        // The bars and the meter are ready at once, but the tap opens only after its own delay.
        Assert.True(fx.RunUntil(() => fx.TapEnabled, GamePlayManager.TapButtonDelay + 0.05));
    }

    [Fact]
    public void ARetryAfterTheEnemysWinningKickGivesThePlayerTheViewTheTurnAndTheMeter()
    {
        using var fx = new BattleFixture(save: d => d.PlayerHealth = 10);
        fx.Exchange();
        fx.Run(3);
        Assert.Equal(["Failed"], fx.Events);
        Assert.Equal(1, fx.Cam2.Priority);
        Assert.False(fx.MeterShown);

        fx.Battle.ReloadRound();
        // The switch back from the enemy's camera and the player's turn are checked two steps
        // after the reload.
        fx.Step(2);
        Assert.Equal((1, 0), (fx.Cam1.Priority, fx.Cam2.Priority));
        Assert.True(fx.Turn.IsMyTurn());
        Assert.True(fx.MeterShown);
        fx.WaitForPlayerTurn();
        // Hits are counted over the whole fixture, so the kick after the retry is measured against
        // the count before the tap.
        var kicks = fx.PlayerHits;
        fx.Tap();
        Assert.True(fx.RunUntil(() => fx.PlayerHits > kicks), "the player's tap did not kick");
    }

    [Fact]
    public void AnOwnedSuperKickIsOfferedAtTheSecondTurnAndDoublesTheKick()
    {
        using var fx = new BattleFixture(save: d => d.SuperKicks = 3);
        Assert.False(fx.SuperKickOffered);
        fx.Exchange(needle: 1f);
        fx.WaitForPlayerTurn();
        Assert.True(fx.SuperKickOffered);
        fx.View.OnSuperKick();
        Assert.Equal(2, fx.Data.SuperKicks);
        Assert.True(fx.Player.kickPowerObjects[0]!.ActiveSelf);
        var before = fx.View.EnemyHealth;
        // With the needle at 0 the kick does its minimum, 35 / 2 = 17, which the super kick
        // doubles to 34. The first kick took 35 of the 100 health, so the enemy goes from 65 to
        // 31.
        fx.Tap(needle: 0f);
        Assert.True(fx.RunUntil(() => fx.PlayerHits == 2));
        Assert.Equal(before - (17 * 2), fx.View.EnemyHealth);
    }

    [Fact]
    public void TheSuperKickOfferLastsTwoRealSeconds()
    {
        using var fx = new BattleFixture(save: d => d.SuperKicks = 1);
        fx.Exchange();
        fx.WaitForPlayerTurn();
        // The checks at 1.9 s and 2.1 s enclose the offer's two seconds.
        fx.Run(1.9);
        Assert.True(fx.SuperKickOffered);
        fx.Run(0.2);
        Assert.False(fx.SuperKickOffered);
    }

    [Fact]
    public void AnEarlierOffersHideDoesNotCutTheNextSuperKickOfferShort()
    {
        // A bonus level: a quick tap ends the turn well inside the two seconds, and the next turn offers again.
        using var fx = new BattleFixture(level: 5, save: d => d.SuperKicks = 3);
        fx.View.ResetDamage();
        fx.Run(1.2);
        fx.View.ResetDamage();

        // This is 2.1 s after the first offer and 0.9 s after the second. The first offer's hide
        // would have fallen due at 2.0 s, while the second should last until 3.2 s.
        fx.Run(0.9);
        Assert.True(fx.SuperKickOffered, "the first offer's hide cut the second one short");
    }

    [Theory]
    [InlineData(null, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    public void KickDirectionsTurnWithTheArenaFrame(float? yaw, float x, float y, float z)
    {
        using var fx = new BattleFixture();
        // Without a yaw the arena frame is left as the fixture made it, and forward stays on the
        // positive z axis. A quarter turn about the vertical axis moves it to positive x.
        if (yaw is { } degrees)
        {
            var frame = fx.Game.Runtime.ActiveScene.CreateObject("Arena");
            frame.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(degrees * MathF.PI / 180f, 0, 0);
            fx.Battle.worldForward = frame.Transform;
        }
        var d = fx.Battle.GetDirection(KickDirection.Forward.ToVector());
        Assert.Equal(x, d.X, 4);
        Assert.Equal(y, d.Y, 4);
        Assert.Equal(z, d.Z, 4);
    }
}
