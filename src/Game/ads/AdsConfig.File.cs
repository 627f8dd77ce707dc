/*
 * Turns the text of an ads settings file into an AdsConfig. Parse deserializes the JSON into
 * private records whose members are all nullable, so a value left out can be told from one given,
 * then merges them over the built-in settings through Ids and Behaviour. The file's own defaults
 * are resolved before the ad units, which inherit from them. Text that cannot be read as a whole
 * gives the built-in configuration, while a number out of range costs only that one value.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Stompora.Engine.Diagnostics;

namespace Vostrel.Ads;

public sealed partial class AdsConfig
{
    /// <summary>The reader is generated at build time: reflection over these types cost the battle's start tens of milliseconds.</summary>
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
    [JsonSerializable(typeof(AdsFile))]
    private sealed partial class FileJson : JsonSerializerContext;

    /// <summary>
    /// Reads settings text. Sections the text leaves out keep their built-in values; a bad value is logged and replaced.
    /// The file: <c>googleAdAndroid</c>, <c>googleAdIOS</c>, <c>googleTestAd</c>, <c>unityAd</c>, <c>ironSourceAd</c>
    /// (each with <c>bannerAdsId</c>, <c>interstitialAdsId</c>, <c>videoAdsId</c>, <c>rewardedVideoAdsId</c> lists),
    /// <c>ironSourceAppKeyAndroid</c>, <c>ironSourceAppKeyIOS</c>, <c>networks</c> (by name, <c>configured</c> false
    /// switches one off, <c>initialises</c> false makes its start fail), <c>defaults</c> and <c>units</c> (by ad unit id: <c>fillRate</c> 0 to 1, <c>loadDelay</c> and
    /// <c>duration</c> in seconds, <c>showFails</c>). Comments and trailing commas are allowed.
    /// </summary>
    public static AdsConfig Parse(string json, string source, Log log)
    {
        AdsFile? file;
        try
        {
            // A value of the wrong type, such as text where fillRate expects a number, also raises
            // JsonException, so it discards the whole file and not just that value.
            file = JsonSerializer.Deserialize(json, FileJson.Default.AdsFile);
        }
        catch (JsonException e)
        {
            log.Warning($"{AdsManager.LogPrefix}ads settings file {source} is malformed ({e.Message}); using built-in ad settings");
            return CreateDefault();
        }
        // Only the JSON literal null gets here; text with no JSON in it throws and is handled
        // above.
        if (file is null)
        {
            log.Warning($"{AdsManager.LogPrefix}ads settings file {source} is empty; using built-in ad settings");
            return CreateDefault();
        }

        var builtIn = DefaultAdsSettings();
        var settings = new AdsSettings
        {
            googleAdIOS = Ids(file.GoogleAdIOS, builtIn.googleAdIOS),
            googleAdAndroid = Ids(file.GoogleAdAndroid, builtIn.googleAdAndroid),
            googleTestAd = Ids(file.GoogleTestAd, builtIn.googleTestAd),
            unityAd = Ids(file.UnityAd, builtIn.unityAd),
            ironSourceAd = Ids(file.IronSourceAd, builtIn.ironSourceAd),
            ironSourceAppKeyAndroid = file.IronSourceAppKeyAndroid ?? string.Empty,
            ironSourceAppKeyIOS = file.IronSourceAppKeyIOS ?? string.Empty,
        };

        // Units fall back to this result, not straight to the built-in behaviour. With defaults of
        // fillRate 0.5 and a unit giving only loadDelay 2, the unit ends up with fill rate 0.5 and
        // delay 2.
        var defaults = Behaviour(file.Defaults, AdUnitBehaviour.Default, "defaults", source, log);
        // Unit ids match by exact case, although property names in the file do not.
        var units = new Dictionary<string, AdUnitBehaviour>(StringComparer.Ordinal);
        if (file.Units is not null)
        {
            // A unit whose value is null is still listed, with the defaults as its behaviour.
            foreach (var (id, unit) in file.Units) units[id] = Behaviour(unit, defaults, id, source, log);
        }
        var unconfigured = new HashSet<string>(StringComparer.Ordinal);
        // Held back until the config exists, because FailInitialisation is called on the finished
        // instance.
        var failing = new List<string>();
        if (file.Networks is not null)
        {
            foreach (var (name, network) in file.Networks)
            {
                // Only an explicit false counts: a null entry or a missing flag leaves the network
                // as it was. The two flags are independent, so one network can land in both
                // collections.
                if (network?.Configured == false) unconfigured.Add(CanonicalNetwork(name));
                if (network?.Initialises == false) failing.Add(CanonicalNetwork(name));
            }
        }
        var config = new AdsConfig(settings, defaults, units, unconfigured);
        foreach (var network in failing) config.FailInitialisation(network);
        return config;
    }

    /// <summary>
    /// Maps a name in any letter case to the known constant, since the set it goes into compares by
    /// exact case. An unknown name is kept as written, without a warning.
    /// </summary>
    private static string CanonicalNetwork(string name)
    {
        foreach (var known in (ReadOnlySpan<string>)[GoogleNetwork, UnityNetwork, IronSourceNetwork])
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase)) return known;
        }
        return name;
    }

    /// <summary>
    /// A section is replaced as a whole: once it is present, a list it leaves out becomes empty
    /// instead of taking the built-in ids.
    /// </summary>
    private static AdSettings Ids(AdIdsFile? ids, AdSettings builtIn) => ids is null ? builtIn : new AdSettings
    {
        bannerAdsId = Distinct(ids.BannerAdsId),
        interstitialAdsId = Distinct(ids.InterstitialAdsId),
        videoAdsId = Distinct(ids.VideoAdsId),
        rewardedVideoAdsId = Distinct(ids.RewardedVideoAdsId),
    };

    // The id choice relies on distinct, non-empty ids.
    private static string[] Distinct(string?[]? ids)
    {
        // An empty array is a valid result: AdSettings.PickId then returns NoId without drawing.
        if (ids is null) return [];
        var list = new List<string>(ids.Length);
        foreach (var id in ids)
        {
            // The first occurrence keeps its place. Ids are compared by exact case and are not
            // trimmed.
            if (!string.IsNullOrWhiteSpace(id) && !list.Contains(id)) list.Add(id);
        }
        return [.. list];
    }

    /// <summary>
    /// Each field falls back on its own, so one rejected number leaves the unit's other values in
    /// force. Both ends of the ranges are accepted.
    /// </summary>
    private static AdUnitBehaviour Behaviour(AdUnitFile? unit, AdUnitBehaviour fallback, string name, string source, Log log)
    {
        if (unit is null) return fallback;
        var fillRate = fallback.FillRate;
        if (unit.FillRate is { } f)
        {
            if (f is >= 0f and <= 1f) fillRate = f;
            else log.Warning($"{AdsManager.LogPrefix}{source}: fillRate {f} of '{name}' is not between 0 and 1; using {fillRate}");
        }
        var loadDelay = fallback.LoadDelay;
        if (unit.LoadDelay is { } d)
        {
            if (d is >= 0f and <= 600f) loadDelay = d;
            else log.Warning($"{AdsManager.LogPrefix}{source}: loadDelay {d} of '{name}' is not between 0 and 600 seconds; using {loadDelay}");
        }
        // May stay null when neither the unit nor its fallback sets a length; DurationFor then
        // picks one by the kind of ad.
        var duration = fallback.Duration;
        if (unit.Duration is { } len)
        {
            if (len is >= 0f and <= 600f) duration = len;
            else log.Warning($"{AdsManager.LogPrefix}{source}: duration {len} of '{name}' is not between 0 and 600 seconds; using the default");
        }
        return new AdUnitBehaviour(fillRate, loadDelay, unit.ShowFails ?? fallback.ShowFails, duration);
    }

    private sealed record AdsFile(
        AdIdsFile? GoogleAdIOS,
        AdIdsFile? GoogleAdAndroid,
        AdIdsFile? GoogleTestAd,
        AdIdsFile? UnityAd,
        AdIdsFile? IronSourceAd,
        string? IronSourceAppKeyAndroid,
        string? IronSourceAppKeyIOS,
        Dictionary<string, NetworkFile?>? Networks,
        AdUnitFile? Defaults,
        Dictionary<string, AdUnitFile?>? Units);

    private sealed record AdIdsFile(string?[]? BannerAdsId, string?[]? InterstitialAdsId, string?[]? VideoAdsId, string?[]? RewardedVideoAdsId);

    /// <summary>
    /// Nullable flags let Parse tell an explicit false from a flag left out.
    /// </summary>
    private sealed record NetworkFile(bool? Configured, bool? Initialises);

    private sealed record AdUnitFile(float? FillRate, float? LoadDelay, bool? ShowFails, float? Duration);
}
