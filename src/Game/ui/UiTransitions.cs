using System.Numerics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;
using Stompora.Engine.Ui;

namespace Vostrel.Views;

/// <summary>
/// How things come and go on the interface: they scale in from 0.8 with a slight overshoot and
/// leave with a fast fade. Both run on real time so they also play while the game is frozen.
/// </summary>
public static class UiTransitions
{
    public const float PopInFrom = 0.8f;
    public const float PopInSeconds = 0.28f;
    public const float FadeOutSeconds = 0.15f;

    public static Tween PopIn(Transform transform)
    {
        transform.KillTweens();
        transform.LocalScale = new Vector3(PopInFrom);
        return transform.TweenScale(1f, PopInSeconds).SetEase(Ease.OutBack).SetUnscaledTime();
    }

    /// <summary>Fades <paramref name="group"/> out, then runs <paramref name="done"/> and leaves the group opaque for the next showing; without a group it runs at once.</summary>
    public static void FadeOutThen(Component owner, CanvasGroup? group, Action done)
    {
        if (group is null || !owner.IsActiveAndEnabled)
        {
            done();
            return;
        }
        group.Runtime.Tweens().Kill(group);
        group.Runtime.Tweens()
            .Value(group.Alpha, 0f, FadeOutSeconds, a => group.Alpha = a)
            .SetTarget(group)
            .SetUnscaledTime()
            .OnComplete(() =>
            {
                group.Alpha = 1f;
                done();
            });
    }
}
