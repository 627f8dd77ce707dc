using Stompora.Engine.Scheduling;
using Vostrel.Ads;
using Vostrel.Utils;

namespace Vostrel.Views;

public partial class GamePlayView
{
    public const float SuperKickOfferSeconds = 2f;
    public const float ShieldVideoOfferSeconds = 2f;

    private Action? m_HideSuperKick;
    private TimerHandle? m_PendingSuperKickHide;
    private Action? m_HideShield;
    private TimerHandle? m_ShieldHide;
    private Action<object?>? m_OnSuperKickVideo;
    private Action<object?>? m_OnShieldVideo;

    // The offers' hiding timers are made with the screen: the first turn's offer allocates none.
    protected override void Awake()
    {
        m_PendingSuperKickHide = IdleTimer();
        m_ShieldHide = IdleTimer();
    }

    /// <summary>The start of a player turn: full damage, and a super kick offered for two real seconds.</summary>
    public void ResetDamage()
    {
        var data = Manager.DataManager;
        damage = data.Damage;
        if (data.SuperKicks > 0)
        {
            superKickText.Clear().Append("KICKS \n ").Append(data.SuperKicks);
            superKickButton.GameObject.SetActive(true);
        }
        else if (Manager.AdManager?.IsVideoLoaded() == true)
        {
            // With no ad manager or no loaded video, neither branch runs and no button is offered.
            superKickText.Value = "WATCH \n AD";
            superKickButton.GameObject.SetActive(true);
        }
        // A quick tap in a bonus level brings the next turn within the two seconds: the earlier offer's
        // hide must not cut this offer short.
        m_PendingSuperKickHide?.Cancel();
        m_PendingSuperKickHide = InvokeRealtime(m_HideSuperKick ??= HideSuperKickButton, SuperKickOfferSeconds, m_PendingSuperKickHide);
    }

    public void OnSuperKick()
    {
        var data = Manager.DataManager;
        if (data.SuperKicks <= 0)
        {
            Manager.AdManager.ShowVideoAd(m_OnSuperKickVideo ??= SuperKickVideo_OnResult);
        }
        else
        {
            // Only arms the meter: the next StopMeter doubles its result, say 20 to 40, and clears
            // the flag.
            Manager.GamePlayManager.meter.SetSuperKick();
            data.SuperKicks = data.SuperKicks - 1;
        }
        // Hidden at once in both cases, without waiting for the video's result, so one offer takes
        // one press.
        HideSuperKickButton();
    }

    /// <summary>The enemy's turn: an owned shield stays offered until the turn hides it; a video shield for two real seconds.</summary>
    public void EnableShieldButton()
    {
        var data = Manager.DataManager;
        if (data.Shield > 0)
        {
            shieldText.Clear().Append("SHIELD \n ").Append(data.Shield);
            shieldButton.GameObject.SetActive(true);
        }
        else if (Manager.AdManager?.IsVideoLoaded() == true)
        {
            shieldText.Value = "WATCH \n AD";
            shieldButton.GameObject.SetActive(true);
            m_ShieldHide = InvokeRealtime(m_HideShield ??= HideShieldButton, ShieldVideoOfferSeconds, m_ShieldHide);
        }
    }

    public void OnUseShield()
    {
        var data = Manager.DataManager;
        if (data.Shield <= 0)
        {
            // The enemy's turn holds its kick while DataManager.IsWatchingAd is true and half a
            // second longer, which leaves time for the callback to set the shield.
            Manager.AdManager.ShowVideoAd(m_OnShieldVideo ??= ShieldVideo_OnResult);
        }
        else
        {
            Manager.GamePlayManager.SetShield();
            data.Shield = data.Shield - 1;
        }
        HideShieldButton();
    }

    /// <summary>
    /// Null or any other value does not match, so an unfinished video earns nothing.
    /// </summary>
    private static bool IsFinished(object? result) => result is RewardedAdResult.Finished;

    private void SuperKickVideo_OnResult(object? result)
    {
        // The result comes later, when the battle or its meter may be gone; the reward is then
        // dropped.
        if (IsFinished(result)) Manager.GamePlayManager?.meter?.SetSuperKick();
    }

    private void ShieldVideo_OnResult(object? result)
    {
        if (IsFinished(result)) Manager.GamePlayManager?.SetShield();
    }

    private void HideSuperKickButton() => superKickButton.GameObject.SetActive(false);

    private void HideShieldButton() => shieldButton.GameObject.SetActive(false);
}
