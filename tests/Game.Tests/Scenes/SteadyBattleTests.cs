using Stompora.Engine.Tests;
using Vostrel.Utils;

namespace Stompora.Game.Tests.Scenes;

/// <summary>The real battle, warm, measured for what it allocates: collections during a level are what it must not cause.</summary>
public sealed class SteadyBattleTests : IDisposable
{
    // Enough health on both sides for many exchanges: the enemy kicks for a third of its own health.
    private readonly Duel m_Duel = new(enemyHealth: 3000, playerHealth: 1_000_000);
    private readonly Func<bool> m_EnemyHit;
    private readonly Func<bool> m_PlayerHit;
    private readonly Func<bool> m_MyTurn;
    private int m_EnemyBefore;
    private int m_PlayerBefore;

    public SteadyBattleTests()
    {
        var view = m_Duel.View;
        m_EnemyHit = () => view.EnemyHealth < m_EnemyBefore;
        m_PlayerHit = () => view.Health < m_PlayerBefore;
        m_MyTurn = () => Manager.TurnManager.IsMyTurn() && m_Duel.Flow.tapButton!.ActiveSelf;
        // The first exchanges make what is made once: animator bindings, event routes, pooled lists.
        Exchange();
        Exchange();
    }

    /// <summary>One tap, the kick landing, the kick back and the next turn: about ten seconds of play.</summary>
    private void Exchange()
    {
        var view = m_Duel.View;
        m_EnemyBefore = view.EnemyHealth;
        m_PlayerBefore = view.Health;
        view.OnClickTap();
        Assert.True(m_Duel.RunUntil(m_EnemyHit), "the player's kick never landed");
        Assert.True(m_Duel.RunUntil(m_PlayerHit), "the enemy's kick never landed");
        Assert.True(m_Duel.RunUntil(m_MyTurn, 20), "the player's next turn never came");
    }

    [Fact]
    public void BetweenKicksTheBattleAllocatesNothingAndNeitherDoesAKickExchange()
    {
        // The meter sweeping, the crowd, the cameras' noise, the interface: two seconds of waiting for the tap.
        Assert.Equal(0, SteadyState.AllocatedBytes(() => m_Duel.Game.Host.Step(120)));

        // A kick starts the turn's sequences, the camera's jolt, the crowd's answer and fade: all made once and
        // started again, so a whole exchange, both kicks and the turn change, allocates nothing either.
        Assert.Equal(0, SteadyState.AllocatedBytes(Exchange));
    }

    public void Dispose() => m_Duel.Dispose();
}
