using System.Numerics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;

namespace Vostrel.Views;

/// <summary>Breathes its object's scale while it is shown, to draw the eye to an offer.</summary>
public class PulseEffect : Component
{
    public float scale = 1.08f;
    public float period = 0.55f;

    private float m_Elapsed;

    // Stepped here rather than by a looping tween: offers show and hide every turn, and a tween a
    // showing would be garbage each time.
    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        m_Elapsed = 0f;
    }

    protected override void Update()
    {
        if (period <= 0f) return;
        m_Elapsed += Time.RealDeltaTime;
        // Out and back, eased in and out on each way, on the real clock so a paused game still breathes.
        var pass = m_Elapsed / period % 2f;
        var eased = Easing.Evaluate(Ease.InOutSine, pass <= 1f ? pass : 2f - pass);
        Transform.LocalScale = Vector3.One * (1f + ((scale - 1f) * eased));
    }

    protected override void OnDisable()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
    }
}
