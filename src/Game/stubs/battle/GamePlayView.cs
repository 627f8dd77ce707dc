/*
 * Keeps the battle screen's health figures and turns button presses into calls on the battle flow.
 * Being enabled and every round reset both lead to Init, which reloads health from the saved data,
 * copies it to the GamePlayManager and picks an enemy or bonus round. The shield and super kick
 * buttons spend a stored item if there is one, and otherwise offer a video ad.
 */
using Stompora.Engine.Ui;
using Vostrel.Ads;
using Vostrel.Utils;

namespace Vostrel.Views;

// Placeholder until the screens branch brings the real battle screen: only what the battle flow needs.
public partial class GamePlayView : BaseView
{
    public delegate void OnTap();

    public static event OnTap? onTap;

    public Button? superKickButton;
    public Button? shieldButton;

    public int TotalEnemyHealth;

    public int Health { get; set; }

    public int EnemyHealth { get; set; }

    public int AchievedDamage { get; private set; }

    public List<int> DeductedKicks { get; } = [];

    /// <summary>
    /// The event is static, so the handler must come off again in OnDisable; otherwise a hidden
    /// view would keep reacting to resets and each showing would add another call.
    /// </summary>
    protected override void OnEnable()
    {
        GamePlayManager.OnRoundResetted += GamePlayManager_OnRoundResetted;
        Init();
    }

    protected override void OnDisable() => GamePlayManager.OnRoundResetted -= GamePlayManager_OnRoundResetted;

    public void GamePlayManager_OnRoundResetted() => Init();

    public override void Init()
    {
        var data = Manager.DataManager;
        Health = data.PlayerHealth;
        Manager.GamePlayManager.PlayerCurrentHealth = Health;
        SetPlayer();
        TotalEnemyHealth = data.EnemyHealth;
        EnemyHealth = TotalEnemyHealth;
        Manager.GamePlayManager.EnemyCurrentHealth = EnemyHealth;
    }

    public void SetPlayer()
    {
        var data = Manager.DataManager;
        // Bonus rounds fall where the remainder is 0 or a multiple of 5. With a levelSet of 20,
        // level 27 gives 7, an enemy; level 25 gives 5 and level 40 gives 0, both bonus.
        var r = data.GameLevel % data.levelSet;
        if (r != 0 && r % 5 != 0 && r % 10 != 0) Manager.GamePlayManager.SetEnemyPlayer();
        else Manager.GamePlayManager.SetBonusPlayer();
    }

    public void OnClickTap()
    {
        superKickButton?.GameObject.SetActive(false);
        onTap?.Invoke();
    }

    public void ResetDamage()
    {
        var data = Manager.DataManager;
        // Offered only if pressing it can lead to something: a stored super kick or a loaded
        // video. The offer is withdrawn after two seconds.
        if (data.SuperKicks > 0 || Manager.AdsManager?.IsVideoLoaded() == true) superKickButton?.GameObject.SetActive(true);
        InvokeRealtime(() => superKickButton?.GameObject.SetActive(false), 2f);
    }

    public void SetAchievedDamage(int result)
    {
        AchievedDamage = result;
        Manager.GamePlayManager.meter?.UpdateDamageText(result);
    }

    public void EnableShieldButton()
    {
        if (Manager.DataManager.Shield > 0 || Manager.AdsManager?.IsVideoLoaded() == true) shieldButton?.GameObject.SetActive(true);
    }

    public void OnUseShield()
    {
        var data = Manager.DataManager;
        if (data.Shield <= 0)
        {
            // With none in stock the shield is granted from the callback, and only for a finished
            // video; the stock stays untouched. The button below is hidden without waiting for
            // that result.
            Manager.AdsManager.ShowVideoAd(result =>
            {
                if (result is RewardedAdResult.Finished) Manager.GamePlayManager.SetShield();
            });
        }
        else
        {
            Manager.GamePlayManager.SetShield();
            data.Shield--;
        }
        shieldButton?.GameObject.SetActive(false);
    }

    public void OnSuperKick()
    {
        var data = Manager.DataManager;
        if (data.SuperKicks <= 0)
        {
            Manager.AdsManager.ShowVideoAd(result =>
            {
                if (result is RewardedAdResult.Finished) Manager.GamePlayManager.meter.SetSuperKick();
            });
        }
        else
        {
            Manager.GamePlayManager.meter.SetSuperKick();
            data.SuperKicks--;
        }
        superKickButton?.GameObject.SetActive(false);
    }

    public void DeductKick(int index) => DeductedKicks.Add(index);
}
