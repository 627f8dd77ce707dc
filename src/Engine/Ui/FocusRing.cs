using System.Numerics;

namespace Stompora.Engine.Ui;

/// <summary>
/// The visible focus: a rectangle of its own canvas laid around the focused control and gently
/// pulsing, shown only while the player uses keys or a gamepad. Put it on a child of a canvas
/// that draws above every screen.
/// </summary>
public sealed class FocusRing : Scenes.Component
{
    /// <summary>Canvas pixels between the control's edge and the ring.</summary>
    public float Padding = 16f;

    /// <summary>The ring's pictures, on a child object switched off while no ring shows.</summary>
    public Scenes.GameObject? Visual;

    private RectTransform? m_Rect;

    protected internal override void Awake()
    {
        m_Rect = GetComponent<RectTransform>();
    }

    protected internal override void LateUpdate()
    {
        var focus = UiSystem.Of(Runtime).Focus;
        // Asking for the focused control would wake the focus; a ring only shows once keys woke it.
        var target = focus.RingVisible ? focus.Current : null;
        var show = target is not null && m_Rect is not null && Place(m_Rect, target);
        if (Visual is not null && Visual.ActiveSelf != show) Visual.SetActive(show);
        if (!show || m_Rect is null) return;
        // Real time, so the ring still breathes on the frozen settings screen.
        var pulse = 1f + (0.03f * MathF.Sin((float)(Time.RealTime * 6.0)));
        m_Rect.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
    }

    private bool Place(RectTransform ring, Selectable target)
    {
        var rect = target.TargetGraphic?.RectTransform ?? target.GetComponent<RectTransform>();
        if (rect?.Canvas is null) return false;
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetCanvasCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        ring.AnchorMin = Vector2.Zero;
        ring.AnchorMax = Vector2.Zero;
        ring.Pivot = new Vector2(0.5f, 0.5f);
        ring.SizeDelta = max - min + new Vector2(2 * Padding);
        ring.AnchoredPosition = (min + max) / 2;
        return true;
    }
}
