using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;
using Stompora.Engine.Ui;

namespace Vostrel.Views;

/// <summary>Scales its object in each time it is shown, fully opaque again after a fade-out.</summary>
public class PopInOnEnable : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<CanvasGroup>() is { } group)
        {
            Runtime.Tweens().Kill(group);
            group.Alpha = 1f;
        }
        UiTransitions.PopIn(Transform);
    }

    protected override void OnDisable() => Transform.KillTweens(true);
}
