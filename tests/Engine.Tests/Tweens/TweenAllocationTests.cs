/*
 * Checks that 50 endless tweens of five kinds, ten of each, step without allocating on the current
 * thread.
 */
using System.Numerics;
using Stompora.Engine.Tweens;

namespace Stompora.Engine.Tests.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void Stepping_running_tweens_allocates_nothing()
    {
        var tw = new TweenWorld();
        var sink = 0f;
        for (var i = 0; i < 50; i++)
        {
            var t = tw.T.GameObject.CreateChild($"C{i}").Transform;
            switch (i % 5)
            {
                case 0: t.TweenLocalMove(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenScale(2f, 0.4f).SetEase(Ease.OutBack).SetLoops(-1); break;
                case 2: t.TweenLocalRotate(new Vector3(0, 170, 0), 0.9f).SetLoops(-1, LoopType.Yoyo); break;
                case 3: t.TweenShakeRotation(0.5f, 20f, 100).SetLoops(-1); break;
                default: tw.Tweens.Value(0f, 1f, 0.3f, v => sink += v).SetUnscaledTime().SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        // Two seconds of warm-up take even the 0.9 s tweens through a loop turn, so first-time
        // costs fall outside the measured 300 frames.
        tw.Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        tw.Frames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The zero counts only if the work was done: no tween dropped out, and the value setters
        // really ran.
        Assert.Equal(50, tw.Tweens.Count);
        Assert.True(sink > 0);
    }
}
