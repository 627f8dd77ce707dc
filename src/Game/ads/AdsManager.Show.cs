namespace Vostrel.Ads;

public partial class AdsManager
{
    /// <summary>
    /// Shows a rewarded video. <paramref name="callback"/> gets the network's <see cref="RewardedAdResult"/>
    /// once the video ends; when nothing is ready from the start index on, nothing shows and it is never called.
    /// </summary>
    public void ShowVideoAd(Action<object?> callback)
    {
        var count = m_AdsNetworks.Count;
        for (var i = m_RewardedVideoPriority; i < count; i = m_RewardedVideoPriority)
        {
            var network = m_AdsNetworks[i];
            var ready = network.IsRewardedVideoReady;
            Log.Info($"{LogPrefix}Showing Rewarded : {network.GetType().FullName} | {ready}");
            if (ready)
            {
                DataManager.IsWatchingAd = true;
                network.ShowAds(AdsType.RewardedVideo, result => OnRewardedCompleted(callback, result));
                if (m_EnableAdsCycle) m_RewardedVideoPriority++;
                break;
            }
            m_RewardedVideoPriority++;
        }
        if (m_RewardedVideoPriority >= count)
        {
            m_RewardedVideoPriority = 0;
            LoadRewardedVideoAds();
        }
    }

    /// <summary>Shows an interstitial; <paramref name="callback"/> gets null when the network reports the show, and is never called when none is ready.</summary>
    public void ShowInterstitialAd(Action<object?> callback)
    {
        var count = m_AdsNetworks.Count;
        if (m_VideoPriority < count)
        {
            var first = m_AdsNetworks[m_VideoPriority];
            Log.Info($"{LogPrefix}Showing Inter : {first.GetType().FullName} | {first.IsVideoReady}");
        }
        for (var i = m_VideoPriority; i < count; i = m_VideoPriority)
        {
            var network = m_AdsNetworks[i];
            if (network.IsVideoReady)
            {
                Log.Error($"Video Wow : {network.GetType().FullName} | {i}");
                network.ShowAds(AdsType.Video, result => OnInterstitialCompleted(callback, result));
                if (m_EnableAdsCycle) m_VideoPriority++;
                break;
            }
            m_VideoPriority++;
        }
        if (m_VideoPriority >= count)
        {
            m_VideoPriority = 0;
            LoadVideoAds();
        }
    }

    private void OnRewardedCompleted(Action<object?> callback, object? result)
    {
        // The result may arrive after a scene change; the flag must never stay set.
        if (DataManager is { } data) data.IsWatchingAd = false;
        callback(result);
        if (IsAlive) LoadRewardedVideoAds();
    }

    private void OnInterstitialCompleted(Action<object?> callback, object? result)
    {
        callback(result);
        if (IsAlive) LoadVideoAds();
    }
}
