using Stompora.Engine.Randomness;

namespace Vostrel.Ads;

/// <summary>One network's ad unit ids, by kind of ad.</summary>
public sealed class AdSettings
{
    /// <summary>Returned when every id of a kind has been tried.</summary>
    public const string NoId = "-1";

    public string[] bannerAdsId = [];
    public string[] interstitialAdsId = [];
    public string[] videoAdsId = [];
    public string[] rewardedVideoAdsId = [];

    public string GetBannerAdsId(List<string> skipIds, RandomSource random) => PickId(bannerAdsId, skipIds, random);

    public string GetInterstitialAdsId(List<string> skipIds, RandomSource random) => PickId(interstitialAdsId, skipIds, random);

    public string GetVideoAdsId(List<string> skipIds, RandomSource random) => PickId(videoAdsId, skipIds, random);

    public string GetRewardedVideoAdsId(List<string> skipIds, RandomSource random) => PickId(rewardedVideoAdsId, skipIds, random);

    /// <summary>An id not yet tried, drawn uniformly; <see cref="NoId"/> once all were tried.</summary>
    private static string PickId(string[] ids, List<string> skipIds, RandomSource random)
    {
        var untried = false;
        foreach (var id in ids)
        {
            if (!skipIds.Contains(id))
            {
                untried = true;
                break;
            }
        }
        if (!untried) return NoId;

        int index;
        do index = random.Range(0, ids.Length);
        while (skipIds.Contains(ids[index]));
        return ids[index];
    }
}
