using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;
using Stompora.Engine.Ui;
using Vostrel.Ads;
using Vostrel.Utils;
using Vostrel.Views;

namespace Vostrel.Controller;

/// <summary>
/// An upgrade card: the level, the price in coins or the videos a level needs, the gain of the next
/// step, and the attention shake and shine that say "you can buy this now". Both cards share the
/// price, the buying with coins, the video offer and what refreshes the card; each card keeps its
/// own numbers and what a purchase gives.
/// </summary>
public abstract class LevelController : Component
{
    public const int COINS_PER_LEVEL = 50;

    /// <summary>How faint a price the coins cannot pay shows.</summary>
    public const float UnaffordableAlpha = 0.45f;

    /// <summary>Marks a watched video of a split level.</summary>
    public static readonly Color WatchedVideoColor = Color.FromRgb(0x3CCB5A);

    public Text? levelText;
    public Text? coinText;
    public Button? watchAdButton;
    public GameObject? watchButtonParent;
    public ParticleSystem? powerUpParticle;
    public ShineEffect? shineEffector;
    public GameObject?[] videoIcons = new GameObject?[3];
    public Text? upgradeText;

    public RectTransform? rectTransform;
    public Tween? lastShakeTweener;
    public Tween? lastShineTweener;

    private Action<float>? m_SetShine;
    private Action<object?>? m_OnVideoResult;
    private GamePlayManager.OnRoundReset? m_OnRoundReset;
    private GamePlayManager.OnCoinsUpdate? m_OnCoinsUpdate;
    private Action? m_OnVideoReadiness;
    private int m_ShownLevel;

    /// <summary>The price group: the coin label's parent, shown and hidden as a whole.</summary>
    protected GameObject? PriceGroup => coinText?.Transform.Parent?.GameObject;

    protected override void Awake() => rectTransform = GetComponent<RectTransform>();

    /// <summary>The coins that buy level <paramref name="level"/> → <paramref name="level"/> + 1.</summary>
    public static int PriceOf(int level) => level * COINS_PER_LEVEL;

    /// <summary>How many videos buy one level: one up to 5, two up to 15, three from 16.</summary>
    public static int VideosPerLevel(int level) => level <= 5 ? 1 : level <= 15 ? 2 : 3;

    /// <summary>
    /// What video <paramref name="index"/> of a level split over <paramref name="videos"/> gives of
    /// <paramref name="gain"/>: even parts, the last one taking what division leaves.
    /// </summary>
    public static int ShareOf(int gain, int videos, int index)
    {
        var part = gain / videos;
        return index < videos - 1 ? part : gain - (part * (videos - 1));
    }

    /// <summary>Shows the saved level again, after the coins or the video offer changed.</summary>
    protected abstract void RefreshCard();

    /// <summary>The card's set-up when it is switched on and when a round starts again.</summary>
    protected abstract void SetUpCard();

    /// <summary>What a video watched to its end gives.</summary>
    protected abstract void OnVideoWatched();

    protected override void OnEnable()
    {
        SetUpCard();
        m_OnRoundReset ??= SetUpCard;
        m_OnCoinsUpdate ??= RefreshCard;
        m_OnVideoReadiness ??= OnVideoReadinessChanged;
        GamePlayManager.OnRoundResetted += m_OnRoundReset;
        GamePlayManager.onCoinsUpdated += m_OnCoinsUpdate;
        // A player short of coins sees the video offer as soon as a video is there to watch.
        AdsManager.OnRewardedReadinessChanged += m_OnVideoReadiness;
    }

    protected override void OnDisable()
    {
        GamePlayManager.OnRoundResetted -= m_OnRoundReset;
        GamePlayManager.onCoinsUpdated -= m_OnCoinsUpdate;
        AdsManager.OnRewardedReadinessChanged -= m_OnVideoReadiness;
    }

    /// <summary>
    /// Shows level <paramref name="level"/>: the price when coins pay for it, else the video offer when
    /// a video can be watched, else the price again; then the label.
    /// </summary>
    protected void ShowLevel(int level, int gain, string label)
    {
        m_ShownLevel = level;
        var price = PriceOf(level);
        if (ExtensionGameObject.IsEnoughCoins(Manager.DataManager.Coins, price))
        {
            ActivateMask(false);
            ActivateVideoButton(false, level);
            ShowPrice(price);
            SetLevelUpgradeText(gain);
        }
        else if (CanWatchVideo())
        {
            HidePrice();
            ActivateVideoButton(true, level);
            ShowVideoShare();
        }
        else
        {
            ActivateVideoButton(false, level);
            ShowPrice(price);
            SetLevelUpgradeText(gain);
        }
        levelText?.SetNumber(label, level);
    }

    // A player short of coins sees the video offer come and go with the videos; one who can pay sees
    // the price either way, and the card does not shake again for it.
    private void OnVideoReadinessChanged()
    {
        if (!ExtensionGameObject.IsEnoughCoins(Manager.DataManager.Coins, PriceOf(m_ShownLevel))) RefreshCard();
    }

    /// <summary>Shows what the next video gives.</summary>
    protected abstract void ShowVideoShare();

    /// <summary>Shows the share of the next video, given how many of the level's videos were watched.</summary>
    protected void ShowNextShare(int level, int gain, int watched)
    {
        var videos = VideosPerLevel(level);
        SetLevelUpgradeText(ShareOf(gain, videos, Math.Min(watched, videos - 1)));
    }

    /// <summary>
    /// Counts the <paramref name="watched"/>th video of a level split over <paramref name="videos"/>:
    /// returns its share of <paramref name="gain"/>, and whether it is the last one, which advances the
    /// level; an earlier one marks its dot. A count outside the level's videos gives nothing.
    /// </summary>
    protected int CountVideo(int gain, int videos, int watched, out bool completesLevel)
    {
        completesLevel = watched == videos;
        if (watched < 1 || watched > videos) return 0;
        if (!completesLevel) ChangeVideoIconColor(watched - 1);
        return ShareOf(gain, videos, watched - 1);
    }

    /// <summary>Takes the price of <paramref name="level"/>, or says the coins are short and takes nothing.</summary>
    /// <summary>Buys <paramref name="level"/> with coins: the price and the level it buys are one save.</summary>
    protected void BuyLevel(int level)
    {
        m_BuyingLevel = level;
        Manager.DataManager.InTransaction(m_Buy ??= Buy);
    }

    /// <summary>Gives the card's fighter <paramref name="level"/>, paid for.</summary>
    protected abstract void IncreaseLevel(int level);

    // The purchase's save, made once: a card is bought from at every level.
    private Action? m_Buy;
    private int m_BuyingLevel;

    private void Buy()
    {
        var level = m_BuyingLevel;
        if (TryPay(level)) IncreaseLevel(level);
    }

    protected static bool TryPay(int level)
    {
        var price = PriceOf(level);
        if (!ExtensionGameObject.IsEnoughCoins(Manager.DataManager.Coins, price))
        {
            Manager.GeneralPopupManager?.ShowNotEnoguhCoinPopup("", "");
            return false;
        }
        Manager.GamePlayManager.DeductCoins(price);
        return true;
    }

    /// <summary>Plays a rewarded video; only one watched to its end gives anything.</summary>
    protected void ShowVideo()
    {
        m_OnVideoResult ??= result =>
        {
            // What a video gives (a share of a level, or the level) is one save.
            if (result is RewardedAdResult.Finished) Manager.DataManager.InTransaction(OnVideoWatched);
        };
        Manager.AdsManager?.ShowVideoAd(m_OnVideoResult);
    }

    public virtual void ActivateMask(bool state)
    {
        watchButtonParent?.SetActive(!state);
        PriceGroup?.SetActive(state);
        if (!state) PlayPowerEnableEffect();
    }

    public virtual void PlayPowerEnableFX() => PlayPowerEnableEffect();

    public virtual void ActivateVideoButton(bool state, int level)
    {
        for (var i = 0; i < videoIcons.Length; i++)
        {
            var icon = videoIcons[i];
            if (icon is null) continue;
            var shown = i == 0 || (i == 1 && level > 5) || (i == 2 && level > 15);
            icon.SetActive(shown);
            if (shown && icon.GetComponent<Image>() is { } image) image.Color = Color.White;
        }
        watchAdButton?.GameObject.SetActive(state);
    }

    public virtual void ChangeVideoIconColor(int index)
    {
        if (index < 0 || index >= videoIcons.Length) return;
        if (videoIcons[index]?.GetComponent<Image>() is { } image) image.Color = WatchedVideoColor;
    }

    public virtual void SetLevelUpgradeText(int damage) => upgradeText?.SetNumber("+", damage);

    /// <summary>Shows the price as a bare number in the price group, dimmed while the coins fall short of it.</summary>
    protected void ShowPrice(int price)
    {
        PriceGroup?.SetActive(true);
        coinText?.SetNumber(price);
        if (PriceGroup?.GetComponent<CanvasGroup>() is { } look)
        {
            look.Alpha = ExtensionGameObject.IsEnoughCoins(Manager.DataManager.Coins, price) ? 1f : UnaffordableAlpha;
        }
    }

    protected void HidePrice() => PriceGroup?.SetActive(false);

    protected static bool CanWatchVideo() => Manager.GamePlayManager.IsDevelopment || Manager.AdsManager?.IsVideoLoaded() == true;

    /// <summary>The upgrade celebration on the player's fighter and the card.</summary>
    protected void PlayUpgradeParticle() => powerUpParticle?.Play();

    protected static PlayerAnimatorController? PlayerAnimator => Manager.GamePlayManager?.playerController?.controller;

    private void PlayPowerEnableEffect()
    {
        if (lastShakeTweener is { IsActive: true }) lastShakeTweener.Kill(true);
        if (lastShineTweener is { IsActive: true }) lastShineTweener.Kill(true);
        Transform.LocalRotation = Quaternion.Identity;
        // The card's shakes and shines are made again once over: they play at every level's set-up, which
        // refreshes the card more than once in a frame.
        lastShakeTweener = m_Shakes.Keep(Transform.TweenShakeRotation(0.5f, 20f, 100, 90f, true, m_Shakes.Oldest));
        if (shineEffector is null) return;
        shineEffector.Offset = -1f;
        m_SetShine ??= v => { if (shineEffector is not null) shineEffector.Offset = v; };
        lastShineTweener = m_Shines.Keep(Runtime.Tweens().Value(-1f, 1f, 1f, m_SetShine, m_Shines.Oldest).SetEase(Ease.OutSine).SetDelay(0.4f).SetTarget(shineEffector));
    }

    private readonly TweenTurns m_Shakes = new();
    private readonly TweenTurns m_Shines = new();
}
