/*
 * Drives one ad network through a client obtained from AdsWrapper. Init keeps the ad ids, fetches
 * the client by network name and initializes it unless that is already done. LoadAd and ShowAds
 * then work on the client's part for the ad kind, and return without calling back when there is no
 * client. A failed load notes its id and starts LoadAd again, until an id loads or none is left. A
 * subclass such as UnityAds supplies just the owner and the network name.
 */
using Stompora.Engine.Scenes;
using Vostrel.Ads.Networks;
using Vostrel.Utils;

namespace Vostrel.Ads;

/// <summary>
/// A network reached through the cross-network ads wrapper: chooses its own ad unit ids and tries
/// them one after another until one loads. Interstitials and videos share the non-rewarded part.
/// </summary>
public abstract class WrapperAds : IAds
{
    private readonly Component m_Owner;
    /// <summary>
    /// Serves both as the key for GetClient and as the network's word in log lines.
    /// </summary>
    private readonly string m_Network;

    // The ids of each kind that failed to load since its last success.
    internal readonly List<string> m_CheckedBannerIds = [];
    /// <summary>
    /// Kept apart from the video list although both kinds load through NonRewarded, because their
    /// ids come from different sets of calls in ChooseId.
    /// </summary>
    internal readonly List<string> m_CheckedInterstitialIds = [];
    internal readonly List<string> m_CheckedVideoIds = [];
    internal readonly List<string> m_CheckedRewardedVideoIds = [];
    /// <summary>
    /// Null until Init finds a client. Each Init looks it up again, so a lookup that finds nothing
    /// also drops the earlier client.
    /// </summary>
    internal AdsClient? m_adsClient;
    internal AdSettings? m_AdSettings;

    protected WrapperAds(Component owner, string network)
    {
        m_Owner = owner;
        m_Network = network;
    }

    /// <summary>
    /// Asks the client instead of keeping a flag, so it can still be false when Init returns.
    /// </summary>
    public bool IsInitialized => m_adsClient is { IsInitialized: true };

    public bool IsBannerReady => m_adsClient is { } c && c.Banner.IsReady;

    /// <summary>
    /// Shares its answer with IsVideoReady, since one part serves both kinds.
    /// </summary>
    public bool IsInterstitialReady => m_adsClient is { } c && c.NonRewarded.IsReady;

    public bool IsVideoReady => m_adsClient is { } c && c.NonRewarded.IsReady;

    public bool IsRewardedVideoReady => m_adsClient is { } c && c.Rewarded.IsReady;

    public void Init(AdSettings? adSettings)
    {
        Log($"Init {m_Network} Ads");
        // Stored before any exit, so calling Init again on a running client still replaces the
        // ids.
        m_AdSettings = adSettings;
        m_adsClient = AdsWrapper.Of(m_Owner).GetClient(m_Network);
        if (m_adsClient is not { } client)
        {
            Log($"{m_Network} Client not configured");
            return;
        }
        if (client.IsInitialized)
        {
            Log($"{m_Network} Ads platform is ready to be used.");
            return;
        }
        // The callback only logs; IsInitialized follows the client's own state, so nothing has to
        // be recorded here.
        client.Initialize((success, error) =>
        {
            if (success) Log($"{m_Network} Ads platform is ready to be used.");
            else Log($"Failed to int {m_Network} Ads : {LogText.Clean(error?.FullMessage)}");
        });
    }

    /// <summary>
    /// The callback gets false when the ids run out, and the callback delegate itself after a load.
    /// </summary>
    public void LoadAd(AdsType adsType, Action<object?> callback)
    {
        if (m_adsClient is not { } client || Part(client, adsType) is not { } part || Tried(adsType) is not { } tried) return;
        var id = ChooseId(adsType, tried);
        if (id == AdSettings.NoId)
        {
            // Emptied so that a later request starts over with the full set instead of finding
            // every id already tried.
            tried.Clear();
            callback(false);
            return;
        }
        var kind = KindWord(adsType);
        // For log lines only: the load and the tried list use the raw id, which ChooseId needs to
        // recognise it.
        var shown = LogText.Clean(id);
        Log($"Loading {m_Network} {kind} Ad : {shown}");
        part.Load(id, filled =>
        {
            if (filled)
            {
                Log($"Success Loading {m_Network} {kind} Ad : {shown}");
                tried.Clear();
                callback(callback);
                return;
            }
            Log($"Failed Loading {m_Network} {kind} Ad : {shown}");
            // Must come before the retry, because ChooseId gets this list to pick a different id;
            // otherwise a failing id could be chosen again and again.
            tried.Add(id);
            LoadAd(adsType, callback);
        });
    }

    public void ShowAds(AdsType adsType, Action<object?> callback)
    {
        if (m_adsClient is not { } client || Part(client, adsType) is not { } part) return;
        Log($"Showing {m_Network} {KindWord(adsType)} Ad");
        // The result is forwarded for rewarded videos alone; for other kinds null means that the
        // show is over, not how it went.
        if (adsType == AdsType.RewardedVideo) part.Show(result => callback(result));
        else part.Show(_ => callback(null));
    }

    public void OnPauseChanged(bool isPaused) { }

    private static AdsClientPart? Part(AdsClient client, AdsType adsType) => adsType switch
    {
        AdsType.Banner => client.Banner,
        AdsType.Interstitial or AdsType.Video => client.NonRewarded,
        AdsType.RewardedVideo => client.Rewarded,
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
        // Missing settings look like an exhausted list, so LoadAd reports false without asking the
        // client to load.
        if (m_AdSettings is not { } ids) return AdSettings.NoId;
        var random = m_Owner.Random;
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
