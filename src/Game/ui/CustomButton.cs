using Stompora.Engine.Tweens;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Vostrel.Views;

/// <summary>The game's button: the standard click, then a click sound and a short shake of its graphic.</summary>
public class CustomButton : Button
{
    /// <summary>How far a click shakes the graphic's width and height; its depth is left alone.</summary>
    public static readonly System.Numerics.Vector3 ClickShake = new(0.14f, 0.14f, 0f);

    public bool playAudio = true;
    public bool playAnimation = true;

    /// <summary>How long a click's shake lasts (real seconds), and its shakes per second.</summary>
    public const float ShakeSeconds = 0.5f;
    public const int ShakeVibrato = 20;

    /// <summary>The shake of the last click, or none.</summary>
    public Tween? lastTweener;

    // The first click's shake, made with the screen (see PrepareShake).
    private Tween? m_FirstShake;

    /// <summary>Makes the shake of the button's first click now, as the screen is built, rather than at that click.</summary>
    public void PrepareShake()
    {
        if (TargetGraphic is { } graphic) m_FirstShake ??= graphic.GameObject.Runtime.Tweens().IdleShake(graphic.RectTransform.Transform, ShakeSeconds, ShakeVibrato);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        // Sound and shake follow every click, whether or not the listeners ran.
        if (playAudio) Manager.GetManager<AudioManager>()?.PlayButtonAudio();
        if (playAnimation) Shake();
    }

    private void Shake()
    {
        // A shake still running jumps to its end first, so the new one starts from the rest scale.
        if (lastTweener is { IsPlaying: true }) lastTweener.Kill(true);
        if (TargetGraphic is null) return;
        // Real time: buttons of the frozen settings screen shake too. Width and height only, and
        // gently: a flat button must never be squeezed through zero or thickened out of the screen.
        lastTweener = TargetGraphic.RectTransform.Transform
            .TweenShakeScale(ShakeSeconds, ClickShake, ShakeVibrato, 90f, true, lastTweener ?? m_FirstShake)
            .SetUnscaledTime();
        m_FirstShake = null;
    }
}
