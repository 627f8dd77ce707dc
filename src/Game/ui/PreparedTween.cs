using System.Numerics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;
using Stompora.Engine.Ui;

namespace Vostrel.Views;

/// <summary>
/// A prepared show animation of its object, played forward to pop it in and backwards to put it
/// away again: it scales up from <see cref="hiddenScale"/> with a slight overshoot and fades in.
/// </summary>
public class PreparedTween : Component
{
    public float duration = 0.3f;
    public float hiddenScale = 0.4f;

    private CanvasGroup? m_Group;
    private Tween? m_Tween;
    private float m_Progress;
    private int m_Direction = -1;

    /// <summary>True after a forward play, until a backward one.</summary>
    public bool IsForward => m_Direction > 0;

    protected override void Awake()
    {
        m_Group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        Apply(0f);
    }

    public void PlayForward()
    {
        m_Direction = 1;
        Ensure().PlayForward();
    }

    public void PlayBackwards()
    {
        m_Direction = -1;
        Ensure().PlayBackwards();
    }

    private Tween Ensure()
    {
        if (m_Tween is { IsActive: true }) return m_Tween;
        m_Group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        m_Tween = Runtime.Tweens().Value(0f, 1f, duration, Apply).SetEase(Ease.Linear).SetAutoKill(false).SetUnscaledTime().SetTarget(this);
        m_Tween.Pause();
        return m_Tween;
    }

    private void Apply(float t)
    {
        m_Progress = t;
        if (m_Group is not null) m_Group.Alpha = MathUtil.Clamp01(t * 2f);
        var s = hiddenScale + ((1f - hiddenScale) * Easing.Evaluate(Ease.OutBack, t));
        Transform.LocalScale = new Vector3(s);
    }

    public float Progress => m_Progress;
}
