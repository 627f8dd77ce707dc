using BenchmarkDotNet.Attributes;
using Stompora.Content;
using Stompora.Content.Scenes;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Hosting;
using Stompora.Engine.Prefs;
using Stompora.Engine.Randomness;
using Stompora.Engine.Scenes;

namespace Stompora.Bench;

/// <summary>One headless frame of the real battle, waiting for the tap: meter sweeping, crowd and fighters animating.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class BattleBenchmarks
{
    private HeadlessHost m_Host = null!;
    private string m_ConfigDirectory = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_ConfigDirectory = Directory.CreateTempSubdirectory("stompora-bench-").FullName;
        var runtime = new Runtime(new Log { ConsoleLevel = (LogLevel)99 }, new RandomSource(1));
        Preferences.Use(runtime, new MemoryPreferences());
        Vostrel.Utils.GameSettings.Of(runtime).ConfigDirectory = m_ConfigDirectory;
        ContentRegistry.RegisterAll(runtime);
        runtime.Screen.Width = 540;
        runtime.Screen.Height = 960;
        m_Host = new HeadlessHost(runtime);
        m_Host.LoadFirstScene(BattleScene.SceneName);
        // Past the intro and the first tweens, into the steady wait for the tap.
        m_Host.RunFor(5);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_ConfigDirectory, recursive: true);

    [Benchmark]
    public void BattleFrame() => m_Host.Step();
}
