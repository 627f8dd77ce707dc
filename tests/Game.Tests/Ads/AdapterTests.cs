/*
 * Tests the ad network adapters for Google, Unity and IronSource against simulated networks. An
 * `AdsFixture` takes JSON settings that decide which ad units fill, how long loads take and
 * whether a network starts. The tests then call an adapter or the manager, let simulated time run,
 * and compare callback results, readiness flags and log lines. Callbacks go into a list, so a
 * missing or doubled call shows as clearly as a wrong value.
 */
using Stompora.Engine.Diagnostics;
using Vostrel.Ads;

namespace Stompora.Game.Tests.Ads;

public sealed class AdapterTests
{
    /// <summary>
    /// A JSON property, name and value, to be spliced into a settings object.
    /// </summary>
    private const string IronSourceKey = "\"ironSourceAppKeyAndroid\": \"0a1b2c3d\"";

    [Fact]
    public void EmptyIdArrayCallsBackFalseAtOnceWithoutAskingTheNetwork()
    {
        using var ads = new AdsFixture("""{ "googleAdAndroid": { "rewardedVideoAdsId": [] }, "defaults": { "loadDelay": 0.1 } }""");
        var google = (GoogleAds)ads.Ads.m_AdsNetworks[0];
        var results = new List<object?>();

        google.LoadAd(AdsType.RewardedVideo, results.Add);

        // No time has passed since the call, so the callback must have run inside `LoadAd` itself.
        Assert.Equal([false], results);
        Assert.False(ads.Game.Logged("Loading Google Rewarded Video Ad"));
        // Well past the 0.1 second load delay, so a load started by mistake would have finished
        // and shown up as ready.
        ads.Game.Host.RunFor(0.5);
        Assert.False(google.IsRewardedVideoReady);
    }

    /// <summary>
    /// The first `failing` ids get a fill rate of 0. With 2, c-3 can still load; with 3, none can.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void LoadWalksTheIdsLoggingEachFailureAndEmptiesTheTriedList(int failing, bool loads)
    {
        string[] ids = ["a-1", "b-2", "c-3"];
        var units = string.Join(",", ids.Take(failing).Select(id => $"\"{id}\": {{ \"fillRate\": 0 }}"));
        // The scene's own Unity adapter has no video ids, so the shared video part stays unloaded for this one.
        using var ads = new AdsFixture($$"""{ "unityAd": { "videoAdsId": [] }, "units": { {{units}} }, "defaults": { "loadDelay": 0.05 } }""");
        var unity = new UnityAds(ads.Ads);
        unity.Init(new AdSettings { videoAdsId = ids });
        // The scene's own adapters have already written load lines, so the checks start from here.
        var before = ads.Game.Lines.Count;
        var results = new List<object?>();

        unity.LoadAd(AdsType.Video, results.Add);
        ads.Game.Host.RunFor(0.5);

        var lines = ads.Game.Lines.Skip(before).Select(l => l.Message).ToList();
        var tried = lines.Where(l => l.StartsWith("[Ads] : Loading Unity Video Ad : ", StringComparison.Ordinal)).ToList();
        var failed = lines.Where(l => l.StartsWith("[Ads] : Failed Loading Unity Video Ad : ", StringComparison.Ordinal)).ToList();
        Assert.Equal(failed.Distinct().Count(), failed.Count);
        Assert.Empty(unity.m_CheckedVideoIds);
        Assert.Single(results);
        if (loads)
        {
            // Holds whatever order the ids are tried in: c-3 first means one try and no failure,
            // c-3 last three tries and two failures.
            Assert.Equal(tried.Count - 1, failed.Count);
            Assert.Contains("[Ads] : Success Loading Unity Video Ad : c-3", lines);
            // `as` gives null for a value of another type, so this passes for an `Action<object?>`
            // or null and fails for the `false` that reports a failed load.
            Assert.Same(results[0], results[0] as Action<object?>);
            Assert.True(unity.IsVideoReady);
        }
        else
        {
            Assert.Equal(3, failed.Count);
            Assert.Equal([false], results);
            Assert.False(unity.IsVideoReady);
        }
    }

    [Fact]
    public void InterstitialAndVideoShareReadinessButNotTheirIds()
    {
        using var ads = new AdsFixture("""{ "googleAdAndroid": { "interstitialAdsId": ["inter-1"], "videoAdsId": ["video-1"] }, "defaults": { "loadDelay": 0.1 } }""");
        var google = (GoogleAds)ads.Ads.m_AdsNetworks[0];
        ads.Game.Host.RunFor(0.3);

        Assert.True(ads.Game.Logged("[Ads] : Success Loading Google Video Ad : video-1"));
        Assert.True(google.IsVideoReady);
        Assert.True(google.IsInterstitialReady);
        google.LoadAd(AdsType.Interstitial, _ => { });
        // No frame runs between the call and this check, so the line must be written before
        // `LoadAd` returns.
        Assert.True(ads.Game.Logged("[Ads] : Loading Google Interstitial Ad : inter-1"));
    }

    /// <summary>
    /// Google is not configured and Unity refuses to start, yet IronSource must still initialise
    /// and get its video ready: one network's failure does not stop the others.
    /// </summary>
    [Fact]
    public void InitLinesNameEachNetworkAndAFailedStart()
    {
        using var ads = new AdsFixture($$"""{ "networks": { "unity": { "initialises": false }, "google": { "configured": false } }, {{IronSourceKey}} }""");

        Assert.Equal(1, ads.Game.Count(LogLevel.Info, "[Ads] : Init Google Ads"));
        Assert.Equal(1, ads.Game.Count(LogLevel.Info, "[Ads] : Google Client not configured"));
        Assert.Equal(1, ads.Game.Count(LogLevel.Info, "[Ads] : Init Unity Ads"));
        Assert.True(ads.Game.Logged("[Ads] : Failed to int Unity Ads : Unity refused to start"));
        Assert.Equal(1, ads.Game.Count(LogLevel.Info, "[Ads] : Init IronSource Ads"));
        ads.Game.Host.RunFor(1.5);
        Assert.True(ads.Ads.m_AdsNetworks[2].IsRewardedVideoReady);
    }

    [Fact]
    public void AdUnitIdFromTheSettingsIsLoggedWithItsControlCharactersEscaped()
    {
        // In a raw string the backslash and n stay two characters, so it is the JSON reader that
        // turns them into a real line break. The log must show them as two characters again.
        using var ads = new AdsFixture("""{ "unityAd": { "rewardedVideoAdsId": ["evil\nINFO forged line"] }, "defaults": { "loadDelay": 0.1 } }""");

        Assert.True(ads.Game.Logged("[Ads] : Loading Unity Rewarded Video Ad : evil\\nINFO forged line"));
        Assert.DoesNotContain(ads.Game.Lines, l => l.Message.Contains('\n', StringComparison.Ordinal));
    }

    [Fact]
    public void IronSourceVideoWatchedToTheEndFinishesOnce()
    {
        // IronSource alone fills its videos, so the manager's request has to end up there.
        using var ads = new AdsFixture(AdsFixture.Filling("I"));
        ads.WaitForLoads();
        var iron = (IronSourceAds)ads.Ads.m_AdsNetworks[2];
        var results = new List<object?>();

        ads.Ads.ShowVideoAd(results.Add);
        Assert.True(ads.Data.IsWatchingAd);
        ads.WaitForClipAndReload();

        Assert.Equal([RewardedAdResult.Finished], results);
        Assert.True(ads.Game.Logged("[Ads] : IronSource: rewarded 1 Reward"));
        Assert.False(ads.Data.IsWatchingAd);
        // A second close event has nothing left to complete.
        typeof(IronSourceAds).GetMethod("RewardedVideoAdClosedEvent", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(iron, null);
        Assert.Single(results);
    }

    [Fact]
    public void IronSourceVideoClosedBeforeItsRewardEndsTheRequestWithNothingGranted()
    {
        using var ads = new AdsFixture(AdsFixture.Filling("I"));
        ads.WaitForLoads();
        var results = new List<object?>();

        ads.Ads.ShowVideoAd(results.Add);
        // Stops halfway through the clip, before the reward is due, and closes it as a viewer
        // would. The following step lets the close reach the waiting request.
        ads.Game.Host.RunFor(AdsFixture.ClipSeconds / 2);
        AdPlatform.Of(ads.Game.Runtime).CurrentClip!.Close();
        ads.Game.Host.Step();

        Assert.Equal([RewardedAdResult.Skipped], results);
        Assert.False(ads.Data.IsWatchingAd);
        Assert.False(ads.Game.Logged("IronSource: rewarded 1"));
    }

    [Fact]
    public void IronSourceInterstitialCallsBackWhenItStartsShowing()
    {
        using var ads = new AdsFixture(AdsFixture.Filling("I"));
        ads.WaitForLoads();
        var results = new List<object?>();

        ads.Ads.ShowInterstitialAd(results.Add);
        // Nothing is reported inside the call; the callback comes with the next frame, with null
        // as its result, while the clip is still open.
        Assert.Empty(results);
        ads.Game.Host.Step();

        Assert.Equal([null], results);
        Assert.True(AdPlatform.Of(ads.Game.Runtime).CurrentClip!.IsOpen);
    }
}
