using System.Numerics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;
using Stompora.Engine.Ui;
using Vostrel.Utils;
using Color = Stompora.Engine.Ui.Color;

namespace Vostrel.Controller;

/// <summary>
/// An upgrade card: the level, the price in coins or the videos a level needs, the gain of the next
/// step, and the attention shake and shine that say "you can buy this now".
/// </summary>
public abstract class LevelController : Component
{
    public const int COINS_PER_LEVEL = 50;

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

    /// <summary>The price group: the coin label's parent, shown and hidden as a whole.</summary>
    protected GameObject? PriceGroup => coinText?.Transform.Parent?.GameObject;

    protected override void Awake() => rectTransform = GetComponent<RectTransform>();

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

    /// <summary>Shows the price as a bare number in the price group.</summary>
    protected void ShowPrice(int price)
    {
        PriceGroup?.SetActive(true);
        coinText?.SetNumber(price);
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
        lastShakeTweener = Transform.TweenShakeRotation(0.5f, 20f, 100, 90f, true);
        if (shineEffector is null) return;
        shineEffector.Offset = -1f;
        m_SetShine ??= v => { if (shineEffector is not null) shineEffector.Offset = v; };
        lastShineTweener = Runtime.Tweens().Value(-1f, 1f, 1f, m_SetShine).SetEase(Ease.OutSine).SetDelay(0.4f).SetTarget(shineEffector);
    }
}
