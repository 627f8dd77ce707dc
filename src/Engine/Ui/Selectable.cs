using Stompora.Engine.Colors;

namespace Stompora.Engine.Ui;

/// <summary>The colours a control's target graphic takes in each state.</summary>
public struct ColorBlock
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color DisabledColor;

    /// <summary>Seconds a colour change takes (real time, so it also runs while the game is frozen).</summary>
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        FadeDuration = 0.1f,
    };
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// The base of buttons, toggles and sliders: interactable or not (also through transparency
/// groups), hovered and pressed by the pointer, tinting its target graphic for each state.
/// </summary>
public abstract class Selectable : Scenes.Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool m_Interactable = true;
    private Color m_FadeFrom = Color.White;
    private Color m_FadeTo = Color.White;
    private float m_FadeTime = 1f;
    private float m_FadeDuration;

    /// <summary>The graphic tinted by the state colours (and shaken by the game's button).</summary>
    public Graphic? TargetGraphic;

    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>Whether state colours are applied at all.</summary>
    public bool UseColorTransition = true;

    /// <summary>How the keyboard and gamepad focus treats this control.</summary>
    public FocusHints FocusHints;

    /// <summary>Whether the focus could reach it last frame (watched for <see cref="FocusHints.StartHere"/> only).</summary>
    internal bool WasInReach;

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    public bool Interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            RefreshState(true);
        }
    }

    /// <summary>Own flag and every transparency group above.</summary>
    public bool IsInteractable() => m_Interactable && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside && !IsPointerDown ? SelectionState.Highlighted
        : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        RefreshState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState(false);
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        RefreshState(true);
        UiSystem.Of(Runtime).Focus.Add(this);
    }

    protected internal override void OnDisable()
    {
        UiSystem.Of(Runtime).Focus.Remove(this);
        WasInReach = false;
        IsPointerDown = false;
        IsPointerInside = false;
        if (TargetGraphic is not null) TargetGraphic.TransitionTint = Colors.NormalColor;
    }

    protected internal override void Update()
    {
        // Transparency groups above may switch interaction off without telling the control.
        RefreshState(false);
        if (TargetGraphic is null || m_FadeTime >= 1f) return;
        m_FadeTime = m_FadeDuration <= 0 ? 1f : MathF.Min(1f, m_FadeTime + (Time.RealDeltaTime / m_FadeDuration));
        TargetGraphic.TransitionTint = Color.Lerp(m_FadeFrom, m_FadeTo, m_FadeTime);
    }

    private void RefreshState(bool instant)
    {
        if (TargetGraphic is null || !UseColorTransition) return;
        var target = CurrentState switch
        {
            SelectionState.Disabled => Colors.DisabledColor,
            SelectionState.Pressed => Colors.PressedColor,
            SelectionState.Highlighted => Colors.HighlightedColor,
            _ => Colors.NormalColor,
        };
        if (target == m_FadeTo && !instant) return;
        m_FadeFrom = TargetGraphic.TransitionTint;
        m_FadeTo = target;
        m_FadeDuration = Colors.FadeDuration;
        m_FadeTime = instant ? 1f : 0f;
        if (instant) TargetGraphic.TransitionTint = target;
    }
}
