using System.Collections;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Stompora.Engine.Ui;
using Vostrel.Ads;
using Vostrel.Utils;

namespace Vostrel.Views;

/// <summary>
/// The screen that closes every level: the coin reward, a video that multiplies a win by five or
/// gives one more kick after a loss, the next level and a tougher enemy after a win, and the
/// hand-over of won bonus levels to the wheel or the gift boxes. Coins are credited on leaving.
/// </summary>
public class LevelCompleteView : BaseView
{
    public const int EnemyMinimumIncreasedHealth = 25;
    public const int WinCoinsPerLevel = 100;
    public const int VideoWinCoinsPerLevel = 500;
    public const int LossCoinsPerLevel = 25;
    public const int ExtraKickCoins = 100;
    public const float NoThanksDelay = 2f;

    public Text? rewardText;
    public Text? winningText;
    public GameObject? winningLogo;
    public GameObject? loseLogo;
    public GameObject? videoButton5X;
    public GameObject? videoButton1Slap;
    public GameObject? coinsButton1Slap;
    public GameObject? noThanksButton;
    public GameObject? continueButton;
    public GameObject? levelfailedGlow;
    public Button? shareButton;

    /// <summary>Called with the coins as leaving the screen credits them (bound in the scene: the coins fly to the counter then).</summary>
    public Action<int>? onRewardCredited;

    public int currentGameLevel = 1;

    private int m_reward;
    private Action? m_OnShare;
    private Action<object?>? m_OnVideoResult;

    // Made with the screen: the first level's end allocates none of its calls.
    public LevelCompleteView()
    {
        m_Leave = Leave;
        m_SaveWin = SaveWin;
        m_OnShare = OnShare;
        m_NoThanksLater = new WaitThenCall(new WaitForSeconds(NoThanksDelay), EnableNoThanksNow);
    }

    /// <summary>The coins that leaving the screen will credit.</summary>
    public int Reward => m_reward;

    protected override void OnEnable()
    {
        videoButton1Slap?.SetActive(false);
        coinsButton1Slap?.SetActive(false);
        videoButton5X?.SetActive(false);
        currentGameLevel = Manager.DataManager.GameLevel;
        if (Manager.GamePlayManager.IsLevelCompleted) SetLevelCompleteDateils();
        else SetLevelFailedDetails();
        m_OnShare ??= OnShare;
        shareButton?.OnClick.AddListener(m_OnShare);
        noThanksButton?.SetActive(false);
        if (Manager.GamePlayManager.IsBonusLevel()) continueButton?.SetActive(true);
        else StartCoroutine(nameof(EnableNoThanksButtonWithWait), EnableNoThanksButtonWithWait());
    }

    protected override void OnDisable()
    {
        if (m_OnShare is not null) shareButton?.OnClick.RemoveListener(m_OnShare);
        if (videoButton5X is { ActiveSelf: true }) videoButton5X.SetActive(false);
        if (continueButton is { ActiveSelf: true }) continueButton.SetActive(false);
        if (videoButton1Slap is { ActiveSelf: true }) videoButton1Slap.SetActive(false);
    }

    /// <summary>The enemy health added after a win: 25 plus a roll around the next level, never less than 25.</summary>
    public static int EnemyHealthGrowth(int roll) => Math.Max(0, roll) + EnemyMinimumIncreasedHealth;

    public void ShowVideoLoad()
    {
        m_OnVideoResult ??= VideoResult;
        Manager.AdsManager?.ShowVideoAd(m_OnVideoResult);
    }

    public void OnReloadScene()
    {
        // Leaving is one save: the reward, and what setting the next round up records with it
        // (a new day's spin, the tutorial seen, the rating asked for).
        Manager.DataManager.InTransaction(m_Leave ??= Leave);
        Hide();
    }

    // The saves of every level's end, made once.
    private Action? m_Leave;
    private Action? m_SaveWin;
    private bool m_WinSpin;
    private int m_WinLevel;
    private int m_WinRoll;

    private void Leave()
    {
        var data = Manager.DataManager;
        data.Coins += m_reward;
        data.ClearPendingReward();
        if (m_reward > 0) onRewardCredited?.Invoke(m_reward);
        Manager.GamePlayManager.ReloadRound();
    }

    private void SaveWin()
    {
        var data = Manager.DataManager;
        if (m_WinSpin) data.Spins++;
        data.GameLevel = m_WinLevel + 1;
        data.EnemyHealth += EnemyHealthGrowth(m_WinRoll);
        if (m_reward != 0) data.PendingReward = m_reward;
        else data.ClearPendingReward();
    }

    /// <summary>One more kick for coins; a balance short of the price buys nothing.</summary>
    public void OnExtraKickByCoin()
    {
        var data = Manager.DataManager;
        if (!ExtensionGameObject.IsEnoughCoins(data.Coins, ExtraKickCoins))
        {
            Manager.GeneralPopupManager?.ShowNotEnoguhCoinPopup("Not enough coins", "Not enough coins for one more kick.");
            return;
        }
        data.InTransaction(m_PayExtraKick ??= PayExtraKick);
        GamePlayManager.RaiseCoinUpdateEvent();
        coinsButton1Slap?.SetActive(false);
        Hide();
        Manager.GamePlayManager.ResumeRound();
    }

    private Action? m_PayExtraKick;

    private void PayExtraKick()
    {
        var data = Manager.DataManager;
        data.Coins -= ExtraKickCoins;
        // The level goes on: the loss's reward is no longer owed.
        data.ClearPendingReward();
    }

    private void SetLevelCompleteDateils()
    {
        var level = currentGameLevel;
        var data = Manager.DataManager;
        var bonus = Manager.GamePlayManager.IsBonusLevel();
        var spin = bonus && level % data.levelSet != 0;
        // A bonus win pays in spins or gifts; the last level's reward must not be credited again on leaving.
        GiveReward(bonus ? 0 : WinCoinsPerLevel * level);
        var roll = Random.Range(level + 1 - 2, level + 1 + 2);
        // The win is one save: the next level, its tougher enemy, and what the screen owes the player.
        (m_WinSpin, m_WinLevel, m_WinRoll) = (spin, level, roll);
        data.InTransaction(m_SaveWin ??= SaveWin);
        shareButton?.GameObject.SetActive(true);
        levelfailedGlow?.SetActive(false);
        if (spin) Manager.UiManager?.GetView<FortuneWheelView>()?.Show();
        else if (bonus) Manager.UiManager?.GetView<GiftSelectionView>()?.GameObject.SetActive(true);
        else if (Manager.AdsManager?.IsVideoLoaded() == true) videoButton5X?.SetActive(true);
        else continueButton?.SetActive(true);
        winningLogo?.SetActive(true);
        loseLogo?.SetActive(false);
        if (winningText is not null) winningText.Value = "YOU WON!";
    }

    private void SetLevelFailedDetails()
    {
        var battle = Manager.GamePlayManager;
        shareButton?.GameObject.SetActive(false);
        levelfailedGlow?.SetActive(true);
        if (!battle.IsResumed && !battle.IsBonusLevel())
        {
            if (Manager.AdsManager?.IsVideoLoaded() == true) videoButton1Slap?.SetActive(true);
            else continueButton?.SetActive(true);
        }
        loseLogo?.SetActive(true);
        winningLogo?.SetActive(false);
        GiveReward(LossCoinsPerLevel * currentGameLevel);
        Manager.DataManager.PendingReward = m_reward;
        if (winningText is not null) winningText.Value = "Go again!\nMore stronger";
    }

    private void GiveReward(int coins)
    {
        m_reward = coins;
        rewardText?.SetNumber("Reward : ", m_reward);
    }

    private void VideoResult(object? result)
    {
        if (result is not RewardedAdResult.Finished) return;
        if (!Manager.GamePlayManager.IsLevelCompleted)
        {
            videoButton1Slap?.SetActive(false);
            Manager.DataManager.ClearPendingReward();
            Hide();
            Manager.GamePlayManager.ResumeRound();
            return;
        }
        videoButton5X?.SetActive(false);
        noThanksButton?.SetActive(false);
        continueButton?.SetActive(true);
        GiveReward(VideoWinCoinsPerLevel * currentGameLevel);
        Manager.DataManager.PendingReward = m_reward;
        Manager.GamePlayManager.Coin5xCounter = 0;
    }

    private void OnShare() => Manager.GetManager<SocialManager>()?.OnShare();

    private IEnumerator EnableNoThanksButtonWithWait() => (m_NoThanksLater ??= new WaitThenCall(new WaitForSeconds(NoThanksDelay), EnableNoThanksNow)).Begin();

    private WaitThenCall? m_NoThanksLater;

    private void EnableNoThanksNow()
    {
        if (continueButton is not { ActiveSelf: true }) noThanksButton?.SetActive(true);
    }
}
