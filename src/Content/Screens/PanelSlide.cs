using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;

namespace Stompora.Content.Screens;

/// <summary>
/// Slides a piece of the battle screen down into the lower panel's place once the panel has gone,
/// and back up when it returns, so the meter and the tap hint stay clear of the fighters at the hit.
/// </summary>
public sealed class PanelSlide : Component
{
    public const float GlideTime = 0.35f;

    public GameObject? panel;

    /// <summary>Height above the canvas's foot with the panel showing, and without it.</summary>
    public float withPanel;
    public float withoutPanel;

    private RectTransform? m_Rect;
    private float m_Share = -1f;

    protected override void Awake() => m_Rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (m_Rect is null) return;
        var target = panel is { ActiveInHierarchy: true } ? 0f : 1f;
        // Straight into place the first time, so a level never opens with the piece on its way.
        if (m_Share < 0) m_Share = target;
        var step = Time.DeltaTime / GlideTime;
        m_Share = m_Share < target ? MathF.Min(target, m_Share + step) : MathF.Max(target, m_Share - step);
        var t = 1f - ((1f - m_Share) * (1f - m_Share));
        var p = m_Rect.AnchoredPosition;
        m_Rect.AnchoredPosition = p with { Y = withPanel + ((withoutPanel - withPanel) * t) };
    }
}
