namespace Stompora.Engine.Rendering;

public enum TextureFormat
{
    /// <summary>8-bit red, green, blue and alpha per pixel.</summary>
    Rgba32,

    /// <summary>8-bit red, green and blue per pixel (screen captures).</summary>
    Rgb24,
}

/// <summary>
/// Pixels held on the CPU, rows top to bottom. Sprites are drawn into these at start-up; screen
/// captures land in them. <see cref="Version"/> tells the window's renderer when to upload again.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one pixel");
        Width = width;
        Height = height;
        Format = format;
        Pixels = new byte[width * height * BytesPerPixel];
    }

    public int Width { get; }

    public int Height { get; }

    public TextureFormat Format { get; }

    public int BytesPerPixel => Format == TextureFormat.Rgba32 ? 4 : 3;

    public byte[] Pixels { get; }

    public string Name { get; set; } = "";

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels are rewritten.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Set by <see cref="Release"/>: the pixels are not drawn again.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Says the texture is done with, so the window frees its copy when the game next releases its assets.</summary>
    public void Release() => IsReleased = true;
}
