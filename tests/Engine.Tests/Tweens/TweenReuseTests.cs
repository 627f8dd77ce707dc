using System.Numerics;
using Stompora.Engine.Tweens;

namespace Stompora.Engine.Tests.Tweens;

/// <summary>Tweens made again for later ones: recyclable ones through the system, shakes and values through their owner.</summary>
public class TweenReuseTests
{
    [Fact]
    public void A_dead_recyclable_tween_is_made_again_with_every_setting_new_and_a_kept_one_never_is()
    {
        var tw = new TweenWorld();
        var kept = tw.T.TweenScale(3f, 0.1f);
        var spent = tw.T.TweenMove(new Vector3(5, 0, 0), 0.1f).SetDelay(0.2f).SetLoops(2, LoopType.Yoyo).SetRecyclable();
        spent.Kill();
        tw.Frames(10);
        Assert.False(kept.IsActive);

        var next = tw.T.TweenLocalMove(new Vector3(0, 2, 0), 0.1f);
        Assert.Same(spent, next);
        Assert.NotSame(kept, tw.T.TweenScale(1f, 0.1f));
        // Nothing of the killed move's settings is left: no delay, one pass, the default ease, to its own end.
        Assert.Equal((0f, 1, Ease.OutQuad), (next.Delay, next.Loops, next.Ease));
        tw.Frames(10);
        Assert.True(next.IsComplete);
        TweenWorld.Near(new Vector3(0, 2, 0), tw.T.LocalPosition);
    }

    [Fact]
    public void A_shake_is_made_again_by_its_owner_once_over_and_gone_but_not_while_it_stands_killed_in_the_list()
    {
        var tw = new TweenWorld();
        var first = tw.T.TweenShakeScale(0.1f, new Vector3(0.2f, 0.2f, 0), 10, 90f, true);
        tw.Frames(2);
        first.Kill(true);
        // Killed this frame, still in the system's list: a new one.
        var second = tw.T.TweenShakeScale(0.1f, new Vector3(0.2f, 0.2f, 0), 10, 90f, true, first);
        Assert.NotSame(first, second);
        tw.Frames(10);
        Assert.Equal(Vector3.One, tw.T.LocalScale);
        var third = tw.T.TweenShakeScale(0.1f, new Vector3(0.2f, 0.2f, 0), 10, 90f, true, first);
        Assert.Same(first, third);
        Assert.True(third.IsPlaying);
        tw.Frames(2);
        Assert.NotEqual(Vector3.One, tw.T.LocalScale);
        tw.Frames(10);
        Assert.Equal(Vector3.One, tw.T.LocalScale);
    }

    [Fact]
    public void An_idle_shake_is_its_owners_first_one_starting_without_allocating_and_shaking_as_a_new_one_would()
    {
        var strength = new Vector3(0.14f, 0.14f, 0);
        // The same steps once in a world of their own, so that what the runtime makes for code run the first time is not counted.
        var warm = new TweenWorld();
        var warmIdle = warm.Tweens.IdleShake(warm.T, 0.5f, 20);
        warm.Frames(3);
        warm.T.TweenShakeScale(0.5f, strength, 20, 90f, true, warmIdle);
        warm.Frames(2);

        var plain = new TweenWorld();
        var prepared = new TweenWorld();
        var idle = prepared.Tweens.IdleShake(prepared.T, 0.5f, 20);
        Assert.False(idle.IsActive);
        prepared.Frames(3);
        plain.Frames(3);
        Assert.Equal(Vector3.One, prepared.T.LocalScale);

        plain.T.TweenShakeScale(0.5f, strength, 20, 90f, true);
        plain.Frames(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var shake = prepared.T.TweenShakeScale(0.5f, strength, 20, 90f, true, idle);
        prepared.Frames(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(idle, shake);
        Assert.Equal(0, allocated);

        // The same shake as one made on the spot, frame by frame: the idle one drew nothing from the shakes' random source.
        for (var i = 0; i < 40; i++)
        {
            Assert.Equal(plain.T.LocalScale, prepared.T.LocalScale);
            plain.Frames(1);
            prepared.Frames(1);
        }
        Assert.Equal(Vector3.One, prepared.T.LocalScale);
    }
}
