using System.Globalization;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Vostrel.Views;

/// <summary>
/// The gift boxes after every fifteenth level. The best gift of the deal is pictured above a row of
/// closed boxes; the first box opened is free, and at that moment every box is dealt its gift. The
/// others then cost a video each, on a ten-second countdown that every opening restarts. Skip
/// starts the next level.
/// </summary>
public class GiftSelectionView : BaseView
{
    public const int MinGiftCoins = 25;
    public const int MaxGiftCoins = 49;
    public const int BestGiftId = 3;
    public const int FirstPickAnyGiftFromLevel = 30;

    // Scene references.
    public GiftItem[] giftItems = [];
    public GiftReward[] giftRewardList = [];
    public GiftRevelItem? giftRevelItem;
    public GameObject? questionMarkRect;
    public Image? bestGiftIcon;

    private int m_SkinRatio = 20;
    public List<int> giftItemIds = [];
    public List<int> giftBoxIds = [];
    private bool m_IsFreeItemCollected;
    private int m_HighestGiftId;
    private Action<GiftReward>? m_OnClaim;

    public bool IsFreeItemCollected => m_IsFreeItemCollected;

    /// <summary>The best gift number dealt into the boxes when the screen opened.</summary>
    public int HighestGiftId => m_HighestGiftId;

    protected override void OnEnable()
    {
        Log.Debug("Called gift selction view");
        foreach (var item in giftItems) item?.ResetItem();
        m_IsFreeItemCollected = false;
        InitIds();
    }

    private void InitIds()
    {
        giftItemIds.Clear();
        foreach (var gift in giftRewardList) giftItemIds.Add(gift.giftId);
        m_HighestGiftId = 0;
        questionMarkRect?.SetActive(true);
        giftRevelItem?.GameObject.SetActive(false);
        for (var i = 0; i < giftItems.Length; i++)
        {
            int number;
            if (Random.Range(0, 100) > 80)
            {
                // The best gift has a draw of its own.
                number = BestGiftId;
                m_HighestGiftId = BestGiftId;
            }
            else
            {
                var a = Random.Range(0, giftRewardList.Length - 1);
                if (!giftItemIds.Contains(a)) a = 0;
                else if (a > 0) giftItemIds.Remove(a);
                number = a;
                m_HighestGiftId = Math.Max(m_HighestGiftId, a);
            }
            giftBoxIds.Add(number);
        }
        giftItemIds.Clear();
        ShowBestGift(m_HighestGiftId);
    }

    /// <summary>A box was clicked: on the first click of the visit the gifts are dealt, the clicked box first.</summary>
    public void InititalizeOnClick(GiftItem item)
    {
        if (m_IsFreeItemCollected || giftRewardList.Length == 0) return;
        var level = Manager.DataManager.GameLevel;
        var r = level > FirstPickAnyGiftFromLevel ? Random.Range(0, 100) : Random.Range(0, 100 - m_SkinRatio);
        int picked;
        if (r > 80) picked = m_HighestGiftId;
        else
        {
            picked = giftBoxIds.Count > 0 ? giftBoxIds[Random.Range(0, giftBoxIds.Count)] : 0;
            if (picked == m_HighestGiftId && picked > 0) picked--;
        }
        giftBoxIds.Remove(picked);
        Log.Debug("Get rewardfrom id " + picked.ToString(CultureInfo.InvariantCulture));
        m_OnClaim ??= OnClaimGiftPrize;
        item.Initialize(GetCustomizeGiftReward(Entry(picked)), m_OnClaim);
        m_IsFreeItemCollected = true;
        InitializeOthrItem(item);
    }

    public void OnSkipPrize()
    {
        StopAllRemainingTimer();
        Manager.UiManager?.GetView<LevelCompleteView>()?.GameObject.SetActive(false);
        Manager.GamePlayManager.ReloadRound();
        Hide();
    }

    /// <summary>Every box not yet open now costs a video, on a fresh countdown.</summary>
    public void LockedOtherItems()
    {
        foreach (var item in giftItems)
        {
            if (item is not null && !item.IsClaimed()) item.LockPrizes();
        }
    }

    public void StopAllRemainingTimer()
    {
        foreach (var item in giftItems)
        {
            if (item is { IsTimerRunning: true }) item.StopTimer();
        }
    }

    private void InitializeOthrItem(GiftItem opened)
    {
        foreach (var id in giftBoxIds) Log.Debug("Box id si " + id.ToString(CultureInfo.InvariantCulture));
        foreach (var item in giftItems)
        {
            if (item is null || ReferenceEquals(item, opened)) continue;
            item.Initialize(GetCustomizeGiftReward(Entry(GetIdForBox())), m_OnClaim!);
        }
        giftBoxIds.Clear();
        UpdateHighestPrize(opened);
    }

    /// <summary>A number taken at random out of the dealt list; gift 0 once the list runs dry.</summary>
    private int GetIdForBox()
    {
        if (giftBoxIds.Count == 0) return 0;
        var i = Random.Range(0, giftBoxIds.Count);
        var id = giftBoxIds[i];
        giftBoxIds.RemoveAt(i);
        return id;
    }

    private void UpdateHighestPrize(GiftItem opened)
    {
        var highest = 0;
        foreach (var item in giftItems)
        {
            if (item is null || ReferenceEquals(item, opened)) continue;
            Log.Debug("not calined " + item.giftId.ToString(CultureInfo.InvariantCulture));
            highest = Math.Max(highest, item.giftId);
        }
        ShowBestGift(highest);
    }

    private void ShowBestGift(int giftId)
    {
        if (bestGiftIcon is not null && giftId >= 0 && giftId < giftRewardList.Length) bestGiftIcon.Sprite = giftRewardList[giftId].giftImage;
    }

    private GiftReward Entry(int giftId) => giftRewardList[Math.Clamp(giftId, 0, giftRewardList.Length - 1)];

    /// <summary>The dealt copy: gold gets its amount, a skin its id (gold when every skin is claimed).</summary>
    private GiftReward GetCustomizeGiftReward(GiftReward gift)
    {
        if (gift.rewardType == RewardType.Skin)
        {
            var skin = GetUnclaimedSkin();
            if (skin >= 0) gift.skinID = skin;
            else
            {
                gift.rewardType = RewardType.Gold;
                gift.giftDesc = "Gold";
                if (giftRewardList.Length > 0) gift.giftImage = giftRewardList[0].giftImage;
            }
        }
        if (gift.rewardType == RewardType.Gold) gift.giftAmount = Random.Range(MinGiftCoins, MaxGiftCoins + 1);
        return gift;
    }

    private int GetUnclaimedSkin()
    {
        var data = Manager.DataManager;
        Span<int> free = stackalloc int[FortuneWheelManager.SkinIds];
        var count = 0;
        for (var id = 0; id < FortuneWheelManager.SkinIds; id++)
        {
            if (!data.IsSkinCliamed(id)) free[count++] = id;
        }
        return count == 0 ? -1 : free[Random.Range(0, count)];
    }

    /// <summary>Reveals and pays an opened box's gift.</summary>
    private void OnClaimGiftPrize(GiftReward gift)
    {
        questionMarkRect?.SetActive(false);
        if (giftRevelItem is not null)
        {
            giftRevelItem.GameObject.SetActive(true);
            giftRevelItem.RevealItem(gift);
        }
        var data = Manager.DataManager;
        switch (gift.rewardType)
        {
            case RewardType.Gold:
                data.Coins += gift.giftAmount;
                GamePlayManager.RaiseCoinUpdateEvent();
                break;
            case RewardType.ShieldPower:
                data.Shield += gift.giftAmount;
                break;
            case RewardType.KickPower:
                data.SuperKicks += gift.giftAmount;
                break;
            case RewardType.Skin:
                data.CurrentPlayerSkin = gift.skinID;
                break;
        }
    }
}
