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

    /// <summary>The shake of the last click, or none.</summary>
    public Tween? lastTweener;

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
            .TweenShakeScale(0.5f, ClickShake, 20, 90f, true, lastTweener)
            .SetUnscaledTime();
    }
}
