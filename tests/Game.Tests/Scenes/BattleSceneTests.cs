/*
 * Runs the battle scene with its real content to check what only shows when everything is loaded
 * together: managers, arenas, fighters, colours, triangle counts, the bonus prop and the reactions
 * to a kick. Each test builds a Battle for a level, which loads the scene but does not advance
 * time. The arena arrives as a scene of its own and the first turn later still, so tests run the
 * host until the state they need is reached. Most end by checking that no problem was logged on
 * the way.
 */
using Stompora.Content;
using Stompora.Content.Scenes;
using Stompora.Engine.Animation;
using Stompora.Engine.Cameras;
using Stompora.Engine.Colors;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Stompora.Game.Tests.Core;
using Vostrel.Ads;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>The real battle scene with all the content, on the headless host: set-up, the arena and one whole exchange.</summary>
public sealed class BattleSceneTests
{
    private sealed class Battle : IDisposable
    {
        private readonly string m_ConfigDirectory = Path.Combine(Path.GetTempPath(), "stompora-scene-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// The level and the settings directory have to be in place before the scene loads, as the
        /// set-up picks the arena and fighters by the saved level.
        /// </summary>
        public Battle(int level)
        {
            Directory.CreateDirectory(m_ConfigDirectory);
            Game = new TestGame(seed: 11);
            Game.Prefs.SetInt(DataKeys.GameLevel, level);
            GameSettings.Of(Game.Runtime).ConfigDirectory = m_ConfigDirectory;
            ContentRegistry.RegisterAll(Game.Runtime);
            Game.Host.LoadFirstScene(BattleScene.SceneName);
        }

        public TestGame Game { get; }

        public GamePlayManager Flow => Manager.GamePlayManager;

        public GamePlayView View => Manager.UiManager.GetView<GamePlayView>()!;

        public bool RunUntil(Func<bool> condition, double seconds = 20) => Game.Host.RunUntil(condition, seconds);

        /// <summary>Reported problems: errors and exceptions, leaving out the diagnostics the game logs at error level.</summary>
        public IEnumerable<string> Problems => Game.Lines
            .Where(l => l.Level >= LogLevel.Error && !l.Message.StartsWith("Kick Direction : ", StringComparison.Ordinal))
            .Select(l => l.Message);

        public void Dispose()
        {
            // The game goes first, so that it no longer uses the directory when that is deleted. A
            // delete that fails with an I/O error only leaves a temporary directory behind and
            // must not fail the test.
            Game.Dispose();
            try
            {
                Directory.Delete(m_ConfigDirectory, true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public void TheBattleSetsUpItsServicesArenaAndFightersAndATapRunsTheWholeExchange()
    {
        using var battle = new Battle(level: 1);
        // No time has passed since the load: the managers must be there as soon as the scene is.
        Assert.NotNull(Manager.GetManager<GamePlayManager>());
        Assert.NotNull(Manager.GetManager<DataManager>());
        Assert.NotNull(Manager.GetManager<UiManager>());
        Assert.NotNull(Manager.GetManager<TurnManager>());
        Assert.NotNull(Manager.GetManager<AudioManager>());
        Assert.NotNull(Manager.GetManager<AdsManager>());

        Assert.True(battle.RunUntil(() => battle.Game.Runtime.ActiveScene.Name == "SunnyYard", 2), "the arena of level 1 never became active");
        var flow = battle.Flow;
        Assert.NotNull(flow.playerController);
        Assert.NotNull(flow.enemyController);
        // Each fighter hangs under its own side's parent.
        Assert.Same(flow.playerParent, flow.playerController.Transform.Parent);
        Assert.Same(flow.enemyParent, flow.enemyController.Transform.Parent);
        Assert.Equal("Player01", flow.playerController.Name);
        Assert.Equal("Enemy01", flow.enemyController.Name);

        // The camera system's first report gives the player the turn.
        Assert.True(battle.RunUntil(() => Manager.TurnManager.IsMyTurn(), 1));
        Assert.True(flow.tapButton!.ActiveSelf);

        var view = battle.View;
        Assert.Equal((100, 100), (view.Health, view.EnemyHealth));
        // Tapped at once, before the turn's poses come 1.2 s after the report: they must not cut the kick off.
        view.OnClickTap();
        Assert.True(battle.RunUntil(() => view.EnemyHealth < 100), "the player's kick never landed");
        // The label must change together with the number behind it. The invariant culture keeps
        // the comparison the same on every machine.
        Assert.Equal(view.EnemyHealth.ToString(System.Globalization.CultureInfo.InvariantCulture), view.enemyHealthText.Value);
        Assert.Equal(100, view.Health);

        // Nothing is tapped for this: the enemy's turn has to follow the player's kick and play
        // out by itself.
        Assert.True(battle.RunUntil(() => view.Health < 100), "the enemy's kick never landed");
        Assert.Equal(view.Health.ToString(System.Globalization.CultureInfo.InvariantCulture), view.healthText.Value);
        // One exchange hurts both fighters but must leave the round open, or the next turn would
        // never come.
        Assert.False(flow.RoundCompleted);

        // The player's turn comes back with its tap target.
        Assert.True(battle.RunUntil(() => flow.tapButton.ActiveSelf && Manager.TurnManager.IsMyTurn()), "the player's next turn never came");
        Assert.Empty(battle.Problems);
    }

    [Fact]
    public void TheBattleGivesTheEngineItsOwnColoursForOutlinesShadowsAndTheSky()
    {
        using var battle = new Battle(level: 1);
        var runtime = battle.Game.Runtime;
        // Inactive texts are included, so popups and screens not yet opened are checked as well.
        var outlined = runtime.FindObjectsOfType<Text>(includeInactive: true).Where(t => t.Outline).ToList();
        // Without this the next check would pass on an empty list.
        Assert.NotEmpty(outlined);
        // Selecting the names makes a failure list the texts with the wrong colour.
        Assert.Empty(outlined.Where(t => t.OutlineColor != Palette.Ink).Select(t => t.GameObject.Name));
        Assert.All(runtime.FindObjectsOfType<BlobShadow>(includeInactive: true), s => Assert.Equal(Palette.Ink, s.Color));
        Assert.All(runtime.FindObjectsOfType<Camera>(), c => Assert.NotEqual(Color.Black, c.BackgroundColor));
    }

    [Fact]
    public void ASaveAtLevelSixteenLoadsTheSecondArena()
    {
        using var battle = new Battle(level: 16);
        Assert.True(battle.RunUntil(() => battle.Game.Runtime.ActiveScene.Name == "NeonNight", 2), "the arena of level 16 never became active");
        Assert.Equal("Enemy03", battle.Flow.enemyController!.Name);
        Assert.Empty(battle.Problems);
    }

    /// <summary>
    /// The software renderer pays for every triangle drawn: each arena's whole world, crowd and
    /// fighters (and the bonus prop on its rope) stays under a budget.
    /// </summary>
    [Theory]
    [InlineData(1, "SunnyYard", 22500)]
    [InlineData(5, "SunnyYard", 20000)]
    [InlineData(16, "NeonNight", 22500)]
    [InlineData(31, "SnowDome", 22000)]
    public void EachArenaKeepsItsWorldUnderItsTriangleBudget(int level, string arena, int budget)
    {
        using var battle = new Battle(level);
        // Waits for the arena and the first turn together, so the fighters are in place when the
        // triangles are counted.
        Assert.True(battle.RunUntil(() => battle.Game.Runtime.ActiveScene.Name == arena && Manager.TurnManager.IsMyTurn(), 3), $"the arena of level {level} never came to the first turn");
        var triangles = 0;
        foreach (var r in RenderWorld.Of(battle.Game.Runtime).Renderers)
        {
            // Three indices make a triangle, so 3000 indices count as 1000. A mesh shared by
            // several renderers counts once for each, as it is drawn each time. Inactive objects
            // and the UI layer are left out, since the budget is for the world alone.
            if (r.SharedMesh is { } mesh && r.GameObject.ActiveInHierarchy && r.GameObject.Layer != Layers.UI) triangles += mesh.Triangles.Length / 3;
        }
        // The lower bound, 5625 for a budget of 22500, catches an arena that stayed mostly empty
        // and would otherwise pass with ease.
        Assert.InRange(triangles, budget / 4, budget);
    }

    [Fact]
    public void ABonusLevelReachedByPlayHangsItsPropOnTheRope()
    {
        // Level 4 starts with the bonus target switched off, and the arena load follows.
        using var battle = new Battle(level: 4);
        Assert.True(battle.RunUntil(() => Manager.TurnManager.IsMyTurn(), 2));

        // What the result screen does after a win: the next level, then continue.
        Manager.DataManager.GameLevel = 5;
        battle.Flow.ReloadRound();
        // Gives the reloaded round a second of game time to finish its set-up.
        battle.Game.Host.RunFor(1);

        var bonus = battle.Flow.bonusPlayerController!;
        Assert.True(bonus.IsAlive && bonus.GameObject.ActiveInHierarchy, "the bonus target is gone");
        Assert.NotNull(bonus.Prop);
        Assert.True(bonus.Prop.ActiveInHierarchy);
        // The prop has to hang from the rope's parent and not merely exist somewhere in the scene.
        Assert.Same(bonus.propParent, bonus.Prop.Transform.Parent);
        // The logged path shows which prop was picked for level 5.
        Assert.Contains(battle.Game.Lines, l => l.Level == LogLevel.Info && l.Message == "Props/Prop01");
        Assert.Empty(battle.Problems);
    }

    [Fact]
    public void AKickedBehindWobblesInItsReactionAndTheCrowdClapsAtTheWinningKick()
    {
        using var battle = new Battle(level: 1);
        Assert.True(battle.RunUntil(() => battle.Game.Runtime.ActiveScene.Name == "SunnyYard" && Manager.TurnManager.IsMyTurn(), 3));
        var enemy = battle.Flow.enemyController!;
        // Collected once before the kick, so the same spectators are compared before, during and
        // after the clap.
        var crowd = battle.Game.Runtime.FindObjectsOfType<CrowdAnimatorController>();
        Assert.NotEmpty(crowd);

        battle.View.OnClickTap();
        Assert.True(battle.RunUntil(() => battle.View.EnemyHealth < 100), "the player's kick never landed");
        // The first kick alone squishes to 10; the reaction's wobble carries the behind on toward 80.
        Assert.True(battle.RunUntil(() => enemy.SquishWeight > 60, 1.5), $"no wobble: the squish stands at {enemy.SquishWeight}");
        // An ordinary hit must leave the stands at rest, which also gives the clap below a known
        // starting point.
        Assert.All(crowd, c => Assert.Equal(0, c.GetComponent<Animator>()!.GetInteger("AbilityIndex")));

        // The final kick: the level is won there, and the stands clap.
        battle.Flow.CompleteRound(true);
        // Checked without a step in between: the clap starts within the call that completes the
        // round.
        Assert.All(crowd, c => Assert.Equal(1, c.GetComponent<Animator>()!.GetInteger("AbilityIndex")));
        // Runs a tenth of a second past the clap's length, so the return to rest has surely been
        // processed.
        battle.Game.Host.RunFor(CrowdAnimatorController.ClapSeconds + 0.1);
        Assert.All(crowd, c => Assert.Equal(0, c.GetComponent<Animator>()!.GetInteger("AbilityIndex")));
        Assert.Empty(battle.Problems);
    }

}
