/*
 * Checks that remote settings are fetched, validated, cached and applied to the meter and the ads
 * manager. Each test starts one or more Game scenes against a LocalHttpServer or with no address,
 * then waits for one of three log lines that tell which source won: remote, cached or default.
 * Games in one test share CacheFile, which is how a later start sees what an earlier one kept. The
 * fetch runs in real time, so WaitForFetch() has to come before assertions on its result.
 */
using Stompora.Engine.Diagnostics;
using Stompora.Game.Tests.Core;
using Vostrel.Ads;
using Vostrel.Utils;
using Vostrel.Utils.Remote;

namespace Stompora.Game.Tests.Services;

public sealed class RemoteSettingsTests : IDisposable
{
    /// <summary>
    /// Each value differs from the defaults of 2.5, 0.015 and true, so a test can tell whether the
    /// document was applied.
    /// </summary>
    private const string Good = """{"Meter_Max_Speed": 1.5, "Meter_Speed": 0.05, "Enable_Ads_Cycle": false}""";
    /// <summary>
    /// FetchDone looks for these three texts, so a changed log message would make every wait run to
    /// its deadline.
    /// </summary>
    private const string RemoteLine = "New Settings loaded this session; update values accordingly";
    private const string CachedLine = "No settings loaded this session; using cached values from a previous session.";
    private const string DefaultLine = "No Setting Loaded this session; using default values";

    /// <summary>
    /// A new folder for each test case, so a cache file from one can't affect another.
    /// </summary>
    private readonly string m_Data = Path.Combine(Path.GetTempPath(), "stompora-remote-" + Guid.NewGuid().ToString("N"));

    public RemoteSettingsTests() => Directory.CreateDirectory(m_Data);

    private string CacheFile => Path.Combine(m_Data, RemoteSettingsService.CacheFileName);

    /// <summary>A scene with the meter, the ad service and the remote settings service, fetching from a given address.</summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// A null url means there is nothing to fetch. Level, address, cache path and timeout are
        /// all set before the scene loads, because RemoteConfigsManager is created with the scene.
        /// </summary>
        public Game(Uri? url, string cacheFile, int level = 1, double timeoutSeconds = 3)
        {
            Test = new TestGame();
            Test.Prefs.SetInt("GameLevel", level);
            var service = RemoteSettingsService.Of(Test.Runtime);
            service.Url = url;
            service.CacheFilePath = cacheFile;
            service.Timeout = TimeSpan.FromSeconds(timeoutSeconds);
            Test.Load(s =>
            {
                TestGame.Add<DataManager>(s, "Data");
                Meter = TestGame.Add<Meter>(s, "Meter");
                Ads = TestGame.Add<AdsManager>(s, "Ads");
                TestGame.Add<RemoteConfigsManager>(s, "Remote");
            });
            Test.Host.Step();
        }

        public TestGame Test { get; }

        public Meter Meter { get; private set; } = null!;

        public AdsManager Ads { get; private set; } = null!;

        public bool FetchDone => Test.Logged(RemoteLine) || Test.Logged(CachedLine) || Test.Logged(DefaultLine);

        /// <summary>Steps frames until the fetch has completed (the network is real, so real time passes).</summary>
        public void WaitForFetch()
        {
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!FetchDone && DateTime.UtcNow < deadline)
            {
                // The sleep gives the network real time, and the step lets the game take up a
                // finished fetch.
                Thread.Sleep(5);
                Test.Host.Step();
            }
            Assert.True(FetchDone, "the fetch never completed");
        }

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// The first game gets the document from the server and writes the cache. It is disposed
    /// together with the server before the second game starts, which then has the cache file as its
    /// only source for the same values.
    /// </summary>
    [Fact]
    public void RemoteValuesApplyAndAreCachedForTheNextStart()
    {
        using (var server = new LocalHttpServer(Good))
        using (var game = new Game(server.Url, CacheFile))
        {
            game.WaitForFetch();
            Assert.Equal(1, game.Test.Count(LogLevel.Info, RemoteLine));
            // The applied meter values are logged at error level, so the count has to ask for that
            // level.
            Assert.Equal(1, game.Test.Count(LogLevel.Error, "Meter Max Speed : 1.5"));
            Assert.Equal(1, game.Test.Count(LogLevel.Error, "Meter Inc : 0.05"));
            Assert.Equal(1.5f, game.Meter.m_MeterMaxSpeed);
            Assert.Equal(0.05f, game.Meter.MeterIncreaseValue);
            Assert.False(game.Ads.EnableAdsCycle);
            Assert.True(File.Exists(CacheFile));
        }

        // Next start, the server gone: the kept copy applies.
        using var next = new Game(null, CacheFile);
        next.WaitForFetch();
        Assert.Equal(1, next.Test.Count(LogLevel.Info, CachedLine));
        Assert.Equal(1.5f, next.Meter.m_MeterMaxSpeed);
        Assert.Equal(0.05f, next.Meter.MeterIncreaseValue);
        Assert.False(next.Ads.EnableAdsCycle);
    }

    /// <summary>
    /// No address and an empty folder leave 2.5, 0.015 and true in place, and no meter value is
    /// logged as applied.
    /// </summary>
    [Fact]
    public void NothingFetchedAndNothingCachedKeepsTheDefaults()
    {
        using var game = new Game(null, CacheFile);
        game.WaitForFetch();

        Assert.Equal(1, game.Test.Count(LogLevel.Info, DefaultLine));
        Assert.False(game.Test.Logged("Meter Max Speed"));
        Assert.Equal(2.5f, game.Meter.m_MeterMaxSpeed);
        Assert.Equal(0.015f, game.Meter.MeterIncreaseValue);
        Assert.True(game.Ads.EnableAdsCycle);
    }

    /// <summary>
    /// The rows cover a number too large for a float, a negative speed, a maximum out of range,
    /// wrong value types, cut-off JSON, an array in place of an object, and a good document sent
    /// with status 500. One bad value rejects the whole document: in the second row 1.5 is a valid
    /// maximum, but the meter stays at 2.5 because of the -0.2.
    /// </summary>
    [Theory]
    [InlineData("""{"Meter_Max_Speed": 1e999, "Meter_Speed": 0.05}""", 200)]
    [InlineData("""{"Meter_Max_Speed": 1.5, "Meter_Speed": -0.2}""", 200)]
    [InlineData("""{"Meter_Max_Speed": 400, "Meter_Speed": 0.05}""", 200)]
    [InlineData("""{"Meter_Max_Speed": "fast"}""", 200)]
    [InlineData("""{"Enable_Ads_Cycle": 1}""", 200)]
    [InlineData("""{"Meter_Max_Speed": 1.5, """, 200)]
    [InlineData("""[1.5, 0.05]""", 200)]
    [InlineData(Good, 500)]
    public void BadDocumentIsNeitherAppliedNorCached(string body, int status)
    {
        using (var server = new LocalHttpServer(body, status))
        using (var game = new Game(server.Url, CacheFile))
        {
            game.WaitForFetch();
            Assert.Equal(1, game.Test.Count(LogLevel.Info, DefaultLine));
            Assert.Equal(2.5f, game.Meter.m_MeterMaxSpeed);
            Assert.True(game.Ads.EnableAdsCycle);
            Assert.False(File.Exists(CacheFile));
        }

        // With a good copy kept from before, a bad document leaves that copy in effect and untouched.
        File.WriteAllText(CacheFile, Good);
        using (var server = new LocalHttpServer(body, status))
        using (var game = new Game(server.Url, CacheFile))
        {
            game.WaitForFetch();
            Assert.Equal(1, game.Test.Count(LogLevel.Info, CachedLine));
            // 1.5 comes from the cached copy, not from the body; the row with 400 would otherwise
            // show here.
            Assert.Equal(1.5f, game.Meter.m_MeterMaxSpeed);
        }
        Assert.Equal(Good, File.ReadAllText(CacheFile));
    }

    /// <summary>
    /// A null body makes the server hold the connection, so the fetch can end just by its timeout
    /// of 0.5 s. Until then the meter must already be running.
    /// </summary>
    [Fact]
    public void ServerThatNeverAnswersLeavesStartUpAlone()
    {
        using var server = new LocalHttpServer(null);
        using var game = new Game(server.Url, CacheFile, timeoutSeconds: 0.5);

        // The scene runs its frames while the request hangs.
        for (var i = 0; i < 10; i++) game.Test.Host.Step();
        // The ten steps contain no sleep, so they are expected to finish well within the 0.5 s
        // timeout.
        Assert.False(game.FetchDone);
        Assert.True(game.Meter.m_IsRunning);

        game.WaitForFetch();
        Assert.True(game.Test.Logged("did not answer within 0.5 s"));
        Assert.Equal(1, game.Test.Count(LogLevel.Info, DefaultLine));
        Assert.Equal(2.5f, game.Meter.m_MeterMaxSpeed);
    }

    /// <summary>
    /// With the maximum written first, the new increase meets a limit of 0.5 and the speed ends at
    /// exactly 0.5. In the other order the speed would be worked out against the default maximum of
    /// 2.5.
    /// </summary>
    [Fact]
    public void MaximumIsWrittenBeforeTheIncreaseSoItLimitsTheNewSpeed()
    {
        using var server = new LocalHttpServer("""{"Meter_Max_Speed": 0.5, "Meter_Speed": 0.5}""");
        using var game = new Game(server.Url, CacheFile, level: 10);
        game.WaitForFetch();

        Assert.Equal(0.5f, game.Meter.Speed);
    }

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException is left behind, so cleaning up
        // doesn't fail a test that passed.
        try
        {
            Directory.Delete(m_Data, true);
        }
        catch (IOException)
        {
        }
    }
}
