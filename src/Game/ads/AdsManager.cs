using Vostrel.Utils;

namespace Vostrel.Ads;

/// <summary>
/// The one ad service: keeps a rewarded video and an interstitial loaded on every network and shows
/// each request from the first network, counted from a moving start, that has one ready.
/// </summary>
public partial class AdsManager : Manager
{
    public const string LogPrefix = "[Ads] : ";

    /// <summary>The networks' ad unit ids; when the scene sets none, the ads settings file supplies them.</summary>
    public AdsSettings? adsSettings;

    // Priority order: the first network with an ad ready from the start index on shows it.
    internal readonly List<IAds> m_AdsNetworks;
    internal int m_RewardedVideoPriority = 0;
    internal int m_VideoPriority = 0;
    private bool m_EnableAdsCycle = true;

    private readonly Action<object?> m_IgnoreLoad = static _ => { };

    public AdsManager()
    {
        m_AdsNetworks = [new GoogleAds(this), new UnityAds(this), new IronSourceAds(this)];
    }

    /// <summary>When true the network that just showed is passed over at the next request, so networks take turns.</summary>
    public bool EnableAdsCycle
    {
        get => m_EnableAdsCycle;
        set => m_EnableAdsCycle = value;
    }

    protected override void Start()
    {
        adsSettings ??= AdPlatform.Of(Runtime).Config.AdsSettings;
        foreach (var network in m_AdsNetworks) network.Init(adsSettings.GetSettings(network.GetType(), false));
        LoadVideoAds();
        LoadRewardedVideoAds();
    }

    protected override void OnApplicationPause(bool paused)
    {
        foreach (var network in m_AdsNetworks) network.OnPauseChanged(paused);
    }

    /// <summary>True when any network has a rewarded video ready.</summary>
    public bool IsVideoLoaded()
    {
        foreach (var network in m_AdsNetworks)
        {
            if (network.IsRewardedVideoReady) return true;
        }
        return false;
    }

    public void LoadRewardedVideoAds()
    {
        foreach (var network in m_AdsNetworks)
        {
            if (!network.IsRewardedVideoReady) network.LoadAd(AdsType.RewardedVideo, m_IgnoreLoad);
        }
    }

    public void LoadVideoAds()
    {
        foreach (var network in m_AdsNetworks)
        {
            if (!network.IsVideoReady) network.LoadAd(AdsType.Video, m_IgnoreLoad);
        }
    }
}
