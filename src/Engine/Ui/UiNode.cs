using System.Numerics;

namespace Stompora.Engine.Ui;

/// <summary>One drawable of a canvas in draw order, with what the groups above it decided.</summary>
public struct UiNode
{
    public Graphic Graphic;
    public RectTransform Rect;

    /// <summary>Local space (pivot at the origin) to canvas space.</summary>
    public Matrix3x2 ToCanvas;

    /// <summary>The rectangle in local space.</summary>
    public Rect LocalRect;

    /// <summary>Product of the transparency groups' alphas above (not the graphic's own colour).</summary>
    public float GroupAlpha;

    /// <summary>The pointer may stop here: a raycast target not under a group that lets it pass.</summary>
    public bool Raycastable;

    /// <summary>The shine overlay on the same object, if any.</summary>
    public ShineEffect? Shine;
}
