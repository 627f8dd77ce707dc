using Vostrel.Ads;
using Vostrel.Utils;
using Vostrel.Views;

namespace Vostrel.Controller;

/// <summary>
/// The kick-power card. Each level adds a fixed, level-dependent number of points to the saved
/// kick damage; from level 6 a level bought by video is split over two videos, from 16 over three.
/// </summary>
public class PowerLevelController : LevelController
{
    private int m_powerLevel;
    private Action<object?>? m_OnVideoResult;

    public int powerLevel
    {
        get => m_powerLevel;
        set
        {
            m_powerLevel = value;
            var price = value * COINS_PER_LEVEL;
            if (ExtensionGameObject.IsEnoughCoins(Manager.DataManager.Coins, price))
            {
                ActivateMask(false);
                ActivateVideoButton(false, value);
                ShowPrice(price);
                SetLevelUpgradeText(GetNextLevelDamage());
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
                SetLevelUpgradeText(GetNextLevelDamage());
            }
            levelText?.SetNumber("Power : ", value);
        }
    }

    /// <summary>The gain of leaving level <paramref name="level"/>: it dips at each multiple of ten as the divisor grows.</summary>
    public static int GainOf(int level) => (level / ((level / 10) + 2)) + 7;

    public static int PriceOf(int level) => level * COINS_PER_LEVEL;

    /// <summary>How many videos buy one level: one up to 5, two up to 15, three from 16.</summary>
    public static int VideosPerLevel(int level) => level <= 5 ? 1 : level <= 15 ? 2 : 3;

    public int GetNextLevelDamage() => GainOf(m_powerLevel);

    public int Get2VideoFirstDamage(int index)
    {
        var d = GetNextLevelDamage();
        return index == 0 ? d / 2 : d - (d / 2);
    }

    public int Get3VideoFirstDamage(int index)
    {
        var d = GetNextLevelDamage();
        return index < 2 ? d / 3 : (d / 3) + (d % 3);
    }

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

    public void OnPower()
    {
        var level = m_powerLevel;
        if (!ExtensionGameObject.IsEnoughCoins(Manager.DataManager.Coins, PriceOf(level)))
        {
            Manager.GeneralPopupManager?.ShowNotEnoguhCoinPopup("", "");
            return;
        }
        Manager.GamePlayManager.DeductCoins(PriceOf(level));
        IncreaseLevel(level);
    }

    public void WatchAd()
    {
        m_OnVideoResult ??= result =>
        {
            if (result is RewardedAdResult.Finished) IncreaseLevelByVideo();
        };
        Manager.AdsManager?.ShowVideoAd(m_OnVideoResult);
    }

    private void Init()
    {
        powerLevel = Manager.DataManager.PowerLevel;
        SetParitialDamage();
    }

    private void SetParitialDamage()
    {
        var level = m_powerLevel;
        var d = GetNextLevelDamage();
        var watched = Manager.DataManager.PowerVideoWatched;
        if (level <= 5) SetLevelUpgradeText(d);
        else if (level <= 15)
        {
            Log.Debug("set damage");
            SetLevelUpgradeText(watched == 0 ? d / 2 : d - (d / 2));
        }
        else SetLevelUpgradeText(watched < 2 ? d / 3 : (d / 3) + (d % 3));
    }

    /// <summary>Gives the whole gain of <paramref name="level"/> (the level being left) and moves on.</summary>
    private void IncreaseLevel(int level)
    {
        SetDamage(GainOf(level));
        powerLevel = level + 1;
        Manager.DataManager.PowerLevel = level + 1;
        PlayHealthUpFX();
    }

    private void SetDamage(int nextLevelDamage)
    {
        Manager.DataManager.Damage += nextLevelDamage;
        Manager.UiManager?.GetView<GamePlayView>()?.SetDamage();
    }

    private void IncreaseLevelByVideo()
    {
        var level = m_powerLevel;
        if (level <= 5)
        {
            IncreaseLevel(level);
            return;
        }
        if (level <= 15) Implement2VideoLogic();
        else Implement3VideoLogic();
        SetParitialDamage();
    }

    private void Implement2VideoLogic()
    {
        var d = GetNextLevelDamage();
        var watched = ++Manager.DataManager.PowerVideoWatched;
        if (watched == 1)
        {
            SetDamage(d / 2);
            ChangeVideoIconColor(0);
        }
        else if (watched == 2) LevelUpByVideo(d - (d / 2));
        PlayHealthUpFX();
    }

    private void Implement3VideoLogic()
    {
        var d = GetNextLevelDamage();
        var watched = ++Manager.DataManager.PowerVideoWatched;
        Log.Debug($"{watched}  {d % 3}   {d / 3}");
        if (watched < 3)
        {
            SetDamage(d / 3);
            ChangeVideoIconColor(watched - 1);
        }
        else if (watched == 3) LevelUpByVideo((d / 3) + (d % 3));
        PlayHealthUpFX();
    }

    private void LevelUpByVideo(int levelAmount)
    {
        var level = m_powerLevel;
        SetDamage(levelAmount);
        powerLevel = level + 1;
        Manager.DataManager.PowerLevel = level + 1;
        Manager.DataManager.PowerVideoWatched = 0;
    }

    private void PlayHealthUpFX()
    {
        PlayerAnimator?.PlayPowerUpgradeAnimation();
        PlayUpgradeParticle();
        Manager.AudioManager?.PlayPowerUpgradeAudio();
    }

    private void GamePlayManager_OnRoundResetted() => Init();

    private void GamePlayManager_OnCoinsUpdated() => powerLevel = Manager.DataManager.PowerLevel;
}
