using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Ui;

/// <summary>
/// The interface of one runtime: the enabled canvases in draw order, the fonts' metrics and the
/// pointer events, delivered once per frame in the input phase to the topmost raycast target.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> m_Canvases = [];
    private readonly List<UiNode> m_Nodes = [];
    private readonly IFontMetrics?[] m_Metrics = new IFontMetrics?[2];
    private readonly PointerEvents m_Pointer;
    private readonly List<List<UiNode>> m_Walks = [];
    private bool m_WalksValid;
    private int m_EnableSequence;

    private UiSystem(Runtime runtime)
    {
        Runtime = runtime;
        m_Pointer = new PointerEvents(this);
        Focus = new FocusNavigator(this, m_Pointer);
        runtime.Phases.Input += StepInput;
    }

    public static UiSystem Of(Runtime runtime) => runtime.GetSystem(static rt => new UiSystem(rt));

    public Runtime Runtime { get; }

    /// <summary>Enabled canvases, lowest sorting order first (drawn first, hit last).</summary>
    public IReadOnlyList<Canvas> Canvases => m_Canvases;

    /// <summary>The pointer data of the last event (also readable between events).</summary>
    public PointerEventData Pointer => m_Pointer.Data;

    /// <summary>Whether the pointer is over any raycast target right now (last input phase).</summary>
    public bool IsPointerOverTarget => m_Pointer.Data.Hovered is not null;

    /// <summary>The keyboard and gamepad focus.</summary>
    public FocusNavigator Focus { get; }

    public IFontMetrics GetMetrics(FontStyle style) => m_Metrics[(int)style] ?? FixedFontMetrics.Instance;

    /// <summary>The window layer hands in each face's real metrics once it has loaded the fonts.</summary>
    public void SetMetrics(FontStyle style, IFontMetrics metrics) => m_Metrics[(int)style] = metrics;

    /// <summary>Lays <paramref name="canvas"/> out and lists its graphics in draw order into <paramref name="nodes"/>.</summary>
    public static void Collect(Canvas canvas, List<UiNode> nodes) => CanvasWalker.Walk(canvas, nodes);

    /// <summary>
    /// The topmost raycast target under a window point: higher canvases first, then the graphic
    /// drawn last. Null over nothing.
    /// </summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (var c = m_Canvases.Count - 1; c >= 0; c--)
        {
            var canvas = m_Canvases[c];
            if (!canvas.ContainsScreenPoint(screen)) continue;
            var point = canvas.ScreenToCanvas(screen);
            CanvasWalker.Walk(canvas, m_Nodes);
            for (var i = m_Nodes.Count - 1; i >= 0; i--)
            {
                var n = m_Nodes[i];
                if (!n.Raycastable) continue;
                if (!Matrix3x2.Invert(n.ToCanvas, out var inv)) continue;
                var local = Vector2.Transform(point, inv);
                if (n.Graphic.HitTest(local, n.LocalRect)) return n.Graphic;
            }
        }
        return null;
    }

    /// <summary>
    /// <see cref="Raycast"/> over walks kept until <see cref="ForgetWalks"/>: the focus asks many
    /// points in one frame and nothing moves between its questions.
    /// </summary>
    internal Graphic? RaycastKeptWalks(Vector2 screen)
    {
        if (!m_WalksValid)
        {
            for (var c = 0; c < m_Canvases.Count; c++)
            {
                if (m_Walks.Count <= c) m_Walks.Add([]);
                CanvasWalker.Walk(m_Canvases[c], m_Walks[c]);
            }
            m_WalksValid = true;
        }
        for (var c = m_Canvases.Count - 1; c >= 0; c--)
        {
            var canvas = m_Canvases[c];
            if (!canvas.ContainsScreenPoint(screen)) continue;
            var point = canvas.ScreenToCanvas(screen);
            var nodes = m_Walks[c];
            for (var i = nodes.Count - 1; i >= 0; i--)
            {
                var n = nodes[i];
                if (!n.Raycastable) continue;
                if (!Matrix3x2.Invert(n.ToCanvas, out var inv)) continue;
                var local = Vector2.Transform(point, inv);
                if (n.Graphic.HitTest(local, n.LocalRect)) return n.Graphic;
            }
        }
        return null;
    }

    internal void ForgetWalks() => m_WalksValid = false;

    private void StepInput()
    {
        m_Pointer.Step();
        Focus.Step();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (m_Canvases.Contains(canvas)) return;
        canvas.EnableSequence = ++m_EnableSequence;
        m_Canvases.Add(canvas);
        SortCanvases();
        m_WalksValid = false;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        m_Canvases.Remove(canvas);
        m_WalksValid = false;
    }

    internal void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short.
        for (var i = 1; i < m_Canvases.Count; i++)
        {
            var c = m_Canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, m_Canvases[j]))
            {
                m_Canvases[j + 1] = m_Canvases[j];
                j--;
            }
            m_Canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.EnableSequence < b.EnableSequence;
}
