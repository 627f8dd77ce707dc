using System.Numerics;
using Stompora.Engine.Input;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Ui;

/// <summary>
/// Turns the frame's pointer into interface events: enter and exit as it moves, down on press,
/// drag while held, up on release and click when released over the handler that was pressed.
/// Handlers are looked up from the hit object toward the root, so a label on a button still
/// clicks the button. Keys tap through <see cref="KeyTap"/>.
/// </summary>
internal sealed class PointerEvents
{
    private readonly UiSystem m_System;
    private GameObject? m_Hovered;
    private Component? m_EnterHandler;
    private Component? m_DownHandler;
    private Component? m_ClickHandler;
    private Component? m_DragHandler;
    private GameObject? m_PressHit;
    private bool m_Held;
    private Vector2 m_LookedAt = new(float.NaN);
    private int m_StillFrames;

    /// <summary>Frames between looks under a pointer that has not moved: six, a tenth of a second at 60 Hz.</summary>
    public const int StillFramesPerLook = 6;

    public PointerEvents(UiSystem system) => m_System = system;

    public PointerEventData Data { get; } = new();

    public void Step()
    {
        var input = InputState.Of(m_System.Runtime);
        if (input.PointerEventCount > 0)
        {
            for (var i = 0; i < input.PointerEventCount; i++)
            {
                var e = input.GetPointerEvent(i);
                Dispatch(e.Action, e.Position);
            }
        }
        else
        {
            // A source that only samples the pointer once a frame: its flags are one press and/or release.
            if (input.PointerPressed) Dispatch(PointerAction.Press, input.PointerPosition);
            if (input.PointerReleased) Dispatch(PointerAction.Release, input.PointerPosition);
        }

        // A pointer resting over the interface is looked under a few times a second, not every
        // frame: hover still follows what moves beneath it, and a still frame costs no walk of the canvas.
        var screen = input.PointerPosition;
        if (!m_Held && !input.PointerPressed && !input.PointerReleased && input.PointerEventCount == 0
            && screen == m_LookedAt && ++m_StillFrames < StillFramesPerLook)
        {
            return;
        }
        m_StillFrames = 0;
        m_LookedAt = screen;
        var hit = m_System.Raycast(screen);
        Fill(screen, hit, false);
        UpdateHover(hit?.GameObject);
        if (m_Held && input.PointerDown && !input.PointerPressed && Data.Delta != Vector2.Zero) Drag();
        // Released where the window did not see it (outside, or while in the background).
        if (m_Held && !input.PointerDown) Release(hit?.GameObject);
    }

    private void Dispatch(PointerAction action, Vector2 screen)
    {
        var hit = m_System.Raycast(screen);
        Fill(screen, hit, false);
        UpdateHover(hit?.GameObject);
        if (action == PointerAction.Press)
        {
            // A press whose release never came ends without a click before the new one starts.
            if (m_Held) Release(null);
            Press(hit?.GameObject);
        }
        else
        {
            Release(hit?.GameObject);
        }
    }

    /// <summary>A press and release at <paramref name="screen"/> within the frame: a key standing in for a finger.</summary>
    public void KeyTap(Vector2 screen)
    {
        var hit = m_System.Raycast(screen);
        Fill(screen, hit, true);
        Press(hit?.GameObject);
        Release(hit?.GameObject);
        Data.FromKey = false;
    }

    private void Fill(Vector2 screen, Graphic? hit, bool fromKey)
    {
        var canvas = hit?.RectTransform.Canvas ?? (m_System.Canvases.Count > 0 ? m_System.Canvases[^1] : null);
        var position = canvas?.ScreenToCanvas(screen) ?? screen;
        Data.Delta = position - Data.Position;
        Data.Position = position;
        Data.ScreenPosition = screen;
        Data.Hovered = hit?.GameObject;
        Data.Canvas = canvas;
        Data.FromKey = fromKey;
    }

    private void UpdateHover(GameObject? hit)
    {
        if (ReferenceEquals(hit, m_Hovered) && Alive(m_EnterHandler)) return;
        m_Hovered = hit;
        var handler = Find<IPointerEnterHandler>(hit);
        if (ReferenceEquals(handler, m_EnterHandler)) return;
        if (m_EnterHandler is IPointerExitHandler exit && Alive(m_EnterHandler)) Safe(m_EnterHandler, exit, static (h, d) => h.OnPointerExit(d));
        m_EnterHandler = handler;
        if (handler is IPointerEnterHandler enter) Safe(handler, enter, static (h, d) => h.OnPointerEnter(d));
    }

    private void Press(GameObject? hit)
    {
        m_Held = true;
        m_PressHit = hit;
        Data.PressPosition = Data.Position;
        m_DownHandler = Find<IPointerDownHandler>(hit);
        m_ClickHandler = Find<IPointerClickHandler>(hit);
        m_DragHandler = Find<IDragHandler>(hit);
        Data.PointerPress = (m_DownHandler ?? m_ClickHandler)?.GameObject;
        if (m_DownHandler is IPointerDownHandler down) Safe(m_DownHandler, down, static (h, d) => h.OnPointerDown(d));
    }

    private void Drag()
    {
        if (m_DragHandler is IDragHandler drag && Alive(m_DragHandler)) Safe(m_DragHandler, drag, static (h, d) => h.OnDrag(d));
    }

    private void Release(GameObject? hit)
    {
        if (!m_Held) return;
        m_Held = false;
        var up = Find<IPointerUpHandler>(m_PressHit);
        if (up is IPointerUpHandler u) Safe(up, u, static (h, d) => h.OnPointerUp(d));
        var click = Find<IPointerClickHandler>(hit);
        if (click is IPointerClickHandler c && ReferenceEquals(click, m_ClickHandler)) Safe(click, c, static (h, d) => h.OnPointerClick(d));
        m_DownHandler = m_ClickHandler = m_DragHandler = null;
        m_PressHit = null;
        Data.PointerPress = null;
    }

    /// <summary>The nearest active, enabled component implementing <typeparamref name="T"/> from <paramref name="go"/> up.</summary>
    private static Component? Find<T>(GameObject? go) where T : class
    {
        if (go is null || !go.ActiveInHierarchy) return null;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled) return components[i];
            }
        }
        return null;
    }

    private static bool Alive(Component? c) => c is not null && c.IsActiveAndEnabled;

    private void Safe<T>(Component owner, T handler, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, Data);
        }
        catch (Exception e)
        {
            m_System.Runtime.ReportError(owner, e);
        }
    }
}
