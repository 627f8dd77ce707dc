using System.Numerics;
using Stompora.Engine.Rendering;

namespace Stompora.Engine.Ui;

/// <summary>Shows a texture (a capture, a blurred backdrop) stretched over its rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture;

    /// <summary>The part of the texture shown, in texture coordinates (0..1, v down from the top).</summary>
    public Rect UvRect = new(0, 0, 1, 1);

    public override void PopulateMesh(UiMesh mesh, Rect rect)
    {
        mesh.Clear();
        mesh.AddQuad(rect.Min, rect.Max, new Vector2(UvRect.x, UvRect.y), new Vector2(UvRect.XMax, UvRect.YMax));
    }
}
