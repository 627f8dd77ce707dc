/*
 * Drives the battle scene for tests that use only navigation input, and tells them what has the
 * focus. A test builds it, calls Start once to load the scene up to the player's first turn, then
 * moves with Tab or TabTo and presses with Key. Every press is followed by a host step, so the
 * focus can be read right after it.
 */
using Stompora.Content;
using Stompora.Content.Scenes;
using Stompora.Engine.Input;
using Stompora.Engine.Ui;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>The real battle scene played with keys alone (or the gamepad's buttons), through the host's input.</summary>
internal sealed class BattleByKeys : IDisposable
{
    /// <summary>
    /// A fresh name per instance keeps settings from leaking between tests.
    /// </summary>
    private readonly string m_ConfigDirectory = Path.Combine(Path.GetTempPath(), "stompora-keys-" + Guid.NewGuid().ToString("N"));
    public readonly TestGame m_Game = new(seed: 5);

    public BattleByKeys()
    {
        Directory.CreateDirectory(m_ConfigDirectory);
        GameSettings.Of(m_Game.Runtime).ConfigDirectory = m_ConfigDirectory;
        ContentRegistry.RegisterAll(m_Game.Runtime);
    }

    public FocusNavigator Focus => UiSystem.Of(m_Game.Runtime).Focus;

    public string? Focused => Focus.Current?.Name;

    public IEnumerable<string> Order => Focus.ReachableInOrder().Select(s => s.Name);

    /// <summary>
    /// The save must be written before the scene loads, since the set-up reads it. A damage of 0
    /// writes nothing and leaves the game's own starting value, while coins are written even when
    /// 0.
    /// </summary>
    public void Start(int level, int coins = 0, int damage = 0)
    {
        m_Game.Prefs.SetInt(DataKeys.GameLevel, level);
        if (damage > 0) m_Game.Prefs.SetInt(DataKeys.Damage, damage);
        m_Game.Prefs.SetInt(DataKeys.Coins, coins);
        m_Game.Host.LoadFirstScene(BattleScene.SceneName);
        Assert.True(Run(() => Manager.TurnManager.IsMyTurn() && Manager.GamePlayManager.tapButton!.ActiveInHierarchy, 5), "the player's first turn never came");
        m_Game.Host.Step();
    }

    public bool Run(Func<bool> condition, double seconds = 20) => m_Game.Host.RunUntil(condition, seconds);

    public void Key(Action<ScriptedInput> press)
    {
        press(m_Game.Host.Input);
        m_Game.Host.Step();
    }

    public void Tab(int times = 1, NavigationMove move = NavigationMove.Next)
    {
        for (var i = 0; i < times; i++) Key(i => i.PressNavigate(move));
    }

    /// <summary>Tabs until <paramref name="name"/> is focused; fails after a full round.</summary>
    public void TabTo(string name)
    {
        // Focus is checked before each press, so a control that already has it costs no Tab. The
        // limit of 40 ends the search when the name is never reached.
        for (var i = 0; i < 40 && Focused != name; i++) Tab();
        Assert.Equal(name, Focused);
    }

    public static bool IsUnder(BaseView view, string name) =>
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
