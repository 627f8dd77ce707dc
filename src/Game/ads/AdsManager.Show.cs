namespace Vostrel.Ads;

public partial class AdsManager
{
    /// <summary>
    /// Shows a rewarded video. <paramref name="callback"/> gets the network's <see cref="RewardedAdResult"/>
    /// once the video ends, or <see cref="RewardedAdResult.Failed"/> at once when no network has one ready.
    /// </summary>
    public void ShowVideoAd(Action<object?> callback)
    {
        var count = m_AdsNetworks.Count;
        var start = m_RewardedVideoPriority < count ? m_RewardedVideoPriority : 0;
        // Every network is looked at once, from the start round to the one before it: a ready video
        // behind the start is still found, so a video button never does nothing.
        for (var k = 0; k < count; k++)
        {
            var i = (start + k) % count;
            var network = m_AdsNetworks[i];
            var ready = network.IsRewardedVideoReady;
            Log.Info($"{LogPrefix}Showing Rewarded : {network.GetType().FullName} | {ready}");
            if (!ready) continue;
            DataManager.IsWatchingAd = true;
            network.ShowAds(AdsType.RewardedVideo, result => OnRewardedCompleted(callback, result));
            m_RewardedVideoPriority = m_EnableAdsCycle ? i + 1 : i;
            if (m_RewardedVideoPriority >= count)
            {
                m_RewardedVideoPriority = 0;
                LoadRewardedVideoAds();
            }
            return;
        }
        m_RewardedVideoPriority = 0;
        LoadRewardedVideoAds();
        callback(RewardedAdResult.Failed);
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
