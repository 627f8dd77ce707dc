using System.Globalization;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Vostrel.Utils;

namespace Vostrel.Ads.Networks;

/// <summary>What the IronSource SDK says about a reward: how much of what.</summary>
public sealed record IronSourcePlacement(string PlacementName, string RewardName, int RewardAmount);

/// <summary>
/// The IronSource SDK of the desktop: starts with an app key, loads interstitials on request and
/// rewarded videos by itself, shows them as sponsored clips and reports through its events. Its
/// ad units are the first ids of the IronSource record in the ads settings.
/// </summary>
public sealed class IronSourceSdk
{
    public const string PluginVersion = "7.2.1-desktop";

    /// <summary>Seconds before the SDK tries again after a rewarded video did not fill.</summary>
    public const float RewardedRetrySeconds = 5f;

    private readonly Component m_Owner;
    private readonly AdPlatform m_Platform;
    private readonly SimulatedAdSlot m_Interstitial;
    private readonly SimulatedAdSlot m_Rewarded;
    private readonly Action m_LoadRewarded;
    private bool m_Available;

    private IronSourceSdk(Component owner, AdPlatform platform)
    {
        m_Owner = owner;
        m_Platform = platform;
        m_Interstitial = new SimulatedAdSlot(owner, platform, AdsConfig.IronSourceNetwork, AdsType.Video);
        m_Rewarded = new SimulatedAdSlot(owner, platform, AdsConfig.IronSourceNetwork, AdsType.RewardedVideo);
        m_LoadRewarded = LoadRewarded;
    }

    public Component Owner => m_Owner;

    public bool IsStarted { get; private set; }

    public event Action? onInterstitialAdShowSucceededEvent;

    public event Action<bool>? onRewardedVideoAvailabilityChangedEvent;

    public event Action<IronSourcePlacement>? onRewardedVideoAdRewardedEvent;

    public event Action? onRewardedVideoAdClosedEvent;

    /// <summary>A rewarded video that could not start; carries the reason.</summary>
    public event Action<string>? onRewardedVideoAdShowFailedEvent;

    /// <summary>The SDK of the ad service <paramref name="owner"/>; a new service gets a new SDK.</summary>
    public static IronSourceSdk Of(Component owner)
    {
        var platform = AdPlatform.Of(owner.Runtime);
        if (platform.IronSource is { } sdk && ReferenceEquals(sdk.Owner, owner)) return sdk;
        return platform.IronSource = new IronSourceSdk(owner, platform);
    }

    /// <summary>Logs whether the settings give the SDK what it needs.</summary>
    public void validateIntegration()
    {
        var config = m_Platform.Config;
        var ids = config.AdsSettings.ironSourceAd;
        m_Owner.Log.Info($"IronSource integration: configured {config.IsConfigured(AdsConfig.IronSourceNetwork)}, " +
            $"interstitial unit '{LogText.Clean(FirstId(ids.interstitialAdsId) ?? "none")}', rewarded unit '{LogText.Clean(FirstId(ids.rewardedVideoAdsId) ?? "none")}'");
    }

    /// <summary>Starts the SDK; an app key that is not 8 hexadecimal characters, or a network switched off, leaves it stopped.</summary>
    public void init(string appKey)
    {
        if (IsStarted) return;
        var config = m_Platform.Config;
        if (!config.IsConfigured(AdsConfig.IronSourceNetwork) || !config.Initialises(AdsConfig.IronSourceNetwork))
        {
            m_Owner.Log.Warning("IronSource: the network is switched off in the ads settings; it serves nothing");
            return;
        }
        if (!IsAppKey(appKey))
        {
            m_Owner.Log.Warning($"IronSource: app key '{LogText.Clean(appKey)}' is not 8 hexadecimal characters (ironSourceAppKeyAndroid in the ads settings); it serves nothing");
            return;
        }
        IsStarted = true;
        LoadRewarded();
    }

    public static bool IsAppKey(string? key)
    {
        if (key is not { Length: 8 }) return false;
        foreach (var c in key)
        {
            if (!char.IsAsciiHexDigit(c)) return false;
        }
        return true;
    }

    public void loadInterstitial()
    {
        if (!IsStarted || m_Interstitial.IsReady || m_Interstitial.IsLoading) return;
        if (FirstId(m_Platform.Config.AdsSettings.ironSourceAd.interstitialAdsId) is not { } id) return;
        m_Interstitial.Load(id, static _ => { });
    }

    public bool isInterstitialReady() => IsStarted && m_Interstitial.IsReady;

    public bool isRewardedVideoAvailable() => IsStarted && m_Rewarded.IsReady;

    public void showInterstitial()
    {
        if (!isInterstitialReady()) return;
        m_Interstitial.Show(static _ => { });
        if (m_Interstitial.Showing is null) return;
        // The event follows the show call, as the SDK's would.
        m_Owner.Runtime.Scheduler.Schedule(() => onInterstitialAdShowSucceededEvent?.Invoke(), 0, 0, TimeKind.Real, m_Owner);
    }

    public void showRewardedVideo()
    {
        if (!isRewardedVideoAvailable()) return;
        m_Rewarded.Show(RewardedEnded);
        SetAvailable(false);
        if (m_Rewarded.Showing is not null) LoadRewarded();
    }

    /// <summary>Banners are not drawn on the desktop; the request is only logged.</summary>
    public void displayBanner() => m_Owner.Log.Info("IronSource: banners are not shown on the desktop");

    public void onApplicationPause(bool isPaused) => m_Owner.Log.Info($"IronSource: application {(isPaused ? "paused" : "resumed")}");

    private void RewardedEnded(RewardedAdResult result)
    {
        switch (result)
        {
            case RewardedAdResult.Finished:
                onRewardedVideoAdRewardedEvent?.Invoke(new IronSourcePlacement("DefaultRewardedVideo", "Reward", 1));
                onRewardedVideoAdClosedEvent?.Invoke();
                break;
            case RewardedAdResult.Skipped:
                onRewardedVideoAdClosedEvent?.Invoke();
                break;
            default:
                onRewardedVideoAdShowFailedEvent?.Invoke("the video could not be shown");
                LoadRewarded();
                break;
        }
    }

    private void LoadRewarded()
    {
        if (!IsStarted || m_Rewarded.IsReady || m_Rewarded.IsLoading) return;
        if (FirstId(m_Platform.Config.AdsSettings.ironSourceAd.rewardedVideoAdsId) is not { } id) return;
        m_Rewarded.Load(id, filled =>
        {
            if (filled) SetAvailable(true);
            else m_Owner.Runtime.Scheduler.Schedule(m_LoadRewarded, RewardedRetrySeconds, 0, TimeKind.Real, m_Owner);
        });
    }

    private void SetAvailable(bool available)
    {
        if (m_Available == available) return;
        m_Available = available;
        onRewardedVideoAvailabilityChangedEvent?.Invoke(available);
    }

    private static string? FirstId(string[] ids) => ids.Length > 0 ? ids[0] : null;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"IronSource SDK {PluginVersion}");
}
