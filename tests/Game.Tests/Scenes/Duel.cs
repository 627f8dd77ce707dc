/*
 * Builds a playable battle for tests and offers shortcuts to its managers, view and cameras. The
 * constructor writes the saved progress, sets the screen size, registers the content and loads the
 * scene, in that order, then waits for the player's first turn. Tests then advance time through
 * RunUntil or Sample and check where things appear with OnScreen.
 */
using System.Numerics;
using Stompora.Content;
using Stompora.Content.Scenes;
using Stompora.Engine.Cameras;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>The real battle scene with all its content on the headless host, at level 1 (unless told) and a 540×960 screen.</summary>
internal sealed class Duel : IDisposable
{
    /// <summary>
    /// A fresh name for each instance keeps duels from sharing settings files.
    /// </summary>
    private readonly string m_ConfigDirectory = Path.Combine(Path.GetTempPath(), "stompora-duel-" + Guid.NewGuid().ToString("N"));

    public const int Width = 540;
    public const int Height = 960;

    public Duel(int enemyHealth = 100, int coins = 0, int playerHealth = 100, int level = 1, int seed = 5)
    {
        Directory.CreateDirectory(m_ConfigDirectory);
        Game = new TestGame(seed: seed);
        // Progress has to be stored before the scene loads, so that the battle is set up from
        // these values.
        Game.Prefs.SetInt(DataKeys.GameLevel, level);
        Game.Prefs.SetInt(DataKeys.EnemyHealth, enemyHealth);
        Game.Prefs.SetInt(DataKeys.Coins, coins);
        // At the default of 100 no value is written, leaving the key unset.
        if (playerHealth != 100) Game.Prefs.SetInt(DataKeys.PlayerHealth, playerHealth);
        Game.Runtime.Screen.Width = Width;
        Game.Runtime.Screen.Height = Height;
        GameSettings.Of(Game.Runtime).ConfigDirectory = m_ConfigDirectory;
        ContentRegistry.RegisterAll(Game.Runtime);
        Game.Host.LoadFirstScene(BattleScene.SceneName);
        Assert.True(Game.Host.RunUntil(() => Manager.TurnManager.IsMyTurn() && Flow.tapButton!.ActiveSelf, 3));
    }

    public TestGame Game { get; }

    public GamePlayManager Flow => Manager.GamePlayManager;

    public GamePlayView View => Manager.UiManager.GetView<GamePlayView>()!;

    public CameraBrain Brain => CameraBrain.Of(Game.Runtime);

    public Camera Camera => Brain.OutputCamera!;

    public bool RunUntil(Func<bool> condition, double seconds = 10) => Game.Host.RunUntil(condition, seconds);

    /// <summary>Steps about 50 ms of game time.</summary>
    public void Sample() => Game.Host.Step(3);

    public Vector3 Screen(Vector3 world) => Camera.WorldToScreenPoint(world);

    public bool OnScreen(Vector3 world, float margin = 0)
    {
        var s = Screen(world);
        // The depth check rejects points behind or almost at the camera, whose X and Y could still
        // fall within the screen. With a margin of 10, X must lie strictly between 10 and 530.
        return s.Z > 0.3f && s.X > margin && s.X < Width - margin && s.Y > margin && s.Y < Height - margin;
    }

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            // Runs after the game is disposed; an IOException here leaves the folder behind
            // without failing the test.
            Directory.Delete(m_ConfigDirectory, true);
        }
        catch (IOException)
        {
        }
    }
}
