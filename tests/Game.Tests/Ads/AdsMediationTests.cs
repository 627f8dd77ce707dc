/*
 * Checks how rewarded and interstitial requests pick among the Google, Unity and IronSource
 * networks, and how the outcome of a clip gets back to the caller. Each test builds its own
 * AdsFixture from a settings text and lets the first loads finish, since a network can be chosen
 * only once its ad is ready. Requests then go through ShowVideoAd or ShowInterstitialAd, and the
 * presenter's current clip tells which network won. m_RewardedVideoPriority is the index where the
 * next rewarded search begins, so the order of requests within a test matters.
 */
using Stompora.Engine.Diagnostics;
using Vostrel.Ads;

namespace Stompora.Game.Tests.Ads;

public sealed class AdsMediationTests
{
    /// <summary>
    /// The letters name the networks that fill, and the number of entries in the last argument sets
    /// how many requests are made. With "UI" and cycling on, the first search passes Google and
    /// shows Unity, the second starts behind Unity and shows IronSource, and the third wraps round
    /// to Unity again. With cycling off, a ready Google wins each time.
    /// </summary>
    [Theory]
    [InlineData("GUI", true, "Google,Unity,IronSource,Google")]
    [InlineData("GUI", false, "Google,Google,Google")]
    [InlineData("G", true, "Google,Google,Google")]
    [InlineData("I", true, "IronSource,IronSource")]
    [InlineData("UI", true, "Unity,IronSource,Unity")]
    [InlineData("U", false, "Unity,Unity")]
    [InlineData("", true, "-,-")]
    public void RewardedRequestsSearchFromTheMovingStart(string ready, bool cycle, string expected)
    {
        using var ads = new AdsFixture(AdsFixture.Filling(ready));
        ads.WaitForLoads();
        ads.Ads.EnableAdsCycle = cycle;

        var shown = new List<string>();
        var results = new List<object?>();
        foreach (var _ in expected.Split(','))
        {
            ads.Ads.ShowVideoAd(results.Add);
            // Read before the clip is run to its end, because the presenter has a current clip
            // only while one is showing; "-" records that nothing was shown.
            shown.Add(ads.Presenter.Current?.Network ?? "-");
            ads.WaitForClipAndReload();
        }

        Assert.Equal(expected, string.Join(",", shown));
        Assert.Equal(shown.Select(n => (object?)(n == "-" ? RewardedAdResult.Failed : RewardedAdResult.Finished)), results);
    }

    [Fact]
    public void ReadyNetworkBehindTheStartIsStillFound()
    {
        using var ads = new AdsFixture(AdsFixture.Filling("G"));
        ads.WaitForLoads();
        ads.Ads.ShowVideoAd(_ => { });
        ads.WaitForClipAndReload();
        Assert.Equal(1, ads.Ads.m_RewardedVideoPriority);
        Assert.True(ads.Ads.IsVideoLoaded());

        var results = new List<object?>();
        // The start is now 1, so the search looks at Unity and IronSource before wrapping to
        // Google at index 0. Showing Google moves the start to 1 again, which is why the value
        // looks unchanged afterwards.
        ads.Ads.ShowVideoAd(results.Add);

        Assert.Equal("Google", ads.Presenter.Current?.Network);
        Assert.True(ads.Data.IsWatchingAd);
        Assert.Equal(1, ads.Ads.m_RewardedVideoPriority);
        ads.WaitForClipAndReload();
        Assert.Equal([RewardedAdResult.Finished], results);
    }

    [Fact]
    public void NoReadyNetworkCallsBackFailedAfterLookingAtEachOnce()
    {
        using var ads = new AdsFixture(AdsFixture.Filling(""));
        ads.WaitForLoads();
        // Starting at the last index makes the wrap visible: the expected log order is IronSource,
        // Google, Unity, with no network looked at twice.
        ads.Ads.m_RewardedVideoPriority = 2;
        var before = ads.Game.Lines.Count;
        var results = new List<object?>();

        ads.Ads.ShowVideoAd(results.Add);

        Assert.Equal([RewardedAdResult.Failed], results);
        Assert.False(ads.Data.IsWatchingAd);
        Assert.Equal(0, ads.Ads.m_RewardedVideoPriority);
        var looked = ads.Game.Lines.Skip(before).Where(l => l.Message.StartsWith("[Ads] : Showing Rewarded : ", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.Equal(["[Ads] : Showing Rewarded : Vostrel.Ads.IronSourceAds | False", "[Ads] : Showing Rewarded : Vostrel.Ads.GoogleAds | False", "[Ads] : Showing Rewarded : Vostrel.Ads.UnityAds | False"], looked);
        // A failed request also starts a new Google load; skipping the earlier lines keeps the
        // load from start-up out of this check.
        Assert.Contains(ads.Game.Lines.Skip(before), l => l.Message.StartsWith("[Ads] : Loading Google Rewarded Video Ad", StringComparison.Ordinal));
    }

    [Fact]
    public void SearchLogsEachNetworkItLooksAt()
    {
        using var ads = new AdsFixture(AdsFixture.Filling("I"));
        ads.WaitForLoads();

        ads.Ads.ShowVideoAd(_ => { });

        Assert.Equal(1, ads.Game.Count(LogLevel.Info, "[Ads] : Showing Rewarded : Vostrel.Ads.GoogleAds | False"));
        Assert.Equal(1, ads.Game.Count(LogLevel.Info, "[Ads] : Showing Rewarded : Vostrel.Ads.UnityAds | False"));
        Assert.Equal(1, ads.Game.Count(LogLevel.Info, "[Ads] : Showing Rewarded : Vostrel.Ads.IronSourceAds | True"));
    }

    [Theory]
    [InlineData(RewardedAdResult.Finished)]
    [InlineData(RewardedAdResult.Skipped)]
    [InlineData(RewardedAdResult.Failed)]
    public void RewardedResultReachesTheRequesterAndEndsTheWatch(RewardedAdResult outcome)
    {
        // A clip that cannot show is arranged through its unit's settings, so the ad still loads
        // and is picked, and the failure comes only at showing.
        var failing = outcome == RewardedAdResult.Failed ? "\"sim-google-rewarded-1\": { \"showFails\": true }" : "";
        using var ads = new AdsFixture(AdsFixture.Filling("GUI", failing));
        ads.WaitForLoads();
        var results = new List<object?>();

        ads.Ads.ShowVideoAd(results.Add);
        Assert.True(ads.Data.IsWatchingAd);
        if (outcome == RewardedAdResult.Skipped)
        {
            // Stopping halfway keeps the clip open, so the Close below is an early exit by the
            // viewer and not a finished clip.
            ads.Game.Host.RunFor(AdsFixture.ClipSeconds / 2);
            Assert.True(ads.Data.IsWatchingAd);
            AdPlatform.Of(ads.Game.Runtime).CurrentClip!.Close();
        }
        ads.WaitForClipAndReload();

        Assert.Equal([outcome], results);
        Assert.Null(AdPlatform.Of(ads.Game.Runtime).CurrentClip);
        Assert.False(ads.Data.IsWatchingAd);
        Assert.True(ads.Ads.IsVideoLoaded());
    }

    [Fact]
    public void LastNetworkShowingWrapsTheStartAndReloadsWhileItsClipPlays()
    {
        using var ads = new AdsFixture(AdsFixture.Filling("GUI"));
        ads.WaitForLoads();
        ads.Ads.ShowVideoAd(_ => { });
        ads.WaitForClipAndReload();
        ads.Ads.ShowVideoAd(_ => { });
        ads.WaitForClipAndReload();

        ads.Ads.ShowVideoAd(_ => { });

        Assert.Equal("IronSource", ads.Presenter.Current?.Network);
        // Two earlier shows moved the start from 0 to 1 to 2; showing index 2 wraps it to 0.
        Assert.Equal(0, ads.Ads.m_RewardedVideoPriority);
        // IronSource's SDK loads its next video by itself, while this one still plays.
        ads.WaitForLoads();
        Assert.True(ads.Ads.m_AdsNetworks[2].IsRewardedVideoReady);
        Assert.True(ads.Presenter.Current!.IsOpen);
    }

    [Fact]
    public void InterstitialShowsWithoutTheWatchFlagAndTakesTurns()
    {
        using var ads = new AdsFixture(AdsFixture.Filling("GUI"));
        ads.WaitForLoads();
        var results = new List<object?>();

        ads.Ads.ShowInterstitialAd(results.Add);

        Assert.Equal(1, ads.Game.Count(LogLevel.Info, "[Ads] : Showing Inter : Vostrel.Ads.GoogleAds | True"));
        Assert.Equal(1, ads.Game.Count(LogLevel.Error, "Video Wow : Vostrel.Ads.GoogleAds | 0"));
        Assert.Equal(AdsType.Video, ads.Presenter.Current?.Kind);
        Assert.False(ads.Data.IsWatchingAd);
        ads.WaitForClipAndReload();
        // An interstitial calls back with null, not with a RewardedAdResult.
        Assert.Equal([null], results);

        ads.Ads.ShowInterstitialAd(results.Add);
        Assert.Equal("Unity", ads.Presenter.Current?.Network);
    }

    [Fact]
    public void UnconfiguredNetworkIsPassedOver()
    {
        using var ads = new AdsFixture("""{ "networks": { "google": { "configured": false } }, "defaults": { "loadDelay": 0.2 } }""");
        ads.WaitForLoads();

        Assert.True(ads.Game.Logged("[Ads] : Google Client not configured"));
        Assert.False(ads.Ads.m_AdsNetworks[0].IsRewardedVideoReady);
        ads.Ads.ShowVideoAd(_ => { });
        Assert.Equal("Unity", ads.Presenter.Current?.Network);
    }
}
