using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;

namespace Vostrel.Ads;

/// <summary>
/// Shows sponsored clips as a full-screen card with a progress bar and a close button. A clip that
/// runs to its end closes itself (a rewarded one is then watched); the close button ends it early.
/// While it is in the scene it is the ad platform's presenter.
/// </summary>
public sealed class SponsoredClipPresenter : Component, IAdPresenter
{
    /// <summary>The card's object; shown while a clip plays.</summary>
    public GameObject card = null!;
    public Image progressFill = null!;
    public Text networkText = null!;
    public Text countdownText = null!;

    /// <summary>Shown above the bar of a rewarded clip: the reward comes at the end.</summary>
    public GameObject? rewardHint;

    private AdClip? m_Clip;
    private IAdPresenter? m_Previous;
    private int m_ShownSeconds = -1;

    public AdClip? Current => m_Clip;

    protected override void Awake()
    {
        var platform = AdPlatform.Of(Runtime);
        m_Previous = platform.Presenter;
        platform.Presenter = this;
        card.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A clip on screen when the scene goes must still end, or the game would wait for it for ever.
        m_Clip?.Close();
        var platform = AdPlatform.Of(Runtime);
        if (ReferenceEquals(platform.Presenter, this)) platform.Presenter = m_Previous ?? new HeadlessAdPresenter(Runtime);
    }

    public void Present(AdClip clip)
    {
        m_Clip = clip;
        m_ShownSeconds = -1;
        networkText.Value = clip.Network;
        rewardHint?.SetActive(clip.IsRewarded);
        progressFill.FillAmount = 0f;
        card.SetActive(true);
    }

    public void Dismiss(AdClip clip)
    {
        if (!ReferenceEquals(m_Clip, clip)) return;
        m_Clip = null;
        card.SetActive(false);
    }

    /// <summary>The close button: ends the clip now, before its end a rewarded one is skipped.</summary>
    public void OnClose() => m_Clip?.Close();

    protected override void Update()
    {
        if (m_Clip is not { IsOpen: true } clip) return;
        progressFill.FillAmount = clip.Progress;
        var left = (int)MathF.Ceiling(clip.Duration * (1f - clip.Progress));
        if (left != m_ShownSeconds)
        {
            m_ShownSeconds = left;
            countdownText.SetNumber("", left, "s");
        }
        if (clip.IsWatchedToEnd) clip.Close();
    }
}
