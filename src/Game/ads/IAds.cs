namespace Vostrel.Ads;

/// <summary>
/// One ad network as the mediation sees it. Callbacks take one untyped value: a rewarded show
/// passes its <see cref="RewardedAdResult"/>, other shows null; a load passes false when no ad unit
/// was left to try, or a non-boolean value when it loaded.
/// </summary>
public interface IAds
{
    bool IsInitialized { get; }

    bool IsBannerReady { get; }

    bool IsInterstitialReady { get; }

    bool IsVideoReady { get; }

    bool IsRewardedVideoReady { get; }

    void Init(AdSettings? adSettings);

    void LoadAd(AdsType adsType, Action<object?> callback);

    void ShowAds(AdsType adsType, Action<object?> callback);

    void OnPauseChanged(bool isPaused);
}
