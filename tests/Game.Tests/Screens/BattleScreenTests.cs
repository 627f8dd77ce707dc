/*
 * Checks what the battle screen shows and offers: level label, health bars, super kick and shield
 * offers, and the wait before the result screen. All tests but the last use a BattleFixture, whose
 * save callback sets the stored data and whose ad settings decide whether a video can be offered.
 * They call the view or battle directly, run game time, then read the view, the meter and the
 * saved counts. The last one assembles a smaller game by hand, because it needs only the two views
 * and the battle's events.
 */
using Stompora.Game.Tests.Ads;
using Stompora.Game.Tests.Battle;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Screens;

public sealed class BattleScreenTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// 16 comes right after a bonus level and must be plain again, while 20 and 30 show that the
    /// pattern goes on past the first fifteen levels.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(15, true)]
    [InlineData(16, false)]
    [InlineData(20, true)]
    [InlineData(30, true)]
    public void Every_fifth_level_of_a_set_is_a_bonus_level(int level, bool bonus)
    {
        using var fx = new BattleFixture(level: level);
        Assert.Equal(bonus, fx.Battle.IsBonusLevel());
        Assert.Equal("Level : " + level, fx.View.gameLevelText.Value);
    }

    [Fact]
    public void The_health_bars_are_full_at_every_set_up_also_after_a_health_upgrade()
    {
        using var fx = new BattleFixture(save: d =>
        {
            d.EnemyHealth = 120;
            d.Spins = 3;
            d.Coins = 120;
        });
        Assert.Equal(("3", "120"), (fx.View.spinText.Value, fx.View.coinText.Value));
        fx.Battle.AddCoins(30);
        Assert.Equal("150", fx.View.coinText.Value);
        // The player's health is not set in the save above, so 100 is the default, while the
        // enemy's 120 comes from the save; both bars are full because each is measured against its
        // own maximum.
        Assert.Equal((1f, "100"), (fx.View.healthBar.FillAmount, fx.View.healthText.Value));
        Assert.Equal((1f, "120"), (fx.View.enemyHealthBar.FillAmount, fx.View.enemyHealthText.Value));
        Assert.True(fx.View.bottomRect.ActiveSelf);

        fx.View.UpdatePlayerHealth(50);
        // 50 of 100 fills half the bar.
        Assert.Equal(0.5f, fx.View.healthBar.FillAmount);
        fx.Data.PlayerHealth = 140;
        // Raising the saved health is followed by a new set-up, which must take 140 as both
        // current health and maximum; a bar still measured against 100, or left at 50, would fail
        // here.
        fx.Battle.ResetRound();
        Assert.Equal((1f, "140"), (fx.View.healthBar.FillAmount, fx.View.healthText.Value));
        Assert.Equal(140, fx.Battle.PlayerCurrentHealth);
    }

    [Fact]
    public void Owned_super_kicks_are_offered_for_two_real_seconds_and_one_used_arms_the_badge()
    {
        using var fx = new BattleFixture(save: d => d.SuperKicks = 3);
        // With game time frozen, the offer can only run out if its timer counts real time.
        fx.Game.Runtime.Time.TimeScale = 0f;
        fx.View.ResetDamage();
        Assert.True(fx.SuperKickOffered);
        Assert.Equal("KICKS \n 3", fx.View.superKickText.Value);
        fx.Run(1.9);
        Assert.True(fx.SuperKickOffered);
        // 1.9 and 0.2 make 2.1 seconds, just past the two-second limit.
        fx.Run(0.2);
        Assert.False(fx.SuperKickOffered);

        fx.Game.Runtime.Time.TimeScale = 1f;
        fx.View.ResetDamage();
        fx.View.superKickButton.OnClick.Invoke();
        Assert.False(fx.SuperKickOffered);
        // One of three is spent. The offer that lapsed above cost nothing.
        Assert.Equal(2, fx.Data.SuperKicks);
        Assert.True(fx.Meter.IsSuperKick);
        Assert.True(fx.Meter.x2Object!.ActiveSelf);

        // The tap takes the offer away too.
        fx.View.ResetDamage();
        Assert.True(fx.SuperKickOffered);
        fx.Tap();
        Assert.False(fx.SuperKickOffered);
        // A tap withdraws the offer without spending a kick, so the count stays at 2.
        Assert.Equal(2, fx.Data.SuperKicks);
    }

    [Fact]
    public void Without_super_kicks_or_a_video_nothing_is_offered_and_a_tap_hides_the_lower_panel()
    {
        using var fx = new BattleFixture();
        fx.View.ResetDamage();
        Assert.False(fx.SuperKickOffered);
        fx.View.EnableShieldButton();
        Assert.False(fx.ShieldOffered);

        fx.Tap();
        Assert.False(fx.View.bottomRect.ActiveSelf);
    }

    [Fact]
    public void An_owned_shield_is_offered_until_the_turn_hides_it_and_a_video_shield_for_two_seconds()
    {
        using var owned = new BattleFixture(save: d => d.Shield = 1);
        owned.View.EnableShieldButton();
        Assert.Equal("SHIELD \n 1", owned.View.shieldText.Value);
        // Longer than the two seconds a video offer lasts, to show that an owned shield has no
        // such limit.
        owned.Run(2.5);
        Assert.True(owned.ShieldOffered);
        owned.View.shieldButton.OnClick.Invoke();
        Assert.False(owned.ShieldOffered);
        Assert.True(owned.Battle.IsShield);
        Assert.Equal(0, owned.Data.Shield);

        using var video = new BattleFixture(adsFill: "G");
        // Lets the video finish loading, with a small margin; before that there would be nothing
        // to offer.
        video.Run(AdsFixture.LoadSeconds + 0.05);
        video.View.EnableShieldButton();
        Assert.Equal("WATCH \n AD", video.View.shieldText.Value);
        Assert.True(video.ShieldOffered);
        video.Run(2.05);
        Assert.False(video.ShieldOffered);
    }

    [Theory]
    [InlineData("watched", true)]
    [InlineData("closed", false)]
    [InlineData("failing", false)]
    public void Only_a_video_watched_to_the_end_raises_the_shield_and_no_count_changes(string how, bool raised)
    {
        // No shield is owned, so the offer can only come from the video, and the ad units are
        // chosen by how that video is to end.
        using var fx = new BattleFixture(adsFill: "G", save: d => d.Shield = 0, adsFillUnits: BattleFixture.VideoUnits(how));
        fx.Run(AdsFixture.LoadSeconds + 0.05);
        Assert.True(fx.Ads.IsVideoLoaded());

        fx.View.EnableShieldButton();
        Assert.True(fx.ShieldOffered);
        fx.View.OnUseShield();
        Assert.False(fx.ShieldOffered);
        fx.EndVideo(how);

        // Must be cleared however the video ended, including when it failed to show.
        Assert.False(fx.Data.IsWatchingAd);
        Assert.Equal(raised, fx.Battle.IsShield);
        // The reward raises the shield directly and does not pass through the owned count, which
        // stays at zero.
        Assert.Equal(0, fx.Data.Shield);
    }

    [Theory]
    [InlineData("watched", true)]
    [InlineData("closed", false)]
    [InlineData("failing", false)]
    public void Only_a_video_watched_to_the_end_arms_the_super_kick_and_shows_the_doubled_damage(string how, bool armed)
    {
        using var fx = new BattleFixture(adsFill: "G", save: d => d.SuperKicks = 0, adsFillUnits: BattleFixture.VideoUnits(how));
        fx.Run(AdsFixture.LoadSeconds + 0.05);
        fx.View.ResetDamage();
        Assert.True(fx.SuperKickOffered);
        Assert.Equal("WATCH \n AD", fx.View.superKickText.Value);
        Assert.Equal("35", fx.MeterText);

        fx.View.OnSuperKick();
        Assert.False(fx.SuperKickOffered);
        fx.EndVideo(how);

        Assert.Equal(armed, fx.Meter.IsSuperKick);
        Assert.Equal(armed, fx.Meter.x2Object!.ActiveSelf);
        // The reward doubles the meter's 35 to 70 at once; a video closed early or failing leaves
        // 35.
        Assert.Equal(armed ? "70" : "35", fx.MeterText);
        Assert.Equal(0, fx.Data.SuperKicks);
    }

    [Theory]
    [InlineData(true, 3.0)]
    [InlineData(false, 2.0)]
    public void The_result_screen_opens_three_seconds_after_a_win_and_two_after_a_loss(bool won, double wait)
    {
        using var game = new TestGame();
        GamePlayView view = null!;
        LevelCompleteView result = null!;
        game.Load(s =>
        {
            TestGame.Add<DataManager>(s, "Data");
            var viewObject = s.CreateObject("GamePlayView");
            // Kept inactive while its component is added and its fields are filled, so the view is
            // not switched on with missing references. The battle's start shows it, as checked
            // after the first step.
            viewObject.SetActive(false);
            view = viewObject.AddComponent<GamePlayView>();
            ViewRig.Fill(view);
            var resultObject = s.CreateObject("LevelCompleteView");
            resultObject.SetActive(false);
            result = resultObject.AddComponent<LevelCompleteView>();
            TestGame.Add<UiManager>(s, "Ui").views = [view, result];
            var battle = TestGame.Add<GamePlayManager>(s, "GamePlay");
            battle.tapButton = s.CreateObject("Tap");
        });
        game.Host.Step();
        Assert.True(view.GameObject.ActiveSelf);

        // Raises the static events directly, so the wait is measured from the outcome itself with
        // no fight before it.
        if (won) GamePlayManager.RaiseOnLevelComplete();
        else GamePlayManager.RaiseOnLevelFail();
        // Stops three frames short and then runs six more, so the opening is pinned to within
        // three frames of the expected time: for a win, still hidden at 2.95 seconds and shown by
        // 3.05.
        game.Host.RunFor(wait - (3 * Frame));
        Assert.False(result.GameObject.ActiveSelf);
        game.Host.RunFor(6 * Frame);
        Assert.True(result.GameObject.ActiveSelf);
        // After a loss the tap button is active again behind the result; after a win it stays
        // hidden.
        Assert.Equal(!won, Manager.GamePlayManager.tapButton!.ActiveSelf);
        view.GameObject.SetActive(false);
    }
}
