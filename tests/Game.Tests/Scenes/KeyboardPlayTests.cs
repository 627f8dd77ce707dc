using Stompora.Engine.Input;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>A level, the settings and the result screen played with keys alone, through the host's input.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly BattleByKeys m_Keys = new();

    private TestGame m_Game => m_Keys.m_Game;

    private string? Focused => m_Keys.Focused;

    private IEnumerable<string> Order => m_Keys.Order;

    private void Start(int level, int coins = 0, int damage = 0) => m_Keys.Start(level, coins, damage);

    private bool Run(Func<bool> condition, double seconds = 20) => m_Keys.Run(condition, seconds);

    private void Key(Action<ScriptedInput> press) => m_Keys.Key(press);

    private void TabTo(string name) => m_Keys.TabTo(name);

    private static bool IsUnder(BaseView view, string name) => BattleByKeys.IsUnder(view, name);

    [Fact]
    public void Esc_closes_a_sponsored_clip_as_its_X_does_and_a_rewarded_one_then_counts_as_skipped()
    {
        Start(level: 1);
        var ads = Manager.AdsManager;
        Assert.True(Run(() => ads.IsVideoLoaded(), 30), "no video ever loaded");
        object? result = null;
        ads.ShowVideoAd(r => result = r);
        var platform = Vostrel.Ads.AdPlatform.Of(m_Game.Runtime);
        Assert.True(Run(() => platform.CurrentClip is { IsOpen: true } && m_Keys.Focus.ReachableInOrder().Any(c => c.Name == "CloseButton"), 5), "the clip never showed its close button");
        Key(i => i.PressBack());
        Assert.True(Run(() => result is not null, 5), "the clip did not close");
        Assert.Equal(Vostrel.Ads.RewardedAdResult.Skipped, result);
    }

    [Fact]
    public void The_battle_screen_opens_on_the_kick_reads_top_to_bottom_and_esc_opens_and_closes_the_settings()
    {
        Start(level: 1);
        Assert.Equal("TapButton", Focused);
        var order = Order.ToList();
        Assert.Equal("SettingsButton", order[0]);
        Assert.Contains("TapButton", order);
        Assert.True(order.IndexOf("WheelButton") < order.IndexOf("ShareButton"), string.Join(", ", order));

        var settings = Manager.UiManager.GetView<SettingsView>();
        Key(i => i.PressBack());
        Assert.True(settings.GameObject.ActiveSelf);
        Assert.True(Run(() => m_Game.Runtime.Time.TimeScale == 0f, 2), "the settings never froze the game");
        Assert.Equal("ResumeButton", Focused);
        // Only the settings' own controls are in reach over its veil.
        Assert.All(Order, n => Assert.True(settings.GameObject.Transform.Find(n) is not null || IsUnder(settings, n), n));

        TabTo("SoundToggle");
        Key(i => i.PressTapKey());
        Assert.True(Manager.DataManager.IsMusicOn);
        Key(i => i.PressBack());
        Assert.True(Run(() => !settings.GameObject.ActiveSelf, 2), "Esc did not close the settings");
        Assert.Equal(1f, m_Game.Runtime.Time.TimeScale);
        m_Game.Host.Step();
        Assert.Equal("TapButton", Focused);

        // Start opens the settings as well, and closes them.
        Key(i => i.PressMenu());
        Assert.True(settings.GameObject.ActiveSelf);
        Key(i => i.PressMenu());
        Assert.True(Run(() => !settings.GameObject.ActiveSelf, 2), "Start did not close the settings");
    }

    [Fact]
    public void A_whole_level_with_keys_alone_buys_an_upgrade_kicks_to_the_win_and_continues_to_the_next_level()
    {
        // A strong fighter, so the level is won wherever the meter stops.
        Start(level: 1, coins: 500, damage: 400);
        var power = Manager.DataManager.PowerLevel;
        TabTo("Price");
        Key(i => i.PressTapKey());
        Assert.Equal(power + 1, Manager.DataManager.PowerLevel);

        // Back to the kick: the tap target is in the reading order too.
        TabTo("TapButton");
        var result = Manager.UiManager.GetView<LevelCompleteView>();
        for (var kicks = 0; kicks < 30 && !result.GameObject.ActiveSelf; kicks++)
        {
            if (!Run(() => result.GameObject.ActiveSelf || (Focused == "TapButton" && Manager.TurnManager.IsMyTurn()), 30)) break;
            if (result.GameObject.ActiveSelf) break;
            Key(i => i.PressTapKey(InputDevice.Keyboard));
        }
        Assert.True(Run(() => Focused is "Continue" or "Video5x", 10), $"the result screen did not take the focus ({Focused})");
        if (Focused == "Video5x")
        {
            // Without a video wanted, Esc is the way out once "No thanks" shows.
            Assert.True(Run(() => Order.Contains("NoThanks"), 5));
            Key(i => i.PressBack());
        }
        else
        {
            Key(i => i.PressTapKey());
        }
        Assert.True(Run(() => Manager.DataManager.GameLevel == 2, 5), "the next level never came");
    }

    public void Dispose() => m_Keys.Dispose();
}

/// <summary>The bonus levels' reward screens with keys alone: the wheel after level 5, the gift boxes after level 15.</summary>
public sealed class KeyboardRewardScreenTests : IDisposable
{
    private readonly BattleByKeys m_Keys = new();

    /// <summary>
    /// Plays as a keyboard player does: Space or Enter on whatever holds the focus, Esc when nothing
    /// does, until the level after <paramref name="level"/> is set up. Returns the screens seen on the way.
    /// </summary>
    private HashSet<string> PlayThrough(int level, Action? eachFrame = null)
    {
        m_Keys.Start(level, coins: 0, damage: 400);
        var seen = new HashSet<string>();
        var idle = 0;
        // The saved level moves on with the win; the level is left once the next round waits for its first kick.
        bool Left() => Manager.DataManager.GameLevel == level + 1 && seen.Contains(nameof(LevelCompleteView))
            && Manager.UiManager.views.All(v => v is GamePlayView or BonusLevelView || !v.GameObject.ActiveInHierarchy)
            && Manager.TurnManager.IsMyTurn() && Manager.GamePlayManager.tapButton!.ActiveInHierarchy;
        for (var frame = 0; frame < 60 * 240 && !Left(); frame++)
        {
            foreach (var view in Manager.UiManager.views)
            {
                if (view.GameObject.ActiveInHierarchy) seen.Add(view.GetType().Name);
            }
            eachFrame?.Invoke();
            if (frame % 20 != 0)
            {
                m_Keys.m_Game.Host.Step();
                continue;
            }
            if (m_Keys.Focused is not null)
            {
                idle = 0;
                m_Keys.Key(i => i.PressTapKey());
            }
            else if (++idle > 6)
            {
                idle = 0;
                m_Keys.Key(i => i.PressBack());
            }
            else
            {
                m_Keys.m_Game.Host.Step();
            }
        }
        Assert.True(Left(), $"level {level} was not left with keys alone; saw {string.Join(", ", seen)}, focus {m_Keys.Focused}");
        return seen;
    }

    [Fact]
    public void After_the_fifth_level_the_wheel_spins_and_closes_with_keys_alone()
    {
        var spun = false;
        var seen = PlayThrough(5, () => spun |= Manager.GetManager<FortuneWheelManager>()?.IsSpinning == true);
        Assert.Contains(nameof(LevelCompleteView), seen);
        Assert.Contains(nameof(FortuneWheelView), seen);
        Assert.True(spun, "the wheel never spun");
    }

    [Fact]
    public void After_the_fifteenth_level_a_gift_box_opens_with_keys_alone()
    {
        var seen = PlayThrough(15);
        Assert.Contains(nameof(GiftSelectionView), seen);
    }

    public void Dispose() => m_Keys.Dispose();
}
