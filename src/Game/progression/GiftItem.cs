using System.Collections;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Stompora.Engine.Ui;
using Vostrel.Ads;
using Vostrel.Utils;
using Vostrel.Views;

/// <summary>
/// One gift box: free to open first, then a "Watch AD" box with a ten-second countdown, "LOCKED"
/// once that runs out, and open with its gift showing once claimed.
/// </summary>
public class GiftItem : Component
{
    public const int VideoSeconds = 10;

    // Scene references.
    public GameObject? unclaimmedContentRect;
    public GameObject? claimmedContentRect;
    public Text? rewardTitleClaimmedText;
    public Text? rewardDescClaimmedText;
    public CustomButton? prizeClaimButton;
    public Image? iconImage;
    public Text? claimButtonText;
    public GameObject? timerBox;
    public Text? timerText;

    /// <summary>The screen the box belongs to; its parent's when not set.</summary>
    public GiftSelectionView? giftSelectionView;

    /// <summary>Optional marks of the video and locked states on the closed face.</summary>
    public GameObject? videoIcon;
    public GameObject? lockIcon;

    public int giftId;

    private GiftReward m_GiftReward;
    private Action<GiftReward>? m_CallBackEvent;
    private bool m_IsLocked;
    private bool m_IsClaimed;
    private bool m_IsPaidItem;
    private bool m_IsTimerRunning;
    private bool m_IsDealt;
    private Action? m_OnClick;
    private Action<object?>? m_OnVideo;
    private int m_Timer;

    public bool IsTimerRunning => m_IsTimerRunning;

    public bool IsLocked => m_IsLocked;

    public bool IsPaidItem => m_IsPaidItem;

    /// <summary>Seconds left of the video offer.</summary>
    public int Timer => m_Timer;

    /// <summary>The gift dealt to this box; meaningless until the first box of the visit is opened.</summary>
    public GiftReward Reward => m_GiftReward;

    public bool IsClaimed() => m_IsClaimed;

    protected override void Awake()
    {
        // Hooked at creation, so a click in the screen's first frame already counts.
        m_OnClick ??= ClaimPrize;
        prizeClaimButton?.OnClick.AddListener(m_OnClick);
    }

    /// <summary>Gives the box its gift and the callback that pays it; the video state is left as it is.</summary>
    public void Initialize(GiftReward giftReward, Action<GiftReward> collectCallBack)
    {
        giftId = giftReward.giftId;
        m_IsClaimed = false;
        m_IsLocked = false;
        m_IsDealt = true;
        if (prizeClaimButton is not null) prizeClaimButton.Interactable = true;
        unclaimmedContentRect?.SetActive(true);
        claimmedContentRect?.SetActive(false);
        if (iconImage is not null) iconImage.Sprite = giftReward.giftImage;
        rewardTitleClaimmedText?.SetText(giftReward.giftDesc ?? string.Empty);
        rewardDescClaimmedText?.SetNumber(giftReward.rewardType == RewardType.Skin ? 1 : giftReward.giftAmount);
        m_CallBackEvent = collectCallBack;
        m_GiftReward = giftReward;
    }

    /// <summary>The box's button.</summary>
    public void ClaimPrize()
    {
        var popups = Manager.GeneralPopupManager;
        if (m_IsLocked)
        {
            popups?.ActivatePopup(POPUP_TYPE.INFO, "LOCKED", "Your item is locked, Next time open item before time finish.");
            return;
        }
        var view = giftSelectionView ?? GetComponentInParent<GiftSelectionView>();
        view?.InititalizeOnClick(this);
        if (m_IsPaidItem)
        {
            var ads = Manager.AdsManager;
            if (ads is null || !ads.IsVideoLoaded())
            {
                popups?.ActivatePopup(POPUP_TYPE.INFO, "No Video", "Video ad not available, Try next time.");
                return;
            }
            view?.StopAllRemainingTimer();
            m_OnVideo ??= OnVideoResult;
            ads.ShowVideoAd(m_OnVideo);
            return;
        }
        if (m_IsClaimed) return;
        ClaimReward();
        view?.LockedOtherItems();
    }

    private void OnVideoResult(object? result)
    {
        if (result is not RewardedAdResult.Finished || m_IsClaimed) return;
        ClaimReward();
        (giftSelectionView ?? GetComponentInParent<GiftSelectionView>())?.LockedOtherItems();
    }

    /// <summary>The video state with a fresh ten-second countdown.</summary>
    public void LockPrizes()
    {
        m_IsPaidItem = true;
        claimButtonText?.SetText("Watch AD");
        videoIcon?.SetActive(true);
        lockIcon?.SetActive(false);
        StopTimer();
        StartCoroutine(nameof(SetTimer), SetTimer());
    }

    public void StopTimer()
    {
        StopCoroutine(nameof(SetTimer));
        m_IsTimerRunning = false;
        timerBox?.SetActive(false);
    }

    /// <summary>Back to a closed free box, as the screen opens.</summary>
    public void ResetItem()
    {
        claimButtonText?.SetText("Open");
        m_IsClaimed = false;
        m_IsLocked = false;
        m_IsPaidItem = false;
        m_IsDealt = false;
        unclaimmedContentRect?.SetActive(true);
        claimmedContentRect?.SetActive(false);
        videoIcon?.SetActive(false);
        lockIcon?.SetActive(false);
        if (prizeClaimButton is not null) prizeClaimButton.Interactable = true;
        StopTimer();
    }

    /// <summary>Whether the box has been given a gift in this visit.</summary>
    public bool IsDealt => m_IsDealt;

    private void ClaimReward()
    {
        m_CallBackEvent?.Invoke(m_GiftReward);
        m_IsClaimed = true;
        unclaimmedContentRect?.SetActive(false);
        claimmedContentRect?.SetActive(true);
        if (prizeClaimButton is not null) prizeClaimButton.Interactable = false;
        StopTimer();
    }

    private IEnumerator SetTimer()
    {
        m_IsTimerRunning = true;
        timerBox?.SetActive(true);
        m_Timer = VideoSeconds;
        while (true)
        {
            timerText?.SetNumber(m_Timer);
            if (m_Timer <= 0)
            {
                yield return null;
                m_IsLocked = true;
                timerBox?.SetActive(false);
                claimButtonText?.SetText("LOCKED");
                videoIcon?.SetActive(false);
                lockIcon?.SetActive(true);
                m_IsTimerRunning = false;
                yield break;
            }
            yield return new WaitForSeconds(1f);
            m_Timer--;
        }
    }
}
