/*
 * Plays the part of an ad network on top of simulated slots. Init stores the ad ids and, if the
 * platform config knows the network, builds three slots; until then the slot fields are null, and
 * loading or showing returns without calling back. LoadAd picks an id, hands it to the slot for
 * that kind and, on failure, notes the id as tried and calls itself for another. ShowAds passes
 * the slot's outcome on to the caller.
 */
using Stompora.Engine.Scenes;

namespace Vostrel.Ads;

/// <summary>
/// A desktop stand-in for an ad network: tries its ad unit ids in random order until one loads and
/// shows loaded ads as sponsored clips. Interstitials and videos share one slot.
/// </summary>
public abstract class SimulatedAdNetwork : IAds
{
    private readonly Component m_Owner;
    /// <summary>
    /// Each list is emptied when its kind loads an ad or runs out of ids, so a failure counts only
    /// within one search.
    /// </summary>
    private readonly List<string> m_CheckedBannerIds = [];
    private readonly List<string> m_CheckedInterstitialIds = [];
    private readonly List<string> m_CheckedVideoIds = [];
    private readonly List<string> m_CheckedRewardedVideoIds = [];
    private AdSettings? m_AdSettings;
    private SimulatedAdSlot? m_Banner;
    private SimulatedAdSlot? m_NonRewarded;
    private SimulatedAdSlot? m_Rewarded;

    protected SimulatedAdNetwork(Component owner, string network)
    {
        m_Owner = owner;
        Network = network;
    }

    /// <summary>The network's word in log lines and settings.</summary>
    public string Network { get; }

    /// <summary>
    /// Set last in Init, so true means that the three slots exist; nothing here sets it back.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public bool IsBannerReady => m_Banner?.IsReady == true;

    /// <summary>
    /// Reads the same slot as IsVideoReady: loading either kind makes both true, and showing either
    /// uses up the ad.
    /// </summary>
    public bool IsInterstitialReady => m_NonRewarded?.IsReady == true;

    public bool IsVideoReady => m_NonRewarded?.IsReady == true;

    public bool IsRewardedVideoReady => m_Rewarded?.IsReady == true;

    public void Init(AdSettings? adSettings)
    {
        Log($"Init {Network} Ads");
        // Stored ahead of both early returns, so a repeated Init swaps in new ids while the slots
        // and any ad they hold stay.
        m_AdSettings = adSettings;
        var platform = AdPlatform.Of(m_Owner.Runtime);
        if (!platform.Config.IsConfigured(Network))
        {
            Log($"{Network} Client not configured");
            return;
        }
        if (IsInitialized)
        {
            Log($"{Network} Ads platform is ready to be used.");
            return;
        }
        m_Banner = new SimulatedAdSlot(m_Owner, platform, Network, AdsType.Banner);
        // Interstitials run through this slot too, so their clips also get the duration for Video.
        m_NonRewarded = new SimulatedAdSlot(m_Owner, platform, Network, AdsType.Video);
        m_Rewarded = new SimulatedAdSlot(m_Owner, platform, Network, AdsType.RewardedVideo);
        IsInitialized = true;
        Log($"{Network} Ads platform is ready to be used.");
    }

    /// <summary>
    /// The callback gets false when no id is left to try; after a load it gets the callback
    /// delegate itself, not the value true.
    /// </summary>
    public void LoadAd(AdsType adsType, Action<object?> callback)
    {
        if (Slot(adsType) is not { } slot || Tried(adsType) is not { } tried) return;
        var id = ChooseId(adsType, tried);
        // If ids A and B both fail, tried grows to A, then to A and B. Once ChooseId answers NoId,
        // the list is cleared so that the next request can try both again.
        if (id == AdSettings.NoId)
        {
            tried.Clear();
            callback(false);
            return;
        }
        var kind = KindWord(adsType);
        Log($"Loading {Network} {kind} Ad : {id}");
        slot.Load(id, filled =>
        {
            if (filled)
            {
                Log($"Success Loading {Network} {kind} Ad : {id}");
                tried.Clear();
                callback(callback);
                return;
            }
            Log($"Failed Loading {Network} {kind} Ad : {id}");
            tried.Add(id);
            // The slot drops its loading mark before it reports, so this nested call can start the
            // next load right away.
            LoadAd(adsType, callback);
        });
    }

    public void ShowAds(AdsType adsType, Action<object?> callback)
    {
        if (Slot(adsType) is not { } slot) return;
        Log($"Showing {Network} {KindWord(adsType)} Ad");
        // Only a rewarded video tells the caller how it ended; the other kinds pass null even when
        // the show failed.
        if (adsType == AdsType.RewardedVideo) slot.Show(result => callback(result));
        else slot.Show(_ => callback(null));
    }

    public void OnPauseChanged(bool isPaused) { }

    private SimulatedAdSlot? Slot(AdsType adsType) => adsType switch
    {
        AdsType.Banner => m_Banner,
        AdsType.Interstitial or AdsType.Video => m_NonRewarded,
        AdsType.RewardedVideo => m_Rewarded,
        _ => null,
    };

    private List<string>? Tried(AdsType adsType) => adsType switch
    {
        AdsType.Banner => m_CheckedBannerIds,
        AdsType.Interstitial => m_CheckedInterstitialIds,
        AdsType.Video => m_CheckedVideoIds,
        AdsType.RewardedVideo => m_CheckedRewardedVideoIds,
        _ => null,
    };

    private string ChooseId(AdsType adsType, List<string> tried)
    {
        if (m_AdSettings is not { } ids) return AdSettings.NoId;
        var random = m_Owner.Random;
        // The last arm serves RewardedVideo: LoadAd has already returned for kinds that Slot and
        // Tried do not know.
        return adsType switch
        {
            AdsType.Banner => ids.GetBannerAdsId(tried, random),
            AdsType.Interstitial => ids.GetInterstitialAdsId(tried, random),
            AdsType.Video => ids.GetVideoAdsId(tried, random),
            _ => ids.GetRewardedVideoAdsId(tried, random),
        };
    }

    private static string KindWord(AdsType adsType) => adsType == AdsType.RewardedVideo ? "Rewarded Video" : adsType.ToString();

    private void Log(string message) => m_Owner.Log.Info(AdsManager.LogPrefix + message);
}
