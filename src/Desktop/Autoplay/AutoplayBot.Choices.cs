using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Ads;
using Vostrel.Controller;
using Vostrel.Utils;
using Vostrel.Utils.Rating;
using Vostrel.Views;

namespace Stompora.Desktop.Autoplay;

// What the bot wants to press, screen by screen, topmost screen first.
internal sealed partial class AutoplayBot
{
    private Button? m_ClipClose;
    private ReviewPrompt? m_Review;
    private Button? m_GiftContinue;
    private Button? m_FreeSpinButton;
    private PowerLevelController? m_PowerCard;
    private HealthLevelController? m_HealthCard;
    private bool m_ResultVideoTaken;
    private bool m_ResultShared;
    private bool m_UpgradeVideoTaken;
    private UpgradePolicy.Card m_Buying;
    private double m_ClipSeenAt = -1;

    private void NewLevel() => m_UpgradeVideoTaken = false;

    private void Pressed(Intent intent)
    {
        switch (intent)
        {
            case Intent.ResultVideo:
                m_ResultVideoTaken = true;
                break;
            case Intent.ResultShare:
                m_ResultShared = true;
                break;
            case Intent.UpgradeVideo:
                m_UpgradeVideoTaken = true;
                break;
            case Intent.GiftVideo:
                m_GiftVideoTries++;
                break;
            case Intent.PowerUpgrade:
            case Intent.HealthUpgrade:
                m_Upgrades.Bought(m_Buying);
                break;
        }
    }

    private Button? Choose(GamePlayManager battle, UiManager views, DataManager data, out Intent intent)
    {
        intent = Intent.Button;
        if (AdPlatform.Of(m_Runtime).CurrentClip is { IsOpen: true } clip) return ClipChoice(clip);
        m_ClipSeenAt = -1;

        if (Manager.GetManager<GeneralPopupManager>()?.Popup is { } popup && popup.GameObject.ActiveInHierarchy)
            return ButtonOn(popup.infoButton);

        // The review prompt sits over everything; a player who is asked mid-run answers "Not now".
        // The battle's social manager holds the prompt; a walk of every scene is left for scenes without one.
        m_Review = m_Review is { IsAlive: true } ? m_Review : Manager.GetManager<SocialManager>()?.reviewPrompt ?? m_Runtime.FindObjectOfType<ReviewPrompt>(includeInactive: true);
        if (m_Review is { IsShowing: true, notNowButton: { } notNow } && TapPoint.IsPressable(notNow)) return notNow;

        if (views.GetView<GiftSelectionView>() is { } gifts && gifts.GameObject.ActiveInHierarchy)
            return GiftChoice(gifts, out intent);

        if (views.GetView<FortuneWheelView>() is { } wheel && wheel.GameObject.ActiveInHierarchy)
            return WheelChoice(wheel, data);

        if (views.GetView<FreeSpinPopupView>() is { } freeSpin && freeSpin.GameObject.ActiveInHierarchy)
            return Child(freeSpin, "FreeSpinButton", ref m_FreeSpinButton);

        if (views.GetView<LevelCompleteView>() is { } result)
        {
            if (result.GameObject.ActiveInHierarchy) return ResultChoice(result, out intent);
            // Each showing of the screen offers its video anew, also after the one more kick.
            m_ResultVideoTaken = false;
            m_ResultShared = false;
        }

        // The one more kick after a lost round is played while the round still counts as completed.
        if (!battle.RoundCompleted && views.GetView<GamePlayView>() is { bottomRect.ActiveSelf: true } && UpgradeChoice(data, out intent) is { } upgrade)
            return upgrade;
        intent = Intent.MeterTap;
        return battle.tapButton is { ActiveInHierarchy: true } tap ? ButtonOn(tap) : null;
    }

    /// <summary>A rewarded clip the bot chose to watch runs to its end; any other clip is closed with its button.</summary>
    private Button? ClipChoice(AdClip clip)
    {
        if (clip.IsRewarded && m_Options.AutoplayVideos) return null;
        if (AdPlatform.Of(m_Runtime).Presenter is SponsoredClipPresenter presenter)
        {
            m_ClipClose ??= presenter.card.Transform.FindDeep("CloseButton")?.GameObject.GetComponent<Button>();
            return m_ClipClose;
        }
        // A presenter without a card has no button to tap; the bot closes the clip after the same human moment.
        var now = m_Runtime.Time.RealTime;
        if (m_ClipSeenAt < 0) m_ClipSeenAt = now + m_Random.Range(MinHumanDelay, MaxHumanDelay);
        else if (now >= m_ClipSeenAt) clip.Close();
        return null;
    }

    private Button? ResultChoice(LevelCompleteView result, out Intent intent)
    {
        intent = Intent.ResultVideo;
        if (m_Options.AutoplayVideos && !m_ResultVideoTaken)
        {
            if (Pressable(result.videoButton5X) is { } x5) return x5;
            if (Pressable(result.videoButton1Slap) is { } oneMore) return oneMore;
        }
        intent = Intent.ResultShare;
        if (m_Options.AutoplayShare && !m_ResultShared && result.winningLogo is { ActiveInHierarchy: true } && result.shareButton is { } share && TapPoint.IsPressable(share))
            return share;
        intent = Intent.Button;
        return Pressable(result.continueButton) ?? Pressable(result.noThanksButton);
    }

    /// <summary>Before the first tap of a level: the card the policy wants, when its coin price can be paid (or, with videos, once by video).</summary>
    private Button? UpgradeChoice(DataManager data, out Intent intent)
    {
        intent = Intent.Button;
        var powerPrice = LevelController.PriceOf(data.PowerLevel);
        var healthPrice = LevelController.PriceOf(data.HealthLevel);
        m_Buying = m_Upgrades.Next(powerPrice, healthPrice);
        LevelController? card = m_Buying switch
        {
            UpgradePolicy.Card.Power => m_PowerCard is { IsAlive: true } ? m_PowerCard : m_PowerCard = m_Runtime.FindObjectOfType<PowerLevelController>(),
            UpgradePolicy.Card.Health => m_HealthCard is { IsAlive: true } ? m_HealthCard : m_HealthCard = m_Runtime.FindObjectOfType<HealthLevelController>(),
            _ => null,
        };
        if (card is null) return null;
        var price = m_Buying == UpgradePolicy.Card.Power ? powerPrice : healthPrice;
        if (data.Coins >= price && ButtonOn(card.coinText?.Transform.Parent?.GameObject) is { } buy && TapPoint.IsPressable(buy))
        {
            intent = m_Buying == UpgradePolicy.Card.Power ? Intent.PowerUpgrade : Intent.HealthUpgrade;
            return buy;
        }
        if (m_Options.AutoplayVideos && !m_UpgradeVideoTaken && TapPoint.IsPressable(card.watchAdButton))
        {
            intent = Intent.UpgradeVideo;
            return card.watchAdButton;
        }
        return null;
    }

    private static Button? ButtonOn(GameObject? go) => go?.GetComponent<Button>();

    private static Button? Pressable(GameObject? go) => ButtonOn(go) is { } b && TapPoint.IsPressable(b) ? b : null;

    private static Button? Child(Component view, string name, ref Button? cache)
    {
        if (cache is { IsAlive: true }) return cache;
        cache = view.Transform.FindDeep(name)?.GameObject.GetComponent<Button>();
        return cache;
    }
}
