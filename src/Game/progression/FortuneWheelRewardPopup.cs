using System.Collections;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Stompora.Engine.Ui;
using Vostrel.Utils;
using Vostrel.Views;

/// <summary>
/// Names what the wheel gave: OK to go on, or for a skin Claim (with a no-thanks after a moment).
/// Closing it with either button offers the next spin.
/// </summary>
public class FortuneWheelRewardPopup : Component
{
    public const float NoThanksDelay = 3f;

    // Scene references.
    public Image? rewardIcon;
    public Sprite?[] rewardIconSprites = new Sprite?[4];
    public Text? rewardText;
    public Button? okButton;
    public Button? claimButton;
    public Button? noThanksButton;
    public FortuneWheelView? fortuneWheelView;

    private int m_RewardId;
    private int m_Quantity;
    private Action? m_OnOk;
    private Action? m_OnClaim;
    private Action? m_OnNoThanks;

    public int RewardId => m_RewardId;

    /// <summary>The quantity the popup was given with its reward.</summary>
    public int Quantity => m_Quantity;

    protected override void OnEnable()
    {
        InitPopup();
        m_OnOk ??= OnClickOk;
        m_OnClaim ??= OnClickClaim;
        m_OnNoThanks ??= OnNoThanks;
        okButton?.OnClick.AddListener(m_OnOk);
        claimButton?.OnClick.AddListener(m_OnClaim);
        noThanksButton?.OnClick.AddListener(m_OnNoThanks);
    }

    protected override void OnDisable()
    {
        if (m_OnOk is not null) okButton?.OnClick.RemoveListener(m_OnOk);
        if (m_OnClaim is not null) claimButton?.OnClick.RemoveListener(m_OnClaim);
        if (m_OnNoThanks is not null) noThanksButton?.OnClick.RemoveListener(m_OnNoThanks);
    }

    public void SetReward(int rewardId, int quanitiy)
    {
        Log.Debug("Set reward");
        m_RewardId = rewardId;
        m_Quantity = quanitiy;
        if (rewardIcon is not null && rewardId >= 0 && rewardId < rewardIconSprites.Length) rewardIcon.Sprite = rewardIconSprites[rewardId];
        okButton?.GameObject.SetActive(true);
        // A little fanfare for the prize.
        Manager.GetManager<AudioManager>()?.PlayPowerUpgradeAudio();
        var suffix = rewardId switch
        {
            FortuneWheelManager.SuperKickReward => " Super Kick",
            FortuneWheelManager.CoinsReward => " Coins",
            FortuneWheelManager.ShieldReward => " Shield",
            FortuneWheelManager.SkinReward => " Skin",
            _ => null,
        };
        if (suffix is not null) rewardText?.SetNumber("Get ", quanitiy, suffix);
        if (rewardId != FortuneWheelManager.SkinReward) return;
        okButton?.GameObject.SetActive(false);
        claimButton?.GameObject.SetActive(true);
        StartCoroutine(nameof(SetNoThanksButton), SetNoThanksButton());
    }

    private void InitPopup()
    {
        okButton?.GameObject.SetActive(false);
        claimButton?.GameObject.SetActive(false);
        noThanksButton?.GameObject.SetActive(false);
    }

    private void OnClickOk()
    {
        fortuneWheelView?.StartTimer();
        GameObject.SetActive(false);
    }

    private void OnClickClaim()
    {
        // With every skin claimed there is nothing to wear: the pick (−1) must never reach the save.
        var skin = Manager.GetManager<FortuneWheelManager>()?.GetUnclaimedSkin() ?? -1;
        if (skin >= 0) Manager.DataManager.CurrentPlayerSkin = skin;
        else Log.Warning("Fortune wheel: no unclaimed skin to wear; the skin stays as it is");
        fortuneWheelView?.StartTimer();
        GameObject.SetActive(false);
    }

    // Declining the skin still leads on to the next offer, as OK does; otherwise the screen has no way out.
    private void OnNoThanks()
    {
        fortuneWheelView?.StartTimer();
        GameObject.SetActive(false);
    }

    private IEnumerator SetNoThanksButton()
    {
        yield return new WaitForSeconds(NoThanksDelay);
        noThanksButton?.GameObject.SetActive(true);
    }
}
