/*
 * Holds the battle's static events and the methods that raise them. Each event stores its
 * listeners in a HandlerList, and each raise method walks that list between BeginRaise and
 * EndRaise. The other parts of GamePlayManager raise them from round, coin and damage code. Being
 * static, the lists outlive a manager instance, so listeners must unsubscribe themselves.
 */
using Stompora.Engine.Scenes;

namespace Vostrel.Utils;

// The battle's notifications; listeners subscribe while enabled, and some are switched on and off at
// every turn, so the listeners are kept in lists that add and remove without allocating.
public partial class GamePlayManager
{
    public delegate void OnRoundReset();

    public delegate void OnCoinsUpdate();

    public delegate void OnPlayerHit(int damage, KickDirection kickDirection);

    public delegate void OnLevelComplete();

    public delegate void OnLevelFail();

    private static readonly HandlerList<OnRoundReset> s_OnRoundResetted = new();
    private static readonly HandlerList<OnCoinsUpdate> s_OnCoinsUpdated = new();
    private static readonly HandlerList<OnPlayerHit> s_OnPlayerHited = new();
    private static readonly HandlerList<OnLevelComplete> s_OnLevelCompleted = new();
    private static readonly HandlerList<OnLevelFail> s_OnLevelFailed = new();

    public static event OnRoundReset? OnRoundResetted { add => s_OnRoundResetted.Add(value); remove => s_OnRoundResetted.Remove(value); }

    public static event OnCoinsUpdate? onCoinsUpdated { add => s_OnCoinsUpdated.Add(value); remove => s_OnCoinsUpdated.Remove(value); }

    public static event OnPlayerHit? OnPlayerHited { add => s_OnPlayerHited.Add(value); remove => s_OnPlayerHited.Remove(value); }

    public static event OnLevelComplete? OnLevelCompleted { add => s_OnLevelCompleted.Add(value); remove => s_OnLevelCompleted.Remove(value); }

    public static event OnLevelFail? OnLevelFailed { add => s_OnLevelFailed.Add(value); remove => s_OnLevelFailed.Remove(value); }

    /// <summary>
    /// ResetRound calls this before Init, so listeners run while the round still counts as
    /// completed.
    /// </summary>
    public static void RaiseRoundResetEvent()
    {
        var handlers = s_OnRoundResetted.BeginRaise();
        // The finally closes the raise even if a listener throws; the exception still reaches the
        // caller, and the remaining listeners are skipped.
        try
        {
            foreach (var h in handlers) h();
        }
        finally
        {
            s_OnRoundResetted.EndRaise();
        }
    }

    /// <summary>
    /// Carries no amount; callers refresh m_Coins from the saved balance first, so listeners can
    /// read the new value.
    /// </summary>
    public static void RaiseCoinUpdateEvent()
    {
        var handlers = s_OnCoinsUpdated.BeginRaise();
        try
        {
            foreach (var h in handlers) h();
        }
        finally
        {
            s_OnCoinsUpdated.EndRaise();
        }
    }

    /// <summary>
    /// DamageOnPlayerHit raises this after lowering the enemy's health. Damage is the kick's full
    /// strength, not the health lost: a kick of 50 against 30 health reports 50.
    /// </summary>
    public static void RaiseOnPlayerHit(int damage, KickDirection kickDirection)
    {
        var handlers = s_OnPlayerHited.BeginRaise();
        try
        {
            foreach (var h in handlers) h(damage, kickDirection);
        }
        finally
        {
            s_OnPlayerHited.EndRaise();
        }
    }

    /// <summary>
    /// CompleteRound sets its flags first and takes the screenshot afterwards.
    /// </summary>
    public static void RaiseOnLevelComplete()
    {
        var handlers = s_OnLevelCompleted.BeginRaise();
        try
        {
            foreach (var h in handlers) h();
        }
        finally
        {
            s_OnLevelCompleted.EndRaise();
        }
    }

    /// <summary>
    /// Also ends a bonus level whose kicks run out; GameLevel goes up only after this returns, so
    /// listeners still read the level just played.
    /// </summary>
    public static void RaiseOnLevelFail()
    {
        var handlers = s_OnLevelFailed.BeginRaise();
        try
        {
            foreach (var h in handlers) h();
        }
        finally
        {
            s_OnLevelFailed.EndRaise();
        }
    }
}
