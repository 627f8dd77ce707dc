using System.Collections;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Vostrel.Views;

/// <summary>
/// The fortune wheel screen. A visit allows five spins: the first free, the next four for a rising
/// price, each offered for fifteen seconds once the reward popup of the last one closes. Leaving
/// sets up the saved level. Opened from the battle screen, it shows the state its last visit ended in.
/// </summary>
public class FortuneWheelView : BaseView
{
    public const int MaxSpins = 5;
    public const int FirstSpinCoinBase = 10000;
    public const int OfferSeconds = 15;
    public static readonly Color RemainingColor = Color.From32(255, 169, 0, 255);

    // Scene references.
    public FortuneWheelRewardPopup? rewardPopup;
    public Button? spinButton;
    public Text? spinButtonText;
    public GameObject? goldIcon;
    public GameObject? noThanksButton;
    public Text? spinRemaining;
    public PreparedTween? lockTweenAnimation;
    public Text? lockTimerText;

    private int m_Spin;
    public readonly int[] extraSpinCoins = [20000, 40000, 80000, 160000];

    private Func<bool>? m_PopupClosed;
    private int m_Timer;

    /// <summary>Spins started in this visit.</summary>
    public int Spin => m_Spin;

    /// <summary>Seconds left of the paid-spin offer.</summary>
    public int Timer => m_Timer;

    /// <summary>Starts a visit: one free spin, no way out until it has landed.</summary>
    public override void Show()
    {
        base.Show();
        m_Spin = 0;
        goldIcon?.SetActive(false);
        if (spinButton is not null) spinButton.Interactable = true;
        spinButtonText?.SetText("FREE SPIN");
        spinRemaining?.GameObject.SetActive(false);
        noThanksButton?.SetActive(false);
        rewardPopup?.GameObject.SetActive(false);
    }

    /// <summary>The spin button: the free spin, or a paid one the balance covers.</summary>
    public void OnTurnWheel()
    {
        var wheel = GetManager();
        if (wheel is null || wheel.IsSpinning) return;
        var cost = 0;
        if (m_Spin == 0) wheel.SetCoinReward(FirstSpinCoinBase);
        else
        {
            if (m_Spin >= MaxSpins) return;
            cost = GetSpinCoins();
            if (!ExtensionGameObject.IsEnoughCoins(Manager.DataManager.Coins, cost))
            {
                Manager.GeneralPopupManager?.ShowNotEnoguhCoinPopup("Not enough coins", "Not enough coins for this spin.");
                return;
            }
        }
        // The price and the stored spin the wheel may use up are saved together.
        m_SpinCost = cost;
        Manager.DataManager.InTransaction(m_PayAndSpin ??= PayAndSpin);
    }

    // The spin's save, made once: the wheel turns at every bonus level's end.
    private Action? m_PayAndSpin;
    private int m_SpinCost;

    private void PayAndSpin()
    {
        var cost = m_SpinCost;
        if (cost > 0) Manager.GamePlayManager.DeductCoins(cost);
        DoSpin(cost);
    }

    /// <summary>The way out: the battle screen's counts, then the saved level is set up.</summary>
    public void OnCloseSpinWheel()
    {
        StopCoroutine(nameof(SetTimer));
        lockTweenAnimation?.PlayBackwards();
        Manager.UiManager.GetView<GamePlayView>()?.UpdateSpinAndCoinText();
        Hide();
        Manager.GamePlayManager.ReloadRound();
        Manager.UiManager.GetView<LevelCompleteView>()?.Hide();
    }

    /// <summary>Called by the reward popup when it closes: the next paid spin is offered, or the quota is used up.</summary>
    public void StartTimer()
    {
        noThanksButton?.SetActive(true);
        if (spinRemaining is not null)
        {
            spinRemaining.GameObject.SetActive(true);
            spinRemaining.SetNumber(string.Empty, MaxSpins - m_Spin, " Spins Remaining");
        }
        if (m_Spin > MaxSpins - 1)
        {
            spinButtonText?.SetText("OUT OF SPIN QUOTA");
            if (spinRemaining is not null) spinRemaining.Color = Color.From32(255, 0, 0, 255);
            goldIcon?.SetActive(false);
            return;
        }
        if (spinRemaining is not null) spinRemaining.Color = RemainingColor;
        StopCoroutine(nameof(SetTimer));
        StartCoroutine(nameof(SetTimer), SetTimer());
    }

    /// <summary>Called by the wheel after a landing.</summary>
    public void SetRewardPopup(int rewardId, int quanitiy)
    {
        if (rewardPopup is null) return;
        rewardPopup.GameObject.SetActive(true);
        rewardPopup.SetReward(rewardId, quanitiy);
    }

    /// <summary>A spin two seconds from now that changes nothing on the screen.</summary>
    public void TurnWheelOnFreeTurn() => GetManager()?.PlayWheelOnFreeTurn();

    private void DoSpin(int turnCost)
    {
        lockTweenAnimation?.PlayBackwards();
        StopCoroutine(nameof(SetTimer));
        GetManager()?.TurnWheel(turnCost);
        if (spinButton is not null) spinButton.Interactable = false;
        spinButtonText?.SetText("SPINNING");
        goldIcon?.SetActive(false);
        m_Spin++;
    }

    /// <summary>The price of the next paid spin, which is also the base of its coin outcomes.</summary>
    private int GetSpinCoins()
    {
        var price = extraSpinCoins[Math.Clamp(m_Spin - 1, 0, extraSpinCoins.Length - 1)];
        GetManager()?.SetCoinReward(price);
        return price;
    }

    private IEnumerator SetTimer()
    {
        if (spinButton is not null) spinButton.Interactable = true;
        goldIcon?.SetActive(true);
        spinButtonText?.SetNumber("SPIN AGAIN \n -", GetSpinCoins());
        lockTweenAnimation?.PlayForward();
        m_Timer = OfferSeconds;
        m_PopupClosed ??= () => Manager.GeneralPopupManager?.Popup is not { GameObject.ActiveSelf: true };
        while (true)
        {
            lockTimerText?.SetNumber(m_Timer);
            if (m_Timer <= 0)
            {
                lockTweenAnimation?.PlayBackwards();
                if (spinButton is not null) spinButton.Interactable = false;
                goldIcon?.SetActive(false);
                spinButtonText?.SetText("OUT OF TIME");
                yield break;
            }
            yield return new WaitUntil(m_PopupClosed);
            yield return new WaitForSeconds(1f);
            m_Timer--;
        }
    }

    private static FortuneWheelManager? GetManager() => Manager.GetManager<FortuneWheelManager>();
}
