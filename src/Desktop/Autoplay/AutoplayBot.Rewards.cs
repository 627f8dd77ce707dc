using Stompora.Engine.Ui;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Desktop.Autoplay;

// The reward screens after a won bonus level: the wheel's spins and the gift boxes, and the lines
// the bot prints for what they paid.
internal sealed partial class AutoplayBot
{
    private bool m_WheelPopupSeen;
    private bool m_GiftsSeen;
    private bool[] m_GiftReported = [];
    private int m_GiftVideoTries;

    /// <summary>The free spin, paid spins up to the asked number while they can be paid, the popup's OK or Claim, then the way out.</summary>
    private Button? WheelChoice(FortuneWheelView wheel, DataManager data)
    {
        if (wheel.rewardPopup is { GameObject.ActiveInHierarchy: true } popup)
            return Pressable(popup.okButton?.GameObject) ?? Pressable(popup.claimButton?.GameObject);
        if (Manager.GetManager<FortuneWheelManager>() is { IsSpinning: true }) return null;
        var spins = wheel.Spin;
        if (spins < m_Options.AutoplayWheelSpins && spins < FortuneWheelView.MaxSpins && TapPoint.IsPressable(wheel.spinButton))
        {
            var price = spins == 0 ? 0 : wheel.extraSpinCoins[spins - 1];
            if (data.Coins >= price) return wheel.spinButton;
        }
        return Pressable(wheel.noThanksButton);
    }

    /// <summary>The free box, then (with videos) each box still on offer, then the way on.</summary>
    private Button? GiftChoice(GiftSelectionView gifts, out Intent intent)
    {
        intent = Intent.Button;
        var items = gifts.giftItems;
        if (!gifts.IsFreeItemCollected)
        {
            foreach (var item in items)
            {
                if (item.prizeClaimButton is { } box && TapPoint.IsPressable(box)) return box;
            }
        }
        else if (m_Options.AutoplayVideos && m_GiftVideoTries < items.Length && Manager.AdsManager?.IsVideoLoaded() == true)
        {
            foreach (var item in items)
            {
                if (item.IsClaimed() || item.IsLocked || !item.IsPaidItem || item.prizeClaimButton is not { } box || !TapPoint.IsPressable(box)) continue;
                intent = Intent.GiftVideo;
                return box;
            }
        }
        return Child(gifts, "SkipButton", ref m_GiftContinue);
    }

    /// <summary>Called every frame: one line per landing of the wheel and per opened gift box.</summary>
    private void ReportRewards(UiManager views)
    {
        if (views.GetView<FortuneWheelView>() is { } wheel)
        {
            var popup = wheel.rewardPopup;
            var shown = popup is { GameObject.ActiveInHierarchy: true } && wheel.GameObject.ActiveInHierarchy;
            if (shown && !m_WheelPopupSeen) m_Tracker.Report($"autoplay: wheel spin {wheel.Spin} reward {popup!.RewardId} {popup.Quantity}");
            m_WheelPopupSeen = shown;
        }
        if (views.GetView<GiftSelectionView>() is not { } gifts) return;
        var open = gifts.GameObject.ActiveInHierarchy;
        if (open && !m_GiftsSeen)
        {
            m_GiftReported = new bool[gifts.giftItems.Length];
            m_GiftVideoTries = 0;
        }
        m_GiftsSeen = open;
        if (!open) return;
        for (var i = 0; i < gifts.giftItems.Length && i < m_GiftReported.Length; i++)
        {
            var item = gifts.giftItems[i];
            if (m_GiftReported[i] || !item.IsClaimed()) continue;
            m_GiftReported[i] = true;
            var gift = item.Reward;
            m_Tracker.Report($"autoplay: gift {gift.rewardType} {gift.ShownAmount}");
        }
    }
}
