using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Vostrel.Views;

/// <summary>
/// The gift screen after every fifteenth level. This stand-in keeps one free box that pays a few
/// coins and the skip button that starts the next level; the full box row comes with its own screen.
/// </summary>
public class GiftSelectionView : BaseView
{
    public const int MinGiftCoins = 25;
    public const int MaxGiftCoins = 49;

    public Text? giftAmountText;
    public GameObject? openButton;

    private bool m_IsFreeItemCollected;

    public bool IsFreeItemCollected => m_IsFreeItemCollected;

    protected override void OnEnable()
    {
        Log.Debug("Called gift selction view");
        m_IsFreeItemCollected = false;
        openButton?.SetActive(true);
        giftAmountText?.SetText("?");
    }

    /// <summary>Opens the free box: a gold gift paid into the saved balance at once.</summary>
    public void OnOpenFreeGift()
    {
        if (m_IsFreeItemCollected) return;
        m_IsFreeItemCollected = true;
        var amount = Random.Range(MinGiftCoins, MaxGiftCoins + 1);
        Manager.DataManager.Coins += amount;
        GamePlayManager.RaiseCoinUpdateEvent();
        giftAmountText?.SetNumber("+", amount);
        openButton?.SetActive(false);
    }

    public void OnSkipPrize()
    {
        Manager.UiManager?.GetView<LevelCompleteView>()?.GameObject.SetActive(false);
        Manager.GamePlayManager.ReloadRound();
        Hide();
    }
}
