using System.Numerics;
using Stompora.Engine.Ui;
using UiColor = Stompora.Engine.Colors.Color;

namespace Stompora.Desktop.Ui;

/// <summary>One coat of a label: its glyphs drawn at a distance-field edge, in a colour, moved by an offset.</summary>
internal readonly record struct TextLayer(float Edge, float Softness, Vector2 Offset, UiColor Color);

/// <summary>
/// The coats a label is painted in, back to front: the soft shadow, the outline, then the fill. All
/// go into one batch with their edge carried by each vertex, so a label costs no shader change.
/// </summary>
internal static class TextLayers
{
    public const int Max = 3;

    /// <summary>Writes the label's coats into <paramref name="into"/> and returns how many.</summary>
    /// <param name="scale">Label size over the atlas's base size.</param>
    /// <param name="screenScale">Window pixels per canvas pixel.</param>
    public static int Build(Text text, UiColor fill, float groupAlpha, float scale, float screenScale, Span<TextLayer> into)
    {
        // The edge sits at 0.5; a lower edge grows the shape outward, as far as the field reaches.
        var outlineEdge = 0.5f;
        if (text.Outline && text.OutlineWidth > 0)
        {
            var grow = MathF.Min(text.OutlineWidth, SdfFont.Spread * 0.9f * scale);
            outlineEdge = 0.5f - (grow / scale / (2f * SdfFont.Spread));
        }
        var n = 0;
        if (text.Shadow)
        {
            var shadow = text.ShadowColor;
            shadow.a *= groupAlpha * text.Color.a;
            into[n++] = new TextLayer(MathF.Min(outlineEdge, 0.46f), 0.04f / MathF.Max(screenScale * scale, 0.25f), text.ShadowOffset, shadow);
        }
        if (outlineEdge < 0.5f)
        {
            var outline = text.OutlineColor;
            outline.a *= groupAlpha * text.Color.a;
            into[n++] = new TextLayer(outlineEdge, 0, Vector2.Zero, outline);
        }
        into[n++] = new TextLayer(0.5f, 0, Vector2.Zero, fill);
        return n;
    }
}
