using Stompora.Engine.Diagnostics;

namespace Vostrel.Ads;

/// <summary>
/// The ads settings: every network's ad unit ids and app keys, which simulated networks are
/// configured, and how each ad unit behaves (fill rate, load delay, failing shows, clip length).
/// </summary>
public sealed partial class AdsConfig
{
    public const string GoogleNetwork = "Google";
    public const string UnityNetwork = "Unity";
    public const string IronSourceNetwork = "IronSource";

    private readonly Dictionary<string, AdUnitBehaviour> m_Units;
    private readonly HashSet<string> m_Unconfigured;
    private readonly HashSet<string> m_Failing = [];

    internal AdsConfig(AdsSettings adsSettings, AdUnitBehaviour defaults, Dictionary<string, AdUnitBehaviour> units, HashSet<string> unconfigured)
    {
        AdsSettings = adsSettings;
        Defaults = defaults;
        m_Units = units;
        m_Unconfigured = unconfigured;
    }

    public AdsSettings AdsSettings { get; }

    public AdUnitBehaviour Defaults { get; }

    /// <summary>Built-in settings: one ad unit per kind on every network, each filling after a second.</summary>
    public static AdsConfig CreateDefault() => new(DefaultAdsSettings(), AdUnitBehaviour.Default, [], []);

    public bool IsConfigured(string network) => !m_Unconfigured.Contains(network);

    /// <summary>False when the settings make the network's start-up fail.</summary>
    public bool Initialises(string network) => !m_Failing.Contains(network);

    internal void FailInitialisation(string network) => m_Failing.Add(network);

    public AdUnitBehaviour Unit(string adUnitId) => m_Units.TryGetValue(adUnitId, out var unit) ? unit : Defaults;

    /// <summary>Reads the settings file; a missing or malformed one is logged and the built-in settings apply.</summary>
    public static AdsConfig Load(string? path, Log log)
    {
        if (path is null)
        {
            log.Info($"{AdsManager.LogPrefix}no settings folder; simulated networks use built-in ad settings");
            return CreateDefault();
        }
        if (!File.Exists(path))
        {
            log.Info($"{AdsManager.LogPrefix}no ads settings file at {path}; simulated networks use built-in ad settings");
            return CreateDefault();
        }
        try
        {
            var text = SettingsFile.ReadText(path, $"{AdsManager.LogPrefix}ads settings file", log);
            return text is null ? CreateDefault() : Parse(text, path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{AdsManager.LogPrefix}ads settings file {path} cannot be read ({e.Message}); using built-in ad settings");
            return CreateDefault();
        }
    }

    private static AdsSettings DefaultAdsSettings() => new()
    {
        googleAdIOS = DefaultIds("google-ios"),
        googleAdAndroid = DefaultIds("google"),
        googleTestAd = DefaultIds("google-test"),
        unityAd = DefaultIds("unity"),
        ironSourceAd = DefaultIds("ironsource"),
    };

    private static AdSettings DefaultIds(string network) => new()
    {
        bannerAdsId = [$"sim-{network}-banner-1"],
        interstitialAdsId = [$"sim-{network}-interstitial-1"],
        videoAdsId = [$"sim-{network}-video-1"],
        rewardedVideoAdsId = [$"sim-{network}-rewarded-1"],
    };
}
