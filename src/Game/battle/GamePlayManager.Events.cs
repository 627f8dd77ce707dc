namespace Vostrel.Utils;

// The battle's notifications; listeners subscribe while enabled.
public partial class GamePlayManager
{
    public delegate void OnRoundReset();

    public delegate void OnCoinsUpdate();

    public delegate void OnPlayerHit(int damage, KickDirection kickDirection);

    public delegate void OnLevelComplete();

    public delegate void OnLevelFail();

    public static event OnRoundReset? OnRoundResetted;

    public static event OnCoinsUpdate? onCoinsUpdated;

    public static event OnPlayerHit? OnPlayerHited;

    public static event OnLevelComplete? OnLevelCompleted;

    public static event OnLevelFail? OnLevelFailed;

    public static void RaiseRoundResetEvent() => OnRoundResetted?.Invoke();

    public static void RaiseCoinUpdateEvent() => onCoinsUpdated?.Invoke();

    public static void RaiseOnPlayerHit(int damage, KickDirection kickDirection) => OnPlayerHited?.Invoke(damage, kickDirection);

    public static void RaiseOnLevelComplete() => OnLevelCompleted?.Invoke();

    public static void RaiseOnLevelFail() => OnLevelFailed?.Invoke();
}
