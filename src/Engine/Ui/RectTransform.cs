using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Ui;

/// <summary>
/// A rectangle placed inside its parent's rectangle by anchors, a pivot, an offset from the anchors
/// and a size difference. The object's <see cref="Scenes.Transform"/> stays the truth for rotation
/// and scale; its local position is kept in step with <see cref="AnchoredPosition"/>, so moving the
/// transform (a tween, a shake) moves the rectangle, and resizing a parent keeps the anchoring.
/// Canvas space: origin at the lower left of the canvas, y up, in reference pixels.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100, 100);
    private Vector2 m_WrittenLocal;
    private Transform? m_ParentSeen;
    private RectTransform? m_ParentRect;
    private Matrix3x2 m_Local2D;
    private int m_Local2DVersion;
    private bool m_HasLocal2D;

    /// <summary>Set by the canvas on its own object: the root of a canvas ignores any parent.</summary>
    internal Canvas? RootCanvas;

    /// <summary>Canvas placement from the last layout walk; the renderer and hit tests read it.</summary>
    internal Matrix3x2 CanvasMatrix = Matrix3x2.Identity;

    internal Rect LaidOutRect;

    public Vector2 AnchorMin { get => m_AnchorMin; set { m_AnchorMin = value; Apply(); } }

    public Vector2 AnchorMax { get => m_AnchorMax; set { m_AnchorMax = value; Apply(); } }

    public Vector2 Pivot { get => m_Pivot; set { m_Pivot = value; Apply(); } }

    /// <summary>The pivot's offset from the anchor reference point, in parent pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            PickUpTransformMove();
            return m_AnchoredPosition;
        }
        set
        {
            m_AnchoredPosition = value;
            m_WrittenLocal = new Vector2(float.NaN);
            Apply();
        }
    }

    /// <summary>Size minus the anchored span of the parent (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta { get => m_SizeDelta; set { m_SizeDelta = value; Apply(); } }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (m_SizeDelta * m_Pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (m_SizeDelta * (Vector2.One - m_Pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            Resolve(out _, out _);
            return LocalRect(ComputeSize(ParentSize()));
        }
    }

    /// <summary>Local space to canvas space, through every parent up to the canvas.</summary>
    public Matrix3x2 LocalToCanvasMatrix
    {
        get
        {
            Resolve(out _, out var m);
            return m;
        }
    }

    /// <summary>The canvas this rectangle is drawn on, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<RectTransform>() is { RootCanvas: { } c }) return c;
            }
            return null;
        }
    }

    public RectTransform? ParentRect
    {
        get
        {
            if (RootCanvas is not null) return null;
            var parent = Transform.Parent;
            if (!ReferenceEquals(parent, m_ParentSeen))
            {
                m_ParentSeen = parent;
                m_ParentRect = parent?.GameObject.GetComponent<RectTransform>();
            }
            return m_ParentRect;
        }
    }

    /// <summary>Anchors at both corners of the parent with no inset: fills it.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        m_Pivot = new Vector2(0.5f, 0.5f);
        m_SizeDelta = new Vector2(-2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivot at one normalized point of the parent, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        m_AnchorMin = anchor;
        m_AnchorMax = anchor;
        m_Pivot = anchor;
        m_SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>The four corners in canvas space: lower left, upper left, upper right, lower right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        Resolve(out var size, out var m);
        var r = LocalRect(size);
        corners[0] = Vector2.Transform(new Vector2(r.x, r.y), m);
        corners[1] = Vector2.Transform(new Vector2(r.x, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.y), m);
    }

    /// <summary>The pivot's position in canvas space.</summary>
    public Vector2 CanvasPosition => Vector2.Transform(Vector2.Zero, LocalToCanvasMatrix);

    /// <summary>A canvas point in this rectangle's local space (pivot at the origin); false when the placement cannot be inverted.</summary>
    public bool CanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (Matrix3x2.Invert(LocalToCanvasMatrix, out var inv))
        {
            local = Vector2.Transform(canvasPoint, inv);
            return true;
        }
        local = default;
        return false;
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => CanvasToLocal(canvasPoint, out var local) && Rect.Contains(local);

    internal Rect LocalRect(Vector2 size) => new(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);

    internal Vector2 ComputeSize(Vector2 parentSize) =>
        RootCanvas is not null ? Canvas.ReferenceSize : (parentSize * (m_AnchorMax - m_AnchorMin)) + m_SizeDelta;

    /// <summary>Lays this rectangle out inside a parent of the given size and pivot, keeping the transform in step.</summary>
    internal Vector2 LayOut(Vector2 parentSize, Vector2 parentPivot)
    {
        if (RootCanvas is not null)
        {
            var half = Canvas.ReferenceSize / 2;
            var lp = Transform.LocalPosition;
            if (lp.X != half.X || lp.Y != half.Y) Transform.LocalPosition = new Vector3(half, lp.Z);
            return Canvas.ReferenceSize;
        }
        var anchorRef = (-parentPivot * parentSize) + (parentSize * Vector2.Lerp(m_AnchorMin, m_AnchorMax, m_Pivot));
        var local = Transform.LocalPosition;
        var localXy = new Vector2(local.X, local.Y);
        if (localXy != m_WrittenLocal && !float.IsNaN(m_WrittenLocal.X)) m_AnchoredPosition = localXy - anchorRef;
        var wanted = anchorRef + m_AnchoredPosition;
        if (wanted != localXy) Transform.LocalPosition = new Vector3(wanted, local.Z);
        m_WrittenLocal = wanted;
        return ComputeSize(parentSize);
    }

    /// <summary>Size and canvas placement, resolved from the canvas down to this rectangle.</summary>
    internal void Resolve(out Vector2 size, out Matrix3x2 toCanvas)
    {
        var parent = ParentRect;
        Vector2 parentSize = default, parentPivot = default;
        var parentMatrix = Matrix3x2.Identity;
        if (parent is not null)
        {
            parent.Resolve(out parentSize, out parentMatrix);
            parentPivot = parent.m_Pivot;
        }
        size = LayOut(parentSize, parentPivot);
        toCanvas = RootCanvas is not null ? Matrix3x2.CreateTranslation(Canvas.ReferenceSize / 2) : LocalMatrix2D() * parentMatrix;
    }

    /// <summary>The transform's own placement seen from the front: scale, Z rotation, position.</summary>
    internal static Matrix3x2 LocalMatrix2D(Transform t)
    {
        var m = t.LocalMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>
    /// <see cref="LocalMatrix2D(Transform)"/> of this rectangle's transform, kept until the transform
    /// changes: every walk of the canvas asks for it, and most of an interface stands still.
    /// </summary>
    internal Matrix3x2 LocalMatrix2D()
    {
        var t = Transform;
        if (!m_HasLocal2D || t.Version != m_Local2DVersion)
        {
            m_Local2D = LocalMatrix2D(t);
            m_Local2DVersion = t.Version;
            m_HasLocal2D = true;
        }
        return m_Local2D;
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent is null) return default;
        parent.Resolve(out var size, out _);
        return size;
    }

    private void PickUpTransformMove()
    {
        var parent = ParentRect;
        if (parent is null && RootCanvas is null)
        {
            LayOut(default, default);
            return;
        }
        Resolve(out _, out _);
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        m_SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + (m_SizeDelta * m_Pivot);
    }

    private void Apply()
    {
        if (GameObject is null) return;
        Resolve(out _, out _);
    }
}
