/*
 * Pins down how services enter and leave the static registry in Manager, and how its cached
 * accessors follow those changes, together with a few small service components. A test loads
 * services through TestGame, then compares what the lookups return with the instances it created.
 * Since registry and caches are static, they outlive a single game, and TestGame resets them when
 * it is created and disposed. Destruction and scene changes are checked only after a host step or
 * run.
 */
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;
using Vostrel.Ads;
using Vostrel.Utils;

namespace Stompora.Game.Tests.Core;

public sealed class ManagerRegistryTests
{
    /// <summary>
    /// Compared as a whole string, so it must match the logged text exactly. The test that expects
    /// zero duplicates would pass unnoticed if the wording drifted apart.
    /// </summary>
    private const string Duplicate = "Duplicate Managers Found. Make sure to not duplicate two managers";

    private sealed class ProbeManager : Manager
    {
        public bool CreationWorkDone;

        /// <summary>
        /// The flag is set after the base call, so it also proves that base.Awake returned normally
        /// for a rejected duplicate.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            CreationWorkDone = true;
        }
    }

    [Fact]
    public void SecondServiceOfAClassIsReportedAndLeftUnregisteredButStillCreated()
    {
        using var game = new TestGame();
        ProbeManager first = null!, second = null!;
        game.Load(s =>
        {
            first = TestGame.Add<ProbeManager>(s, "First");
            second = TestGame.Add<ProbeManager>(s, "Second");
        });

        Assert.Same(first, Manager.GetManager<ProbeManager>());
        // The rejected service costs exactly one error line, and the first one keeps its place.
        Assert.Equal(1, game.Count(LogLevel.Error, Duplicate));
        Assert.True(second.CreationWorkDone);
    }

    [Fact]
    public void DestroyedDuplicateLeavesTheRegisteredServiceInPlace()
    {
        using var game = new TestGame();
        DataManager first = null!, second = null!;
        game.Load(s =>
        {
            first = TestGame.Add<DataManager>(s, "Data");
            second = TestGame.Add<DataManager>(s, "Data (copy)");
        });
        // Reading the accessor here fills the cache before the duplicate goes, so the later checks
        // cover both the registry and the cached reference.
        Assert.Same(first, Manager.DataManager);

        game.Runtime.Destroy(second.GameObject);
        game.Host.Step();

        Assert.Same(first, Manager.GetManager<DataManager>());
        Assert.Same(first, Manager.DataManager);
    }

    [Fact]
    public void CachedAccessorFollowsDestructionAndRecreation()
    {
        using var game = new TestGame();
        DataManager original = null!;
        var scene = game.Load(s => original = TestGame.Add<DataManager>(s, "Data"));
        // Fills the cache first; otherwise the null after destruction would not show that a cached
        // reference is dropped.
        Assert.Same(original, Manager.DataManager);

        game.Runtime.Destroy(original.GameObject);
        game.Host.Step();
        Assert.Null(Manager.DataManager);

        // Added to the scene that is already loaded, and found straight away without another step.
        var replacement = TestGame.Add<DataManager>(scene, "Data again");
        Assert.Same(replacement, Manager.DataManager);

        // A cache set to a dead service is looked up afresh.
        Manager.DataManager = original;
        Assert.Same(replacement, Manager.DataManager);
    }

    [Fact]
    public void DestroyingTheAdServiceClearsBothOfItsCaches()
    {
        using var game = new TestGame();
        AdsManager ads = null!;
        game.Load(s =>
        {
            TestGame.Add<DataManager>(s, "Data");
            ads = TestGame.Add<AdsManager>(s, "Ads");
        });
        // Two accessors lead to the same service. Both are read so that both hold a reference
        // before the service is destroyed.
        Assert.Same(ads, Manager.AdManager);
        Assert.Same(ads, Manager.AdsManager);

        game.Runtime.Destroy(ads.GameObject);
        game.Host.Step();

        Assert.Null(Manager.AdManager);
        Assert.Null(Manager.AdsManager);
        Assert.NotNull(Manager.DataManager);
    }

    [Fact]
    public void ClearingStaticReferencesTouchesOnlyFieldsOfExactlyThatClass()
    {
        using var game = new TestGame();
        AdsManager ads = null!;
        DataManager data = null!;
        game.Load(s =>
        {
            data = TestGame.Add<DataManager>(s, "Data");
            ads = TestGame.Add<AdsManager>(s, "Ads");
        });
        Assert.Same(ads, Manager.AdManager);
        Assert.Same(ads, Manager.AdsManager);
        Assert.Same(data, Manager.DataManager);
        // Take the services out of the registry, so only the caches still know them.
        Manager.Managers.Clear();

        // With the registry empty, a cleared accessor has nothing to find again and returns null,
        // while the data accessor can still answer from its cache.
        Manager.ClearAllStaticReferences(typeof(AdsManager), typeof(AdsManager));

        Assert.Null(Manager.AdManager);
        Assert.Null(Manager.AdsManager);
        Assert.Same(data, Manager.DataManager);
    }

    /// <summary>
    /// A service is stored under its own class, so asking for Manager does not return the
    /// registered DataManager.
    /// </summary>
    [Fact]
    public void LookupIsByExactClass()
    {
        using var game = new TestGame();
        game.Load(s => TestGame.Add<DataManager>(s, "Data"));

        Assert.Null(Manager.GetManager<Manager>());
        Assert.Null(Manager.GetManager<GameSceneManager>());
        Assert.NotNull(Manager.GetManager<DataManager>());
    }

    [Fact]
    public void ServicesOfANewGameReplaceThoseOfAnAbandonedOne()
    {
        // Stays undisposed until the test ends, so its service is still registered when the second
        // game loads.
        using var old = new TestGame();
        DataManager stale = null!;
        old.Load(s => stale = TestGame.Add<DataManager>(s, "Data"));
        Assert.Same(stale, Manager.DataManager);

        // A second game in the same process, with no reset in between.
        var runtime = new Runtime();
        var duplicates = 0;
        runtime.Log.LineWritten += (_, message) => duplicates += message == Duplicate ? 1 : 0;
        DataManager fresh = null!;
        runtime.RegisterScene("Battle", s => fresh = TestGame.Add<DataManager>(s, "Data"));
        new Stompora.Engine.Hosting.HeadlessHost(runtime).LoadFirstScene("Battle");

        // The accessor was already filled with the stale service, so this shows that the cache
        // moves on as well as the registry.
        Assert.Same(fresh, Manager.DataManager);
        Assert.Equal(0, duplicates);
    }

    [Fact]
    public void FrameRateServiceFixesSixtyFramesPerSecond()
    {
        using var game = new TestGame();
        // Starts from another value, so the 60 must come from the service and not from a default.
        game.Runtime.Time.TargetFrameRate = -1;
        game.Load(s => TestGame.Add<FrameRateManager>(s, "FrameRate"));

        Assert.Equal(60, game.Runtime.Time.TargetFrameRate);
    }

    [Fact]
    public void DestroyHelperCountsRealTimeWhileTheGameIsFrozen()
    {
        using var game = new TestGame();
        GameObject target = null!;
        game.Load(s =>
        {
            target = s.CreateObject("Popup");
            target.AddComponent<DestroyHelper>().destroyDelay = 0.5f;
        });
        // Scaled game time stands still from here, so a delay measured in it would not run out.
        game.Runtime.Time.TimeScale = 0f;

        game.Host.RunFor(0.4);
        Assert.False(target.IsDestroyed);
        // Brings the total to 0.55 s, just past the 0.5 s delay; the check before it fell at 0.4
        // s.
        game.Host.RunFor(0.15);
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void DontDestroyKeepsItsObjectThroughASceneLoad()
    {
        using var game = new TestGame();
        GameObject kept = null!, dropped = null!;
        game.Runtime.RegisterScene("Next", s => s.CreateObject("Floor"));
        game.Load(s =>
        {
            kept = s.CreateObject("Services");
            kept.AddComponent<DontDestroy>();
            dropped = s.CreateObject("Fighter");
        });

        game.Runtime.LoadScene("Next");
        game.Host.Step();

        Assert.False(kept.IsDestroyed);
        // Shows that the old scene was really unloaded; without this, the survival of the kept
        // object would prove nothing.
        Assert.True(dropped.IsDestroyed);
    }
}
