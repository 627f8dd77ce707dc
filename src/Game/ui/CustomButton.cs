using Stompora.Engine.Tweens;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Vostrel.Views;

/// <summary>The game's button: the standard click, then a click sound and a short shake of its graphic.</summary>
public class CustomButton : Button
{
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
        // Real time: buttons of the frozen settings screen shake too.
        lastTweener = TargetGraphic.RectTransform.Transform
            .TweenShakeScale(0.5f, 1f, 20, 90f, true)
            .SetUnscaledTime();
    }
}
