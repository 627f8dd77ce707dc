using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Ui;

/// <summary>
/// Something drawn on a canvas in its rectangle: a tint colour with alpha, and whether the pointer
/// can hit it. Graphics draw in hierarchy order (parents first, then children in order).
/// </summary>
public abstract class Graphic : Component, Tweens.IFadeable
{
    private RectTransform? m_Rect;

    public Color Color = Color.White;

    /// <summary>Whether the pointer stops at this graphic.</summary>
    public bool RaycastTarget = true;

    /// <summary>The tint a button's colour transition lays over <see cref="Color"/>.</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    public RectTransform RectTransform => m_Rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>The colour's alpha (fades use this).</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color.a = value;
    }

    /// <summary>Whether a local point (pivot at the origin) counts as a hit.</summary>
    public virtual bool HitTest(Vector2 local, Rect rect) => rect.Contains(local);

    /// <summary>Fills <paramref name="mesh"/> with this graphic's triangles inside <paramref name="rect"/>; text draws glyphs instead.</summary>
    public virtual void PopulateMesh(UiMesh mesh, Rect rect) => mesh.Clear();
}
