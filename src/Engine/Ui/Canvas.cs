using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Ui;

/// <summary>
/// The root of an interface: a 1080×1920 portrait surface scaled to fit the window and centred,
/// with bars where the window's aspect differs. Canvases draw in <see cref="SortingOrder"/>, lowest
/// first; equal orders draw in the order they were enabled.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    private int m_SortingOrder;
    private RectTransform? m_Rect;

    /// <summary>The canvas's own rectangle: the whole reference surface.</summary>
    public RectTransform RectTransform => m_Rect ?? EnsureRect();

    /// <summary>Higher orders draw on top and receive the pointer first.</summary>
    public int SortingOrder
    {
        get => m_SortingOrder;
        set
        {
            if (m_SortingOrder == value) return;
            m_SortingOrder = value;
            if (IsActiveAndEnabled) UiSystem.Of(Runtime).SortCanvases();
        }
    }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float ScaleFactor => ScaleFor(Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>Where the canvas's upper left corner sits in the window, in window pixels.</summary>
    public Vector2 ScreenOffset
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2((Runtime.Screen.Width - (ReferenceSize.X * s)) / 2, (Runtime.Screen.Height - (ReferenceSize.Y * s)) / 2);
        }
    }

    internal int EnableSequence;

    /// <summary>How many graphics the canvas held at its first walk, shown or not (-1 before it).</summary>
    internal int Graphics = -1;

    public static float ScaleFor(int width, int height) => MathF.Min(width / ReferenceSize.X, height / ReferenceSize.Y);

    /// <summary>A window point (pixels, origin top left) to canvas space (origin lower left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = ScaleFactor;
        var o = ScreenOffset;
        return new Vector2((screen.X - o.X) / s, ReferenceSize.Y - ((screen.Y - o.Y) / s));
    }

    /// <summary>A canvas point to window pixels (origin top left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var s = ScaleFactor;
        var o = ScreenOffset;
        return new Vector2(o.X + (canvas.X * s), o.Y + ((ReferenceSize.Y - canvas.Y) * s));
    }

    /// <summary>True when the window point falls on the canvas rather than on a bar beside it.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var c = ScreenToCanvas(screen);
        return c.X >= 0 && c.Y >= 0 && c.X <= ReferenceSize.X && c.Y <= ReferenceSize.Y;
    }

    /// <summary>
    /// A window point to the local space of <paramref name="rect"/> (pivot at the origin), as the
    /// interface's screen-to-rectangle conversion; false when the rectangle is degenerate.
    /// </summary>
    public bool ScreenToLocalPointInRectangle(RectTransform rect, Vector2 screen, out Vector2 local) =>
        rect.CanvasToLocal(ScreenToCanvas(screen), out local);

    protected internal override void Awake() => EnsureRect();

    protected internal override void OnEnable()
    {
        EnsureRect();
        UiSystem.Of(Runtime).AddCanvas(this);
    }

    protected internal override void OnDisable() => UiSystem.Of(Runtime).RemoveCanvas(this);

    private RectTransform EnsureRect()
    {
        if (m_Rect is not null) return m_Rect;
        m_Rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        m_Rect.RootCanvas = this;
        return m_Rect;
    }
}
