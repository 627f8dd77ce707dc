using Stompora.Engine.Scenes;

namespace Vostrel.Ads;

public partial class AdsManager
{
    private bool m_RewardedReady;

    /// <summary>
    /// Raised when a rewarded video becomes available on some network, or the last one is used up,
    /// so screens that offer a video can show or hide the offer without waiting for another change.
    /// </summary>
    public static event Action? OnRewardedReadinessChanged { add => s_OnRewardedReadinessChanged.Add(value); remove => s_OnRewardedReadinessChanged.Remove(value); }

    // The upgrade cards listen while shown, and they are hidden and shown at every level.
    private static readonly HandlerList<Action> s_OnRewardedReadinessChanged = new();

    // Networks load in their own time and report through callbacks that each site ignores, so the
    // mediation watches the one answer screens care about.
    protected override void Update()
    {
        var ready = IsVideoLoaded();
        if (ready == m_RewardedReady) return;
        m_RewardedReady = ready;
        var handlers = s_OnRewardedReadinessChanged.BeginRaise();
        try
        {
            foreach (var h in handlers) h();
        }
        finally
        {
            s_OnRewardedReadinessChanged.EndRaise();
        }
    }
}
