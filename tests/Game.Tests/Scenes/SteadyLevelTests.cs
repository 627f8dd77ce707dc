using Stompora.Engine.Tests;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>Levels played one after another, warm, measured for what their set-up and their kicks allocate.</summary>
public sealed class SteadyLevelTests : IDisposable
{
    private readonly Duel m_Duel = new(enemyHealth: 10, level: 1);
    private readonly LevelCompleteView m_Result;
    private readonly Func<bool> m_ResultShown;
    private readonly Func<bool> m_MyTurn;
    private readonly Func<bool> m_Won;

    public SteadyLevelTests()
    {
        // Every kick of the player's finishes the enemy.
        Manager.DataManager.Damage = 1_000_000;
        m_Result = Manager.UiManager.GetView<LevelCompleteView>()!;
        m_ResultShown = () => m_Result.GameObject.ActiveSelf;
        m_MyTurn = () => Manager.TurnManager.IsMyTurn() && m_Duel.Flow.tapButton!.ActiveSelf && !m_Result.GameObject.ActiveSelf;
        m_Won = () => m_Duel.Flow.RoundCompleted;
    }

    private void Win()
    {
        m_Duel.View.OnClickTap();
        Assert.True(m_Duel.RunUntil(m_Won), "the kick never won");
        Assert.True(m_Duel.RunUntil(m_ResultShown, 8), "the result screen never came");
        m_Duel.Game.Host.RunFor(2.5);
    }

    private void NextLevel()
    {
        // No interstitial in between: that is the ads' own business.
        m_Duel.Flow.Coin5xCounter = 0;
        m_Result.OnReloadScene();
        Assert.True(m_Duel.RunUntil(m_MyTurn, 8), "the next level's first turn never came");
    }

    [Fact]
    public void Probe()
    {
        var lines = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            var win = SteadyState.AllocatedBytes(Win, 1);
            var next = SteadyState.AllocatedBytes(NextLevel, 1);
            lines.Add($"level {Manager.DataManager.GameLevel}: win {win} next {next}");
        }
        File.WriteAllLines("/tmp/probe.txt", lines);
    }

    public void Dispose() => m_Duel.Dispose();
}
