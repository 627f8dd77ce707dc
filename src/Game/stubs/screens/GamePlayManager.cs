/*
 * Holds the state the battle screen reads and writes, and relays battle events to whoever listens.
 * The events are static, so subscriptions are not tied to one manager instance and must be removed
 * by the subscriber.
 */
using Stompora.Engine.Scenes;

namespace Vostrel.Utils;

// Placeholder for the battle flow until its branch lands: only what the battle screen calls.
public partial class GamePlayManager
{
    public Meter meter = null!;
    public GameObject tapButton = null!;

    public int PlayerCurrentHealth { get; set; }

    public int EnemyCurrentHealth { get; set; }

    public static event Action? OnRoundResetted;

    public static event Action? onCoinsUpdated;

    public static event Action<int, KickDirection>? OnPlayerHited;

    public static event Action? OnLevelCompleted;

    public static event Action? OnLevelFailed;

    public bool IsBonusLevel() => m_IsBonusLevel;

    /// <summary>
    /// Switched by SetBonusPlayer and SetEnemyPlayer; false, an enemy round, until one of them
    /// runs.
    /// </summary>
    private bool m_IsBonusLevel;

    public bool IsShield { get; private set; }

    public void SetBonusPlayer() => m_IsBonusLevel = true;

    public void SetEnemyPlayer() => m_IsBonusLevel = false;

    public void SetShield() => IsShield = true;

    /// <summary>
    /// C# lets only the declaring class invoke an event, so other classes raise it through this
    /// method. Without subscribers nothing happens.
    /// </summary>
    public static void RaiseRoundResetEvent() => OnRoundResetted?.Invoke();

    public static void RaiseCoinUpdateEvent() => onCoinsUpdated?.Invoke();

    public static void RaiseOnPlayerHit(int damage, KickDirection kickDirection) => OnPlayerHited?.Invoke(damage, kickDirection);

    public static void RaiseOnLevelComplete() => OnLevelCompleted?.Invoke();

    public static void RaiseOnLevelFail() => OnLevelFailed?.Invoke();
}
