using System.Collections;
using Stompora.Engine.Scheduling;

namespace Vostrel.Utils;

// The end of a round and what follows it: reset, one extra kick, or the next level.
public partial class GamePlayManager
{
    public const int InterstitialEveryWins = 3;
    public const int RateUsLevel = 6;
    public const float RateUsDelay = 2.5f;

    private readonly Action m_AskForRating;

    // The rating ask's timer, made when the manager wakes: the ask is first timed mid-play.
    private TimerHandle? m_RateUsLater;
    private Func<bool>? m_PlayerStoppedKicking;

    public void CompleteRound(bool isLevelComplete)
    {
        m_RoundCompleted = true;
        m_IsLevelCompleted = isLevelComplete;
        if (!isLevelComplete)
        {
            RaiseOnLevelFail();
            return;
        }
        StartCoroutine(PlayFunnyActionAnimationByDelay());
        RaiseOnLevelComplete();
        GetManager<SocialManager>()?.CaptureScreenShot();
    }

    public void TakeActionOnRoundComplete() => StartCoroutine(PlayFunnyActionAnimationByDelay());

    /// <summary>The winner celebrates once its kick has played out.</summary>
    public IEnumerator PlayFunnyActionAnimationByDelay()
    {
        m_PlayerStoppedKicking ??= () => playerController is null || !playerController.IsAlive || !playerController.IsKicking;
        return (m_FunnyLater ??= new WaitThenCall(new WaitUntil(m_PlayerStoppedKicking), PlayFunnyActionNow)).Begin();
    }

    private WaitThenCall? m_FunnyLater;

    private void PlayFunnyActionNow()
    {
        if (playerController is not null && playerController.IsAlive) playerController.PlayFunnyActionAnimation();
    }

    /// <summary>A fresh attempt at the level stored in the saved progress.</summary>
    public void ResetRound()
    {
        m_IsResumed = false;
        RaiseRoundResetEvent();
        SetDefaultCMCamera();
        Init();
        GetManager<SocialManager>()?.DestroyScreenShot();
    }

    /// <summary>One extra kick after a loss. The round stays completed, so the enemy never kicks back.</summary>
    public void ResumeRound()
    {
        playerController?.SetRagdollToNormal();
        SetDefaultCMCamera();
        m_IsLevelCompleted = false;
        m_IsResumed = true;
        StartCoroutine(nameof(EnableTapButtonWithWait), EnableTapButtonWithWait());
        if (meter is not null) meter.GameObject.SetActive(true);
        m_GamePlayView?.ResetDamage();
        if (!m_IsBonusLevel) enemyController?.PlayAssAnimation();
    }

    /// <summary>Continues from the result screen: the next level after a win, the same one after a loss.</summary>
    public void ReloadRound()
    {
        if (m_IsLevelCompleted) m_Coin5xCounter++;
        if (m_Coin5xCounter >= InterstitialEveryWins)
        {
            var ads = AdManager;
            if (ads is null) Log.Error("GamePlayManager: no ad service for the interstitial");
            else ads.ShowInterstitialAd(static _ => { });
            m_Coin5xCounter = 0;
        }
        ResetRound();
        var data = DataManager;
        if ((data.GameLevel - 1) % data.levelSet == 0) GetManager<GameSceneManager>()?.LoadAdditiveScene();
        CheckForRateUs();
    }

    /// <summary>Asks for a rating once in the game's lifetime, on reaching the sixth level.</summary>
    public void CheckForRateUs()
    {
        var data = DataManager;
        if (data.IsRattingAsked || data.GameLevel != RateUsLevel) return;
        data.IsRattingAsked = true;
        m_RateUsLater = InvokeRealtime(m_AskForRating, RateUsDelay, m_RateUsLater);
    }

    // The stored balance is the truth: the result screen and the gift boxes change it directly.
    public void AddCoins(int coinsToAdd)
    {
        var data = DataManager;
        data.Coins += coinsToAdd;
        m_Coins = data.Coins;
        RaiseCoinUpdateEvent();
    }

    public void DeductCoins(int coinsToDeduct)
    {
        var data = DataManager;
        data.Coins -= coinsToDeduct;
        m_Coins = data.Coins;
        RaiseCoinUpdateEvent();
    }
}
