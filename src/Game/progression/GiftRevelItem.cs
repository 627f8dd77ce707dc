/*
 * Starts a reveal from the hidden pose that ResetThis sets, which RevealItem then animates or
 * overwrites. GiftSelectionView switches the object on before calling RevealItem, so OnEnable can
 * reset first; the second reset covers a gift opened while the panel is already showing. Picture
 * gifts tween into place, while a skin gift instantiates a fighter that Update turns. The
 * component owns that fighter through generatedAvatar and destroys it when another skin replaces
 * it or the panel is disabled.
 */
using System.Numerics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;
using Stompora.Engine.Ui;
using Vostrel.Utils;

/// <summary>
/// The reveal of an opened gift: its picture flips and rises into view, or, for a skin, the fighter
/// wearing it stands turning in the panel.
/// </summary>
public class GiftRevelItem : Component
{
    public const float TurnDegreesPerSecond = 50f;

    // Scene references.
    public Image? giftImage;
    public Text? giftAmount;
    public GameObject? contentRect;
    public GameObject? skinModelContentRect;
    public Transform? avatarParent;

    public RectTransform? itemRect;
    public CanvasGroup? canvasGroup;
    public GameObject? generatedAvatar;

    private float m_Turn;

    protected override void Awake()
    {
        itemRect = GetComponent<RectTransform>();
        canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
    }

    protected override void OnEnable() => ResetThis();

    protected override void OnDisable()
    {
        if (generatedAvatar is not null) Runtime.Destroy(generatedAvatar);
        generatedAvatar = null;
    }

    public void RevealItem(GiftReward giftReward)
    {
        ResetThis();
        Manager.GetManager<AudioManager>()?.PlayPowerUpgradeAudio();
        if (giftImage is not null) giftImage.Sprite = giftReward.giftImage;
        giftAmount?.SetNumber(giftReward.giftAmount);
        if (giftReward.rewardType != RewardType.Skin)
        {
            contentRect?.SetActive(true);
            // The three tweens undo the pose ResetThis left: up from -150 to 150, from 0.05 to
            // full size, and from a half turn to none, which is the flip. Unscaled time keeps them
            // moving while the game's time scale is zero.
            Transform.TweenLocalMove(new Vector3(0, 150, 0), 0.3f).SetEase(Ease.OutExpo).SetSnapping().SetUnscaledTime().SetRecyclable();
            Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutSine).SetUnscaledTime().SetRecyclable();
            Transform.TweenLocalRotate(Quaternion.Identity, 0.3f).SetEase(Ease.OutSine).SetUnscaledTime().SetRecyclable();
            FadeIn();
            return;
        }
        GenerateSkinAvatar(giftReward.skinID);
        // A skin takes its final pose at once, because the reset left the item tiny, turned away
        // and below its place; only the fade plays.
        Transform.LocalPosition = new Vector3(0, 150, 0);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        FadeIn();
        skinModelContentRect?.SetActive(true);
    }

    private void GenerateSkinAvatar(int skinId)
    {
        if (generatedAvatar is not null) Runtime.Destroy(generatedAvatar);
        generatedAvatar = null;
        // Without a parent the panel still fades in, but generatedAvatar stays null and Update has
        // nothing to turn.
        if (avatarParent is null) return;
        var avatar = Runtime.Instantiate(Manager.GamePlayManager.GetPlayerAvatar(skinId), avatarParent);
        if (avatar is null)
        {
            Log.Warning("Gift reveal: no fighter template for skin " + skinId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        avatar.Transform.LocalScale = Vector3.One;
        avatar.Transform.LocalRotation = Quaternion.Identity;
        avatar.Transform.LocalPosition = Vector3.Zero;
        Layers.SetLayerRecursively(avatar, Layers.NameToLayer("UI"));
        generatedAvatar = avatar;
        // Matches the unturned rotation set above, so the new fighter does not jump to the angle
        // the last one reached.
        m_Turn = 0;
        // The new look shows off with one of the fighter's victory antics.
        avatar.GetComponentInChildren<PlayerController>()?.PlayFunnyActionAnimation();
    }

    protected override void Update()
    {
        // The new look turns slowly so it shows from every side.
        if (generatedAvatar is not { IsDestroyed: false } avatar) return;
        // The remainder keeps the angle below 360: at 355 degrees, a 0.2 second frame adds 10 and
        // leaves 5.
        m_Turn = (m_Turn + (TurnDegreesPerSecond * Time.RealDeltaTime)) % 360f;
        avatar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_Turn * MathF.PI / 180f);
    }

    private void ResetThis()
    {
        Transform.KillTweens();
        // The fade runs on the canvas group, not the transform, so it needs its own kill; left
        // running, it would raise the alpha cleared below.
        if (canvasGroup is not null) Runtime.Tweens().Kill(canvasGroup);
        Transform.LocalPosition = new Vector3(0, -150, 0);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Transform.LocalScale = new Vector3(0.05f);
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        contentRect?.SetActive(false);
        skinModelContentRect?.SetActive(false);
    }

    private void FadeIn()
    {
        if (canvasGroup is null) return;
        canvasGroup.TweenFade(1f, 0.35f).SetEase(Ease.OutSine).SetUnscaledTime().SetRecyclable();
    }
}
