using Stompora.Engine.Timing;

namespace Vostrel.Ads;

/// <summary>
/// One showing of a full-screen sponsored clip. A presenter puts it on screen and closes it when it
/// has run its length or the player closes it; a rewarded clip closed before its end is skipped.
/// </summary>
public sealed class AdClip
{
    public const string SponsoredLabel = "Sponsored";

    private readonly GameTime m_Time;
    private readonly Action<AdClip, bool> m_OnClosed;

    internal AdClip(string network, string adUnitId, AdsType kind, float duration, GameTime time, Action<AdClip, bool> onClosed)
    {
        Network = network;
        AdUnitId = adUnitId;
        Kind = kind;
        Duration = MathF.Max(0f, duration);
        m_Time = time;
        m_OnClosed = onClosed;
        StartedAt = time.RealTime;
    }

    public string Network { get; }

    public string AdUnitId { get; }

    public AdsType Kind { get; }

    public bool IsRewarded => Kind == AdsType.RewardedVideo;

    /// <summary>Length of the clip in real seconds.</summary>
    public float Duration { get; }

    public double StartedAt { get; }

    public bool IsOpen { get; private set; } = true;

    /// <summary>How much of the clip has played, 0 to 1, for the progress bar.</summary>
    public float Progress => Duration <= 0f ? 1f : Math.Clamp((float)((m_Time.RealTime - StartedAt) / Duration), 0f, 1f);

    public bool IsWatchedToEnd => m_Time.RealTime - StartedAt >= Duration - 1e-6;

    /// <summary>Ends the clip: by its presenter at its end, or by the player's close button.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        m_OnClosed(this, IsWatchedToEnd);
    }
}
