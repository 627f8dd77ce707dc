using Stompora.Engine.Hosting;
using Stompora.Engine.Tests;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>Levels won one after another, warm, measured for what a level's end and the next one's set-up allocate.</summary>
public sealed class SteadyLevelTests : IDisposable
{
    private readonly Duel m_Duel = new(enemyHealth: 10);
    private readonly LevelCompleteView m_Result;
    private readonly Func<bool> m_Won;
    private readonly Func<bool> m_ResultShown;
    private readonly Func<bool> m_MyTurn;

    public SteadyLevelTests()
    {
        // Every kick of the player's finishes the enemy.
        Manager.DataManager.Damage = 1_000_000;
        m_Result = Manager.UiManager.GetView<LevelCompleteView>()!;
        m_Won = () => m_Duel.Flow.RoundCompleted;
        m_ResultShown = () => m_Result.GameObject.ActiveSelf;
        m_MyTurn = () => Manager.TurnManager.IsMyTurn() && m_Duel.Flow.tapButton!.ActiveSelf && !m_Result.GameObject.ActiveSelf;
    }

    /// <summary>The winning kick, the throw and the result screen.</summary>
    private void Win()
    {
        m_Duel.View.OnClickTap();
        Assert.True(m_Duel.RunUntil(m_Won), "the kick never won");
        Assert.True(m_Duel.RunUntil(m_ResultShown, 8), "the result screen never came");
        m_Duel.Game.Host.RunFor(2.5);
    }

    /// <summary>Continue: the coins fly, and the next level is set up to its first turn.</summary>
    private void NextLevel()
    {
        // No interstitial in between: showing one is the ads' business.
        m_Duel.Flow.Coin5xCounter = 0;
        m_Result.OnReloadScene();
        Assert.True(m_Duel.RunUntil(m_MyTurn, 8), "the next level's first turn never came");
    }

    [Fact]
    public void TheNextLevelDressesTheSameFightersAndItsSetUpAllocatesNextToNothing()
    {
        var (enemy, player) = (m_Duel.Flow.enemyController!, m_Duel.Flow.playerController!);
        // Levels 2 and 3 warm what is made once: pools of sequences and tweens, listener lists, the new looks.
        Win();
        NextLevel();
        Win();
        NextLevel();
        Assert.Equal(3, Manager.DataManager.GameLevel);
        Assert.Same(enemy, m_Duel.Flow.enemyController);
        Assert.Same(player, m_Duel.Flow.playerController);
        Assert.Equal("Enemy03", enemy.Name);

        // Level 4. Building two fighters for it made about 1.2 MB, their new look's meshes most of it; what is
        // left is the test's own saves in memory (each transaction copies them) and pools still growing.
        var win = SteadyState.AllocatedBytes(Win, 1);
        var next = SteadyState.AllocatedBytes(NextLevel, 1);
        Assert.Equal(4, Manager.DataManager.GameLevel);
        Assert.Equal("Enemy04", enemy.Name);
        Assert.InRange(win, 0, 4 * 1024);
        Assert.InRange(next, 0, 8 * 1024);
    }

    [Fact]
    public void FromTheFirstKnockOutOnTheThrowAllocatesNothingInThePhysicsSteps()
    {
        // The physics part of every frame: the world's steps, the bodies' contacts, the landing bounces.
        var times = new FramePhaseTimes();
        var physicsBytes = 0L;
        m_Duel.Game.Host.PhaseTimes = times;
        m_Duel.Game.Runtime.Phases.FrameEnd += () => physicsBytes += times.BytesIn(FramePhase.Physics);
        // Half a second of the first screen, where start-up readies what play will use.
        m_Duel.Game.Host.Step(30);
        physicsBytes = 0;

        // The first contacts the world ever makes: the thrown fighter landing and bouncing across the arena.
        Win();
        var first = physicsBytes;
        NextLevel();
        physicsBytes = 0;
        Win();

        Assert.Equal(0, first);
        Assert.Equal(0, physicsBytes);
    }

    public void Dispose() => m_Duel.Dispose();
}
