using Stompora.Content;
using Stompora.Content.Scenes;
using Stompora.Engine.Input;
using Stompora.Engine.Ui;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>The real battle scene played with keys alone (or the gamepad's buttons), through the host's input.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly string m_ConfigDirectory = Path.Combine(Path.GetTempPath(), "stompora-keys-" + Guid.NewGuid().ToString("N"));
    private readonly TestGame m_Game = new(seed: 5);

    public KeyboardPlayTests()
    {
        Directory.CreateDirectory(m_ConfigDirectory);
        GameSettings.Of(m_Game.Runtime).ConfigDirectory = m_ConfigDirectory;
        ContentRegistry.RegisterAll(m_Game.Runtime);
    }

    private FocusNavigator Focus => UiSystem.Of(m_Game.Runtime).Focus;

    private string? Focused => Focus.Current?.Name;

    private IEnumerable<string> Order => Focus.ReachableInOrder().Select(s => s.Name);

    private void Start(int level, int coins = 0, int damage = 0)
    {
        m_Game.Prefs.SetInt(DataKeys.GameLevel, level);
        if (damage > 0) m_Game.Prefs.SetInt(DataKeys.Damage, damage);
        m_Game.Prefs.SetInt(DataKeys.Coins, coins);
        m_Game.Host.LoadFirstScene(BattleScene.SceneName);
        Assert.True(Run(() => Manager.TurnManager.IsMyTurn() && Manager.GamePlayManager.tapButton!.ActiveInHierarchy, 5), "the player's first turn never came");
        m_Game.Host.Step();
    }

    private bool Run(Func<bool> condition, double seconds = 20) => m_Game.Host.RunUntil(condition, seconds);

    private void Key(Action<ScriptedInput> press)
    {
        press(m_Game.Host.Input);
        m_Game.Host.Step();
    }

    private void Tab(int times = 1, NavigationMove move = NavigationMove.Next)
    {
        for (var i = 0; i < times; i++) Key(i => i.PressNavigate(move));
    }

    /// <summary>Tabs until <paramref name="name"/> is focused; fails after a full round.</summary>
    private void TabTo(string name)
    {
        for (var i = 0; i < 40 && Focused != name; i++) Tab();
        Assert.Equal(name, Focused);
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

    private static bool IsUnder(BaseView view, string name) =>
        view.GameObject.GetComponentsInChildren<Selectable>().Any(s => s.Name == name);

    public void Dispose()
    {
        m_Game.Dispose();
        try
        {
            Directory.Delete(m_ConfigDirectory, true);
        }
        catch (IOException)
        {
        }
    }
}
