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
}
