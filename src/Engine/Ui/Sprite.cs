using System.Numerics;
using Stompora.Engine.Rendering;

namespace Stompora.Engine.Ui;

/// <summary>
/// A picture for an image: a texture, the part of it used (pixels, origin top left) and the border
/// kept unstretched when the image is sliced (left, bottom, right, top, in pixels).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Vector4 border = default, string name = "")
    {
        Texture = texture;
        SourceX = 0;
        SourceY = 0;
        Width = texture.Width;
        Height = texture.Height;
        Border = border;
        Name = name;
    }

    public Texture2D Texture { get; }

    public int SourceX { get; init; }

    public int SourceY { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>Left, bottom, right, top borders in texture pixels.</summary>
    public Vector4 Border { get; init; }

    public string Name { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinates (0..1, v down) of a normalized point of the sprite (0,0 lower left, y up).</summary>
    public Vector2 UvAt(Vector2 normalized) =>
        new((SourceX + (normalized.X * Width)) / Texture.Width, (SourceY + ((1 - normalized.Y) * Height)) / Texture.Height);

    public override string ToString() => Name;
}
