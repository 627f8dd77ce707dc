/*
 * Keeps a number within a range and draws it by moving the anchors of a fill and a handle. Pointer
 * presses and drags become a fraction of the track, which goes through NormalizedValue and Value
 * to Set; range changes and direct assignments end there too. Set clamps, stores, redraws, then
 * notifies. Direction and WholeNumbers are plain fields, so changing them shows only at the next
 * Set or OnEnable.
 */
using System.Numerics;

namespace Stompora.Engine.Ui;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle and a handle; the pointer
/// sets it by pressing or dragging along the track while the slider is interactable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float m_Value;
    private float m_MinValue;
    private float m_MaxValue = 1f;

    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Anchored at the value.</summary>
    public RectTransform? HandleRect;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    public bool WholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Setting a bound clamps the current value again, which can raise OnValueChanged: at value 0,
    /// a minimum of 0.5 moves it to 0.5.
    /// </summary>
    public float MinValue { get => m_MinValue; set { m_MinValue = value; Set(m_Value, true); } }

    public float MaxValue { get => m_MaxValue; set { m_MaxValue = value; Set(m_Value, true); } }

    /// <summary>Clamped to the range; a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => m_Value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero.
        get => m_MaxValue == m_MinValue ? 0 : (m_Value - m_MinValue) / (m_MaxValue - m_MinValue);
        set => Value = m_MinValue + ((m_MaxValue - m_MinValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method returns silently when the control is not interactable, so the check is
        // repeated here.
        if (IsActiveAndEnabled && IsInteractable()) FollowPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) FollowPointer(eventData.Position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FollowPointer(Vector2 canvasPoint)
    {
        // Measured against the parent, since the fill's own rectangle changes with the value.
        var track = (FillRect ?? HandleRect)?.ParentRect;
        if (track is null || !track.CanvasToLocal(canvasPoint, out var local)) return;
        var r = track.Rect;
        var t = Vertical ? (r.height <= 0 ? 0 : (local.Y - r.y) / r.height) : (r.width <= 0 ? 0 : (local.X - r.x) / r.width);
        t = Math.Clamp(t, 0f, 1f);
        // In a reversed direction, a press a quarter of the way along gives 0.75.
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private void Set(float value, bool notify)
    {
        // The bounds are put in order because Math.Clamp throws when the minimum exceeds the
        // maximum.
        var lo = MathF.Min(m_MinValue, m_MaxValue);
        var hi = MathF.Max(m_MinValue, m_MaxValue);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == m_Value)
        {
            // The range may have changed around an unchanged value, which moves its fraction, so
            // redraw without notifying.
            UpdateVisuals();
            return;
        }
        // Stored first, because UpdateVisuals and listeners read it back.
        m_Value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect is not null)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            // At t = 0.25 the fill spans 0.75 to 1 when reversed, otherwise 0 to 0.25.
            if (Reversed) { Set(ref min, axis, 1 - t); Set(ref max, axis, 1); }
            else { Set(ref min, axis, 0); Set(ref max, axis, t); }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            var at = Reversed ? 1 - t : t;
            // Equal anchors pin the handle to one point on the axis; the cross axis keeps its
            // anchors.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
