/*
 * Runs the health upgrade on top of LevelController, which supplies the price, the payment, the
 * video count and the event subscriptions. The base calls in through the overrides: set-up and
 * refresh reload the saved level, a paid purchase reaches IncreaseLevel, and a finished video
 * reaches OnVideoWatched. Both gains run inside one InTransaction call and work from
 * m_HealthLevel, so Init must have loaded it first.
 */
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

    /// <summary>
    /// Setting it redraws the card but saves nothing; callers write DataManager.HealthLevel
    /// themselves.
    /// </summary>
    public int HealthLevel
    {
        get => m_HealthLevel;
        set
        {
            // Stored before ShowLevel, which may call back into ShowVideoShare, and that reads
            // this field.
            m_HealthLevel = value;
            ShowLevel(value, LEVEL_UP_HEALTH, "Health : ");
        }
    }

    public int Get2VideoFirstDamage(int index) => ShareOf(LEVEL_UP_HEALTH, 2, index);

    /// <summary>
    /// Integer division makes 25 / 3 = 8, so indexes 0 and 1 give 8, and 2 or above gives 25 - 16 =
    /// 9.
    /// </summary>
    public int Get3VideoFirstDamage(int index) => ShareOf(LEVEL_UP_HEALTH, 3, index);

    public void GamePlayManager_OnRoundResetted() => Init();

    public void OnHealth() => BuyLevel(m_HealthLevel);

    public void WatchAd() => ShowVideo();

    protected override void SetUpCard() => GamePlayManager_OnRoundResetted();

    protected override void RefreshCard() => GamePlayManager_OnCoinsUpdated();

    protected override void ShowVideoShare() => SetParitialDamage();

    protected override void OnVideoWatched() => IncreaseLevelOnVideo();

    private void Init()
    {
        HealthLevel = Manager.DataManager.HealthLevel;
        SetParitialDamage();
    }

    private void SetParitialDamage() =>
        ShowNextShare(m_HealthLevel, LEVEL_UP_HEALTH, Manager.DataManager.HealthPowerVideoWatched);

    /// <summary>
    /// Leaves the watched count alone: a video share already given at level 6 still counts after
    /// level 7 is bought with coins.
    /// </summary>
    protected override void IncreaseLevel(int level)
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
        else
        {
            // Counted up first because CountVideo numbers videos from 1: at level 6 the first adds
            // 12, the second adds 13 and completes the level.
            var watched = ++data.HealthPowerVideoWatched;
            var share = CountVideo(LEVEL_UP_HEALTH, VideosPerLevel(level), watched, out var completesLevel);
            if (completesLevel) LevelUpByVideo(share);
            else data.PlayerHealth += share;
            ShowFullHealth();
            PlayHealthUpFX();
        }
        // Must follow the count's reset: the setter may have redrawn while the count was still 2,
        // showing 13 where level 7 starts again at 12.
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

    /// <summary>
    /// Assigning an unchanged level still runs ShowLevel, which weighs the new coin balance against
    /// the price.
    /// </summary>
    private void GamePlayManager_OnCoinsUpdated() => HealthLevel = Manager.DataManager.HealthLevel;
}
