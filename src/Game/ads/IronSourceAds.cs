/*
 * Adapts the event-driven IronSource SDK to the callback-per-request shape of IAds. Until Init
 * stores the SDK, the interstitial, video and rewarded checks answer false, and loads and shows
 * return without calling back. ShowAds keeps the caller's callback in one of two fields, one for
 * interstitial and video, the other for rewarded, and a later SDK event invokes and clears it.
 * Each field holds a single request, so a second show of that kind before the event replaces the
 * first callback.
 */
using Stompora.Engine.Scenes;
using Vostrel.Ads.Networks;
using Vostrel.Utils;

namespace Vostrel.Ads;

/// <summary>
/// The IronSource network, talking to its SDK directly: the SDK loads rewarded videos itself, and
/// its events become the mediation's callbacks.
/// </summary>
public sealed class IronSourceAds : IAds
{
    private readonly Component m_Owner;
    private IronSourceSdk? m_Sdk;

    internal Action<object?>? m_InterstitialAction;
    internal Action<object?>? m_RewardedAction;
    /// <summary>
    /// Carries the reward from the rewarded event to the closed event that follows it: a clip
    /// watched to the end sets this true, then closing yields Finished; one closed early leaves it
    /// false and yields Skipped.
    /// </summary>
    internal bool m_Rewarded;

    public IronSourceAds(Component owner) => m_Owner = owner;

    internal IronSourceSdk? Sdk => m_Sdk;

    public bool IsInitialized => true;

    public bool IsBannerReady => true;

    public bool IsInterstitialReady => m_Sdk?.isInterstitialReady() == true;

    /// <summary>
    /// Same check as IsInterstitialReady, because both kinds are served by the SDK's one
    /// interstitial.
    /// </summary>
    public bool IsVideoReady => m_Sdk?.isInterstitialReady() == true;

    public bool IsRewardedVideoReady => m_Sdk?.isRewardedVideoAvailable() == true;

    public void Init(AdSettings? adSettings)
    {
        Log("Init IronSource Ads");
        // Of returns the same SDK for the same owner, so Init must run once per owner; a repeat
        // would subscribe every handler again.
        var sdk = m_Sdk = IronSourceSdk.Of(m_Owner);
        Log("IronSource: validating the integration");
        sdk.validateIntegration();
        Log($"IronSource: plug-in version {IronSourceSdk.PluginVersion}");
        Log("IronSource: initialising with the Android app key");
        sdk.init(AdPlatform.Of(m_Owner.Runtime).Config.AdsSettings.ironSourceAppKeyAndroid);
        sdk.onInterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        sdk.onRewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
        sdk.onRewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        sdk.onRewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        sdk.onRewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
    }

    /// <summary>
    /// Never invokes the callback; a fill shows only through the ready properties.
    /// </summary>
    public void LoadAd(AdsType adsType, Action<object?> callback)
    {
        if (m_Sdk is not { } sdk) return;
        switch (adsType)
        {
            case AdsType.Interstitial:
            case AdsType.Video:
                sdk.loadInterstitial();
                break;
            case AdsType.RewardedVideo:
                // The SDK loads rewarded videos by itself; asking is all there is to do.
                sdk.isRewardedVideoAvailable();
                break;
        }
    }

    /// <summary>
    /// Check readiness first: with nothing loaded the SDK's show calls return silently, no event
    /// follows and the stored callback stays waiting.
    /// </summary>
    public void ShowAds(AdsType adsType, Action<object?> callback)
    {
        if (m_Sdk is not { } sdk) return;
        switch (adsType)
        {
            case AdsType.Banner:
                Log("Showing IronSource Banner Ad");
                sdk.displayBanner();
                break;
            case AdsType.Interstitial:
                Log("Showing IronSource Interstitial Ad");
                m_InterstitialAction = callback;
                sdk.showInterstitial();
                break;
            case AdsType.Video:
                Log("Showing IronSource Video Ad");
                m_InterstitialAction = callback;
                sdk.showInterstitial();
                break;
            case AdsType.RewardedVideo:
                Log("Showing IronSource Rewarded Video Ad");
                m_RewardedAction = callback;
                // Cleared before showing so an earlier reward cannot count for this video.
                m_Rewarded = false;
                sdk.showRewardedVideo();
                break;
        }
    }

    public void OnPauseChanged(bool isPaused) => m_Sdk?.onApplicationPause(isPaused);

    /// <summary>
    /// Reports that the interstitial started, not that it ended, so the caller's callback can run
    /// while the clip is still on screen.
    /// </summary>
    private void InterstitialAdShowSucceededEvent()
    {
        Log($"IronSource: interstitial showing; callback {(m_InterstitialAction is null ? "none" : "stored")}");
        m_InterstitialAction?.Invoke(null);
        Log("IronSource: interstitial callback done");
        m_InterstitialAction = null;
    }

    private void RewardedVideoAvailabilityChangedEvent(bool available) => Log($"IronSource: rewarded video available {available}");

    private void RewardedVideoAdRewardedEvent(IronSourcePlacement placement)
    {
        m_Rewarded = true;
        Log($"IronSource: rewarded {placement.RewardAmount} {LogText.Clean(placement.RewardName)}");
    }

    private void RewardedVideoAdClosedEvent()
    {
        // Closed before the reward: the request still ends, with nothing to grant, so nobody waits for ever.
        var result = m_Rewarded ? RewardedAdResult.Finished : RewardedAdResult.Skipped;
        m_Rewarded = false;
        // Taken out and cleared before invoking, so a callback that starts another rewarded show
        // keeps its newly stored action.
        var action = m_RewardedAction;
        m_RewardedAction = null;
        action?.Invoke(result);
    }

    /// <summary>
    /// The SDK raises this instead of the closed event, so a failed request is answered once, with
    /// Failed.
    /// </summary>
    private void RewardedVideoAdShowFailedEvent(string reason)
    {
        Log($"IronSource: rewarded video could not show: {LogText.Clean(reason)}");
        m_Rewarded = false;
        var action = m_RewardedAction;
        m_RewardedAction = null;
        action?.Invoke(RewardedAdResult.Failed);
    }

    private void Log(string message) => m_Owner.Log.Info(AdsManager.LogPrefix + message);
}
