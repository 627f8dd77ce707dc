/*
 * Checks how ad settings are read from the configuration file, what replaces them when the file is
 * missing or unusable, and how ad ids and network records are looked up. The file tests pass raw
 * text to AdsFixture and judge the result by the log and by which networks become ready as
 * simulated time runs. The last two tests call the settings objects directly, without a running
 * game.
 */
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Randomness;
using Vostrel.Ads;

namespace Stompora.Game.Tests.Ads;

public sealed class AdsSettingsTests
{
    /// <summary>
    /// The rows cover broken syntax, a root that is not an object, and a value of the wrong type;
    /// they must end in the same built-in settings.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("""{ "defaults": { "fillRate": "lots" } }""")]
    public void MalformedFileIsLoggedAndTheWrapperNetworksFillAfterASecond(string contents)
    {
        using var ads = new AdsFixture(contents);

        Assert.Contains(ads.Game.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Ads] : ", StringComparison.Ordinal) && l.Message.Contains("using built-in ad settings", StringComparison.Ordinal));
        ads.Game.Host.RunFor(0.5);
        Assert.DoesNotContain(ads.Ads.m_AdsNetworks, n => n.IsRewardedVideoReady);
        // The two runs add up to 1.1 seconds, so the built-in load delay is bracketed between 0.5
        // and 1.1.
        ads.Game.Host.RunFor(0.6);
        // The wrapper's networks have built-in ids; IronSource has no app key without settings and stays off.
        Assert.All(ads.Ads.m_AdsNetworks.Take(2), n => Assert.True(n.IsRewardedVideoReady && n.IsVideoReady));
        Assert.False(ads.Ads.m_AdsNetworks[2].IsRewardedVideoReady);
        Assert.True(ads.Game.Logged("is not 8 hexadecimal characters"));
    }

    [Fact]
    public void MissingFileUsesTheBuiltInSettings()
    {
        // Null stands for no file at all, which is logged differently from a file that cannot be
        // read as settings.
        using var ads = new AdsFixture(null);

        Assert.True(ads.Game.Logged("[Ads] : no ads settings file at"));
        ads.Game.Host.RunFor(1.1);
        Assert.True(ads.Ads.IsVideoLoaded());
    }

    [Fact]
    public void OutOfRangeValueIsRejectedAndTheRestKept()
    {
        using var ads = new AdsFixture("""{ "defaults": { "fillRate": 7, "loadDelay": 0.2 } }""");

        Assert.True(ads.Game.Logged("fillRate 7 of 'defaults' is not between 0 and 1"));
        // The wait relies on the valid loadDelay beside the rejected fillRate.
        ads.WaitForLoads();
        Assert.True(ads.Ads.IsVideoLoaded());
    }

    [Fact]
    public void LoadTriesTheNetworksIdsUntilOneFills()
    {
        const string json = """
            {
              "googleAdAndroid": { "rewardedVideoAdsId": ["dry-a", "dry-b", "good-c"] },
              "units": { "dry-a": { "fillRate": 0 }, "dry-b": { "fillRate": 0 } },
              "defaults": { "loadDelay": 0.1 }
            }
            """;
        using var ads = new AdsFixture(json);
        // Three tries at 0.1 seconds fit into this run even if both dry ids come first.
        ads.Game.Host.RunFor(0.5);

        Assert.True(ads.Ads.m_AdsNetworks[0].IsRewardedVideoReady);
        // The ids are picked at random, so zero to two failures may precede good-c. The last five
        // characters of a message are the dry id, and the distinct count shows that none was tried
        // twice.
        var failures = ads.Game.Lines.Where(l => l.Message.StartsWith("[Ads] : Failed Loading Google Rewarded Video Ad : ", StringComparison.Ordinal)).Select(l => l.Message[^5..]).ToList();
        Assert.Equal(failures.Distinct().Count(), failures.Count);
        Assert.All(failures, id => Assert.StartsWith("dry-", id, StringComparison.Ordinal));
        Assert.Equal(1, ads.Game.Count(LogLevel.Info, "[Ads] : Success Loading Google Rewarded Video Ad : good-c"));
    }

    [Fact]
    public void IdChoiceSkipsTriedIdsAndEndsWithMinusOne()
    {
        var random = new RandomSource(3);
        var settings = new AdSettings { rewardedVideoAdsId = ["a", "b", "c"] };

        Assert.Equal("-1", new AdSettings().GetRewardedVideoAdsId([], random));
        // With "a" and "b" already tried only "c" is left, so the result does not depend on the
        // seed.
        Assert.Equal("c", settings.GetRewardedVideoAdsId(["a", "b"], random));
        Assert.Equal("-1", settings.GetRewardedVideoAdsId(["a", "b", "c"], random));
    }

    [Fact]
    public void EveryNetworkOfTheListHasItsRecord()
    {
        var settings = AdsConfig.CreateDefault().AdsSettings;

        Assert.Same(settings.googleAdAndroid, settings.GetSettings(typeof(GoogleAds), false));
        Assert.Same(settings.googleTestAd, settings.GetSettings(typeof(GoogleAds), true));
        Assert.Same(settings.unityAd, settings.GetSettings(typeof(UnityAds), false));
        Assert.Same(settings.ironSourceAd, settings.GetSettings(typeof(IronSourceAds), false));
        Assert.Null(settings.GetSettings(typeof(string), false));
    }
}
