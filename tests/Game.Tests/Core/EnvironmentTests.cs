/*
 * Checks that a saved level number picks the right environment scene, along with small helpers for
 * level, coins and object activation. Where a runtime is needed, a test creates a TestGame, loads
 * a scene built in code and reads the outcome from components or static helpers. For the scene
 * choice, the level is saved and the scenes are registered before the load, and one host step
 * later the chosen scene is expected to be active.
 */
using Stompora.Engine.Scenes;
using Vostrel.Utils;

namespace Stompora.Game.Tests.Core;

public sealed class EnvironmentTests
{
    private static readonly string[] Environments = ["Arena", "Beach", "Castle"];

    /// <summary>
    /// The index is (level - 1) / 15, wrapped by the three scenes: 45 gives 44 / 15 = 2, while 46
    /// gives 3, which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(15, 0)]
    [InlineData(16, 1)]
    [InlineData(45, 2)]
    [InlineData(46, 0)]
    public void SavedLevelChoosesTheEnvironmentSceneInBlocksOfFifteen(int level, int expectedIndex)
    {
        using var game = new TestGame();
        game.Prefs.SetInt(DataKeys.GameLevel, level);
        foreach (var name in Environments) game.Runtime.RegisterScene(name, s => s.CreateObject("Ground"));
        GameSceneManager scenes = null!;
        game.Load(s =>
        {
            var services = s.CreateObject("Services");
            // Carries the services through the change of scene, which the checks on IsAlive and
            // the registry depend on.
            services.AddComponent<DontDestroy>();
            services.AddComponent<DataManager>();
            scenes = services.AddComponent<GameSceneManager>();
            scenes.envSceneNames = Environments;
        });

        game.Host.Step();

        Assert.Equal(expectedIndex, scenes.EnvironmentIndex);
        Assert.Equal(Environments[expectedIndex], game.Runtime.ActiveScene.Name);
        Assert.True(scenes.IsAlive);
        Assert.Same(scenes, Manager.GetManager<GameSceneManager>());
    }

    [Fact]
    public void NoEnvironmentScenesIsLoggedNotThrown()
    {
        using var game = new TestGame();
        game.Load(s =>
        {
            s.CreateObject("Data").AddComponent<DataManager>();
            // The scene list stays unset, so the load must end in a log line with Battle still
            // active.
            s.CreateObject("Scenes").AddComponent<GameSceneManager>();
        });
        game.Host.Step();

        Assert.True(game.Logged("no environment scenes"));
        Assert.Equal("Battle", game.Runtime.ActiveScene.Name);
    }

    /// <summary>
    /// Level 46 gives 45 / 15 = 3 here, because the helper does not wrap by the number of scenes.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(15, 0)]
    [InlineData(30, 1)]
    [InlineData(31, 2)]
    [InlineData(46, 3)]
    public void EnvironmentIndexOfALevelDoesNotWrap(int level, int expected)
    {
        using var game = new TestGame();
        game.Load(s => s.CreateObject("Data").AddComponent<DataManager>());

        Assert.Equal(expected, ExtensionGameObject.GetEnvironmentIndex(level));
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(99, 100, false)]
    [InlineData(101, 100, true)]
    [InlineData(0, 0, true)]
    public void EnoughCoinsMeansAtLeastTheRequiredAmount(int coins, int required, bool expected) =>
        Assert.Equal(expected, ExtensionGameObject.IsEnoughCoins(coins, required));

    [Fact]
    public void ActivateAndDeactivateSwitchTheObject()
    {
        using var game = new TestGame();
        GameObject popup = null!;
        game.Load(s => popup = s.CreateObject("Popup"));

        popup.DeactivateGameObject();
        Assert.False(popup.ActiveSelf);
        popup.ActivateGameObject();
        Assert.True(popup.ActiveInHierarchy);
    }
}
