using Vostrel.Ads;
using Vostrel.Utils;
using Vostrel.Views;

namespace Vostrel.Controller;

/// <summary>
/// The health card: every level adds 25 to the saved maximum health, bought with coins at the
/// power card's prices or by videos as 12 + 13 (levels 6 to 15) or 8 + 8 + 9 (from 16). Every gain
/// also fills the battle screen's health to the new maximum.
/// </summary>
public class HealthLevelController : LevelController
{
    public const int LEVEL_UP_HEALTH = 25;
    public const int INITIAL_HEALTH = 100;

    private int m_HealthLevel;
    private Action<object?>? m_OnVideoResult;

    public int HealthLevel
    {
        get => m_HealthLevel;
        set
        {
            m_HealthLevel = value;
            var price = value * COINS_PER_LEVEL;
            if (ExtensionGameObject.IsEnoughCoins(Manager.DataManager.Coins, price))
            {
                ActivateMask(false);
                ActivateVideoButton(false, value);
                ShowPrice(price);
                SetLevelUpgradeText(LEVEL_UP_HEALTH);
            }
            else if (CanWatchVideo())
            {
                HidePrice();
                ActivateVideoButton(true, value);
                SetParitialDamage();
            }
            else
            {
                ActivateVideoButton(false, value);
                ShowPrice(price);
                SetLevelUpgradeText(LEVEL_UP_HEALTH);
            }
            levelText?.SetNumber("Health : ", value);
        }
    }

    public int Get2VideoFirstDamage(int index) => index == 0 ? 12 : 13;

    public int Get3VideoFirstDamage(int index) => index < 2 ? 8 : 9;

    protected override void OnEnable()
    {
        Init();
        GamePlayManager.OnRoundResetted += GamePlayManager_OnRoundResetted;
        GamePlayManager.onCoinsUpdated += GamePlayManager_OnCoinsUpdated;
    }

    protected override void OnDisable()
    {
        GamePlayManager.OnRoundResetted -= GamePlayManager_OnRoundResetted;
        GamePlayManager.onCoinsUpdated -= GamePlayManager_OnCoinsUpdated;
    }

    public void GamePlayManager_OnRoundResetted() => Init();

    public void OnHealth()
    {
        var level = m_HealthLevel;
        var price = level * COINS_PER_LEVEL;
        if (!ExtensionGameObject.IsEnoughCoins(Manager.DataManager.Coins, price))
        {
            Manager.GeneralPopupManager?.ShowNotEnoguhCoinPopup("", "");
            return;
        }
        Manager.GamePlayManager.DeductCoins(price);
        IncreaseLevel(level);
    }

    public void WatchAd()
    {
        m_OnVideoResult ??= result =>
        {
            if (result is RewardedAdResult.Finished) IncreaseLevelOnVideo();
        };
        Manager.AdsManager?.ShowVideoAd(m_OnVideoResult);
    }

    private void Init()
    {
        HealthLevel = Manager.DataManager.HealthLevel;
        SetParitialDamage();
    }

    private void SetParitialDamage()
    {
        var level = m_HealthLevel;
        var watched = Manager.DataManager.HealthPowerVideoWatched;
        if (level <= 5) SetLevelUpgradeText(LEVEL_UP_HEALTH);
        else if (level <= 15) SetLevelUpgradeText(watched == 0 ? 12 : 13);
        else SetLevelUpgradeText(watched <= 1 ? 8 : 9);
    }

    private void IncreaseLevel(int level)
    {
        var data = Manager.DataManager;
        HealthLevel = level + 1;
        data.PlayerHealth += LEVEL_UP_HEALTH;
        ShowFullHealth();
        data.HealthLevel = level + 1;
        PlayHealthUpFX();
    }

    private void IncreaseLevelOnVideo()
    {
        var level = m_HealthLevel;
        var data = Manager.DataManager;
        if (level <= 5) IncreaseLevel(level);
        else if (level <= 15)
        {
            var watched = ++data.HealthPowerVideoWatched;
            if (watched == 1)
            {
                data.PlayerHealth += 12;
                ChangeVideoIconColor(0);
            }
            else if (watched == 2) LevelUpByVideo(13);
            ShowFullHealth();
            PlayHealthUpFX();
        }
        else
        {
            var watched = ++data.HealthPowerVideoWatched;
            if (watched < 3)
            {
                data.PlayerHealth += 8;
                ChangeVideoIconColor(watched - 1);
            }
            else if (watched == 3) LevelUpByVideo(9);
            ShowFullHealth();
            PlayHealthUpFX();
        }
        SetParitialDamage();
    }

    private void LevelUpByVideo(int levelAmount)
    {
        var level = m_HealthLevel;
        var data = Manager.DataManager;
        data.PlayerHealth += levelAmount;
        HealthLevel = level + 1;
        data.HealthLevel = level + 1;
        data.HealthPowerVideoWatched = 0;
    }

    /// <summary>Every gain fills the battle screen's health to the new maximum.</summary>
    private static void ShowFullHealth()
    {
        var view = Manager.UiManager?.GetView<GamePlayView>();
        if (view is not null) view.Health = Manager.DataManager.PlayerHealth;
    }

    private void PlayHealthUpFX()
    {
        PlayerAnimator?.PlayHealthUpgradeAnimation();
        PlayUpgradeParticle();
        Manager.AudioManager?.PlayHealthUpgradeAudio();
    }

    private void GamePlayManager_OnCoinsUpdated() => HealthLevel = Manager.DataManager.HealthLevel;
}
