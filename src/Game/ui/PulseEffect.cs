using System.Numerics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;

namespace Vostrel.Views;

/// <summary>Breathes its object's scale while it is shown, to draw the eye to an offer.</summary>
public class PulseEffect : Component
{
    public float scale = 1.08f;
    public float period = 0.55f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(scale, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime();
    }

    protected override void OnDisable()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
    }
}
