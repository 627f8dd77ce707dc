/*
 * Checks gamepad input from single frames up to a whole level. The mapper tests hand GamepadFrame
 * values to GamepadMapper and read the InputState it fills. The play test sets up a runtime and a
 * headless host whose input comes from PadInput, queues one frame for each press, steps the host,
 * and judges by the focus, the views and the game's managers. Those managers are reached
 * statically, so the play test belongs to a collection that does not run in parallel with others.
 */
using System.Numerics;
using Stompora.Content;
using Stompora.Content.Scenes;
using Stompora.Desktop.Hosting;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Hosting;
using Stompora.Engine.Input;
using Stompora.Engine.Prefs;
using Stompora.Engine.Randomness;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Desktop.Tests.Hosting;

/// <summary>
/// A test class that runs a battle inside the test process needs this collection's name in its
/// Collection attribute. Without it, two runtimes could use the shared services at the same time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessBattleCollection
{
    public const string Name = "In-process battles, one at a time (the services' registry is shared)";
}

public class GamepadMapperTests
{
    [Theory]
    [InlineData("A", true, false, false, NavigationMove.None)]
    [InlineData("B", false, true, false, NavigationMove.None)]
    [InlineData("Start", false, false, true, NavigationMove.None)]
    [InlineData("DpadUp", false, false, false, NavigationMove.Up)]
    [InlineData("DpadRight", false, false, false, NavigationMove.Right)]
    public void Buttons_press_back_open_the_settings_and_move_the_focus(string button, bool tap, bool back, bool menu, NavigationMove move)
    {
        var frame = new GamepadFrame
        {
            A = button == "A",
            B = button == "B",
            Start = button == "Start",
            DpadUp = button == "DpadUp",
            DpadRight = button == "DpadRight",
        };
        var state = new InputState();
        new GamepadMapper().Map(frame, 1f / 60, state);
        // The whole tuple is compared, so a button that does its own job but also triggers a
        // second action fails.
        Assert.Equal((tap, back, menu, move, InputDevice.Gamepad), (state.TapKeyPressed, state.BackPressed, state.MenuPressed, state.Navigate, state.LastDevice));
    }

    [Fact]
    public void A_held_stick_moves_once_then_repeats_after_a_pause_and_rests_inside_the_dead_zone()
    {
        var mapper = new GamepadMapper();
        var moves = new List<NavigationMove>();
        var device = new List<InputDevice>();
        void Frame(Vector2 stick)
        {
            // A fresh state shows the move of this frame alone. The device starts as Keyboard so
            // that a stick at rest can be seen to leave it unchanged.
            var state = new InputState { LastDevice = InputDevice.Keyboard };
            mapper.Map(new GamepadFrame { Stick = stick }, 0.05f, state);
            moves.Add(state.Navigate);
            device.Add(state.LastDevice);
        }

        for (var i = 0; i < 20; i++) Frame(new Vector2(0.1f, 0.9f));   // held down for a second
        Frame(new Vector2(0.2f, 0.2f));                                 // let go
        Frame(new Vector2(-0.8f, 0.3f));                                // pushed left

        var downs = moves.Select((m, i) => (m, i)).Where(p => p.m == NavigationMove.Down).Select(p => p.i).ToList();
        // Frames last 0.05 s. The push moves at once in frame 0, repeats after 8 frames (0.4 s),
        // and from then on every 3 frames (0.15 s), at 11, 14 and 17. The small sideways part of
        // the push, 0.1 against 0.9, has no effect.
        Assert.Equal([0, 8, 11, 14, 17], downs);
        Assert.Equal(NavigationMove.None, moves[20]);
        Assert.Equal(InputDevice.Keyboard, device[20]);
        // A new push moves in its first frame without waiting for a repeat, and the larger part
        // decides: -0.8 across beats 0.3 down.
        Assert.Equal(NavigationMove.Left, moves[21]);
    }
}

/// <summary>A whole level played with a gamepad alone: its frames go through the same mapping the window's input uses.</summary>
[Collection(InProcessBattleCollection.Name)]
public sealed class GamepadPlayTests : IDisposable
{
    private readonly string m_Config = Directory.CreateTempSubdirectory("stompora-pad-").FullName;
    private readonly PadInput m_Pad = new();
    private readonly Runtime m_Runtime;
    private readonly HeadlessHost m_Host;

    /// <summary>
    /// Preferences, config folder and content are in place before the scene loads, so the battle
    /// starts from these values and not from a player's own save. The fixed seed repeats the same
    /// random numbers in each run, and the 500 coins are there to pay for the upgrade the test
    /// buys.
    /// </summary>
    public GamepadPlayTests()
    {
        m_Runtime = new Runtime(new Log { ConsoleLevel = (LogLevel)99 }, new RandomSource(5));
        var prefs = new MemoryPreferences();
        prefs.SetInt(DataKeys.Damage, 400);
        prefs.SetInt(DataKeys.Coins, 500);
        Preferences.Use(m_Runtime, prefs);
        GameSettings.Of(m_Runtime).ConfigDirectory = m_Config;
        ContentRegistry.RegisterAll(m_Runtime);
        m_Host = new HeadlessHost(m_Runtime) { InputSource = m_Pad };
        m_Host.LoadFirstScene(BattleScene.SceneName);
    }

    private string? Focused => UiSystem.Of(m_Runtime).Focus.Current?.Name;

    /// <summary>
    /// Only one frame is queued, so the poll after it gets an empty frame. That lets the button go,
    /// and the next Press counts as a new one.
    /// </summary>
    private void Press(GamepadFrame frame)
    {
        m_Pad.Frames.Enqueue(frame);
        m_Host.Step(2);
    }

    [Fact]
    public void The_pad_alone_buys_an_upgrade_opens_and_leaves_the_settings_wins_the_level_and_continues()
    {
        Assert.True(m_Host.RunUntil(() => Manager.TurnManager.IsMyTurn() && Focused == "TapButton", 5), "the first turn never came");
        var power = Manager.DataManager.PowerLevel;
        // The limit of 12 moves ends the loop if the focus never reaches the price; the assertion
        // after it then names what had the focus.
        for (var i = 0; i < 12 && Focused != "Price"; i++) Press(new GamepadFrame { DpadDown = true });
        Assert.Equal("Price", Focused);
        Press(new GamepadFrame { A = true });
        Assert.Equal(power + 1, Manager.DataManager.PowerLevel);
        Assert.Equal(InputDevice.Gamepad, InputState.Of(m_Runtime).LastDevice);

        var settings = Manager.UiManager.GetView<SettingsView>();
        Press(new GamepadFrame { Start = true });
        Assert.True(settings.GameObject.ActiveSelf);
        Press(new GamepadFrame { B = true });
        // The view may stay active for a while after B, so its end is waited for and not checked
        // at once.
        Assert.True(m_Host.RunUntil(() => !settings.GameObject.ActiveSelf, 2), "B did not leave the settings");

        // The focus lands on the kick in the frame after the settings have gone.
        m_Host.Step();
        Assert.Equal("TapButton", Focused);
        var result = Manager.UiManager.GetView<LevelCompleteView>();
        for (var kicks = 0; kicks < 30 && !result.GameObject.ActiveSelf; kicks++)
        {
            // The wait ends either with the result screen or with the player's next turn. The
            // result is therefore checked again before A is pressed, because on the result screen
            // the same button would press whatever has the focus there.
            if (!m_Host.RunUntil(() => result.GameObject.ActiveSelf || (Focused == "TapButton" && Manager.TurnManager.IsMyTurn()), 30)) break;
            if (!result.GameObject.ActiveSelf) Press(new GamepadFrame { A = true });
            Console.WriteLine($"kick {kicks}: focus {Focused} enemy {Manager.UiManager.GetView<GamePlayView>().EnemyHealth} turn {Manager.TurnManager.IsMyTurn()} result {result.GameObject.ActiveSelf}");
        }
        // Either button can take the focus here. With the video offer focused, A would accept the
        // video, so the test waits until NoThanks can be reached and leaves with B.
        Assert.True(m_Host.RunUntil(() => Focused is "Continue" or "Video5x", 10), $"the result screen did not take the focus ({Focused})");
        if (Focused == "Video5x")
        {
            Assert.True(m_Host.RunUntil(() => UiSystem.Of(m_Runtime).Focus.ReachableInOrder().Any(s => s.Name == "NoThanks"), 5));
            Press(new GamepadFrame { B = true });
        }
        else
        {
            Press(new GamepadFrame { A = true });
        }
        Assert.True(m_Host.RunUntil(() => Manager.DataManager.GameLevel == 2, 5), "the next level never came");
    }

    public void Dispose()
    {
        // The root objects are switched off so that the battle does not stay active after the
        // test. Both lists are copied first, because switching objects off could change them
        // during the loop.
        foreach (var scene in m_Runtime.LoadedScenes.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray()) root.SetActive(false);
        }
        Directory.Delete(m_Config, true);
    }

    /// <summary>A pad whose frames a test queues, one a frame, mapped as the window maps a real one.</summary>
    private sealed class PadInput : IInputSource
    {
        /// <summary>
        /// One mapper serves all polls, since the repeat of a held stick is timed from one frame to
        /// the next.
        /// </summary>
        private readonly GamepadMapper m_Mapper = new();

        public Queue<GamepadFrame> Frames { get; } = new();

        public void Poll(InputState state)
        {
            var frame = Frames.Count > 0 ? Frames.Dequeue() : default;
            m_Mapper.Map(frame, 1f / 60, state);
        }
    }
}
