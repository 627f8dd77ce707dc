/*
 * Times a frame of a headless host with nothing in its scene against a frame of one that carries
 * 100 small components and 50 tweens. Setup builds both through MakeHost, which differs between
 * them only in the scene callback it is given, and each benchmark then steps its own host once per
 * call. The hosts live on from call to call, so their scenes keep advancing through the whole run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Hosting;
using Stompora.Engine.Randomness;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;

namespace Stompora.Bench;

/// <summary>The cost of one headless frame: empty, and with a battle-sized load of components and tweens.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class HostBenchmarks
{
    private HeadlessHost m_Empty = null!;
    private HeadlessHost m_Busy = null!;

    /// <summary>Stands in for a game component: a little arithmetic each frame and a transform write late.</summary>
    private sealed class Bobber : Component
    {
        private float m_Phase;

        protected internal override void Update() => m_Phase += Time.DeltaTime * 3f;

        protected internal override void LateUpdate() => Transform.LocalPosition = new Vector3(0, MathF.Sin(m_Phase), 0);
    }

    private static HeadlessHost MakeHost(Action<Scene> build)
    {
        var runtime = new Runtime(new Log { ConsoleLevel = (LogLevel)99 }, new RandomSource(1));
        var host = new HeadlessHost(runtime);
        runtime.RegisterScene("Bench", build);
        host.LoadFirstScene("Bench");
        // Ten frames run before any timing, so whatever the first frames cost is left out of the
        // result.
        host.Step(10);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Empty = MakeHost(_ => { });
        m_Busy = MakeHost(s =>
        {
            for (var i = 0; i < 100; i++) s.CreateObject($"Bobber{i}").AddComponent<Bobber>();
            for (var i = 0; i < 50; i++)
            {
                var t = s.CreateObject($"Tweened{i}").Transform;
                // The four kinds are dealt out in turn: 13, 13, 12 and 12 tweens for i from 0 to
                // 49. All loop without end (-1), since a tween that finished would leave later
                // frames with less work.
                switch (i % 4)
                {
                    case 0: t.TweenLocalMove(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                    case 1: t.TweenScale(1.5f, 0.4f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                    case 2: t.TweenLocalRotate(new Vector3(0, 170, 0), 0.9f).SetLoops(-1, LoopType.Yoyo); break;
                    default: t.TweenShakeRotation(0.5f, 20f, 100, 90f, true).SetLoops(-1); break;
                }
            }
        });
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => m_Empty.Step();

    [Benchmark]
    public void Frame100ComponentsAnd50Tweens() => m_Busy.Step();
}
