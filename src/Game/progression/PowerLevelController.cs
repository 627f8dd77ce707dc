/*
 * Keeps the kick-power card and the saved kick damage in step. A level's gain comes from GainOf
 * and reaches the saved damage through SetDamage, either whole in IncreaseLevel or in shares as
 * videos are watched. m_powerLevel mirrors the saved level: a round reset or a coin update reloads
 * it, and a level-up writes both. PowerVideoWatched holds the videos counted towards the current
 * level.
 */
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

    /// <summary>
    /// Setting it redraws the card even when the value is unchanged, but saves nothing; a level-up
    /// must also write DataManager.PowerLevel.
    /// </summary>
    public int powerLevel
    {
        get => m_powerLevel;
        set
        {
            m_powerLevel = value;
            ShowLevel(value, GainOf(value), "Power : ");
        }
    }

    /// <summary>The gain of leaving level <paramref name="level"/>: it dips at each multiple of ten as the divisor grows.</summary>
    public static int GainOf(int level) => (level / ((level / 10) + 2)) + 7;

    public int GetNextLevelDamage() => GainOf(m_powerLevel);

    public int Get2VideoFirstDamage(int index) => ShareOf(GetNextLevelDamage(), 2, index);

    public int Get3VideoFirstDamage(int index) => ShareOf(GetNextLevelDamage(), 3, index);

    public void OnPower() => BuyLevel(m_powerLevel);

    public void WatchAd() => ShowVideo();

    protected override void SetUpCard() => GamePlayManager_OnRoundResetted();

    protected override void RefreshCard() => GamePlayManager_OnCoinsUpdated();

    protected override void ShowVideoShare() => SetParitialDamage();

    protected override void OnVideoWatched() => IncreaseLevelByVideo();

    private void Init()
    {
        // Set first, because SetParitialDamage reads the level from m_powerLevel.
        powerLevel = Manager.DataManager.PowerLevel;
        SetParitialDamage();
    }

    private void SetParitialDamage()
    {
        var level = m_powerLevel;
        if (VideosPerLevel(level) == 2) Log.Debug("set damage");
        ShowNextShare(level, GetNextLevelDamage(), Manager.DataManager.PowerVideoWatched);
    }

    /// <summary>Gives the whole gain of <paramref name="level"/> (the level being left) and moves on.</summary>
    protected override void IncreaseLevel(int level)
    {
        // Leaving level 9 adds 9 / 2 + 7 = 11, leaving level 10 adds 10 / 3 + 7 = 10.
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
        // Up to level 5 one video gives the whole gain and the video counter stays untouched.
        if (level <= 5)
        {
            IncreaseLevel(level);
            return;
        }
        if (level <= 15) Implement2VideoLogic();
        else Implement3VideoLogic();
        // The level may just have risen, so the share shown is worked out again from the new level
        // and counter.
        SetParitialDamage();
    }

    private void Implement2VideoLogic()
    {
        // Raised before the share is worked out, so the first video of a level counts as 1.
        var watched = ++Manager.DataManager.PowerVideoWatched;
        GiveVideoShare(2, watched);
    }

    private void Implement3VideoLogic()
    {
        var d = GetNextLevelDamage();
        var watched = ++Manager.DataManager.PowerVideoWatched;
        Log.Debug($"{watched}  {d % 3}   {d / 3}");
        GiveVideoShare(3, watched);
    }

    private void GiveVideoShare(int videos, int watched)
    {
        var share = CountVideo(GetNextLevelDamage(), videos, watched, out var completesLevel);
        // The completing video adds only its own share, as earlier shares are already in the saved
        // damage.
        if (completesLevel) LevelUpByVideo(share);
        else if (share > 0) SetDamage(share);
        PlayHealthUpFX();
    }

    private void LevelUpByVideo(int levelAmount)
    {
        var level = m_powerLevel;
        SetDamage(levelAmount);
        powerLevel = level + 1;
        Manager.DataManager.PowerLevel = level + 1;
        // Back to zero so that the next level starts from its first video.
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
