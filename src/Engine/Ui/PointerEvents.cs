using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Ui;

/// <summary>The pointer as an interface handler sees it. One instance per runtime, reused every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, origin top left.</summary>
    public Vector2 ScreenPosition;

    /// <summary>Canvas space, origin lower left, y up.</summary>
    public Vector2 Position;

    /// <summary>Canvas position where the pointer went down.</summary>
    public Vector2 PressPosition;

    /// <summary>Canvas movement since the last event.</summary>
    public Vector2 Delta;

    /// <summary>The object under the pointer (the raycast target hit), or null.</summary>
    public GameObject? Hovered;

    /// <summary>The object that received the press, or null.</summary>
    public GameObject? PointerPress;

    /// <summary>The canvas the hit target belongs to.</summary>
    public Canvas? Canvas;

    /// <summary>True for a tap made with Space or Enter.</summary>
    public bool FromKey;
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Pressed and released over the same handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>The pointer moved while held down after pressing this handler.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
