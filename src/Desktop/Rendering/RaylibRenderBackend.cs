using Raylib_cs;
using Stompora.Engine.Rendering;
using EngineTexture = Stompora.Engine.Rendering.Texture2D;

namespace Stompora.Desktop.Rendering;

/// <summary>
/// Capture and blur in the window. Both are queued: blurs are drawn before the next world pass,
/// captures read the screen at the end of the frame, once it is drawn, so they see the finished picture.
/// </summary>
internal sealed class RaylibRenderBackend : IRenderBackend
{
    private readonly List<EngineTexture> m_Captures = [];
    private readonly List<BlurRequest> m_Blurs = [];

    public bool IsAvailable => true;

    public bool CaptureScreen(EngineTexture destination)
    {
        if (!m_Captures.Contains(destination)) m_Captures.Add(destination);
        return true;
    }

    public void RequestBlur(BlurRequest request) => m_Blurs.Add(request);

    public List<BlurRequest> PendingBlurs => m_Blurs;

    public bool HasPendingCaptures => m_Captures.Count > 0;

    /// <summary>Fills every queued capture from what the window shows now.</summary>
    public void FinishCaptures()
    {
        if (m_Captures.Count == 0) return;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var dest in m_Captures) CopyImage(image, dest, false);
        }
        finally
        {
            Raylib.UnloadImage(image);
            m_Captures.Clear();
        }
    }

    /// <summary>Copies the image's top-left rectangle of the texture's size; rows top to bottom unless <paramref name="flip"/>.</summary>
    public static unsafe void CopyImage(Image source, EngineTexture dest, bool flip)
    {
        if (source.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            CopyConverted(source, dest, flip);
            return;
        }
        // Screen and render-texture reads are RGBA: copied straight across here, since raylib's
        // own conversion goes through floats and took longer than the read at large windows.
        var bpp = dest.BytesPerPixel;
        var rows = Math.Min(source.Height, dest.Height);
        var columns = Math.Min(source.Width, dest.Width);
        var src = new ReadOnlySpan<byte>(source.Data, source.Width * source.Height * 4);
        for (var y = 0; y < rows; y++)
        {
            var sy = flip ? source.Height - 1 - y : y;
            var from = src.Slice(sy * source.Width * 4, columns * 4);
            var to = dest.Pixels.AsSpan(y * dest.Width * bpp, columns * bpp);
            if (bpp == 4) from.CopyTo(to);
            else DropAlpha(from, to);
        }
        dest.MarkChanged();
    }

    /// <summary>RGBA pixels to RGB ones.</summary>
    internal static unsafe void DropAlpha(ReadOnlySpan<byte> rgba, Span<byte> rgb)
    {
        var pixels = Math.Min(rgba.Length / 4, rgb.Length / 3);
        fixed (byte* from = rgba)
        fixed (byte* to = rgb)
        {
            for (var i = 0; i < pixels; i++)
            {
                to[i * 3] = from[i * 4];
                to[(i * 3) + 1] = from[(i * 4) + 1];
                to[(i * 3) + 2] = from[(i * 4) + 2];
            }
        }
    }

    private static unsafe void CopyConverted(Image source, EngineTexture dest, bool flip)
    {
        var image = Raylib.ImageCopy(source);
        try
        {
            Raylib.ImageFormat(ref image, dest.Format == TextureFormat.Rgb24 ? PixelFormat.UncompressedR8G8B8 : PixelFormat.UncompressedR8G8B8A8);
            var bpp = dest.BytesPerPixel;
            var rows = Math.Min(image.Height, dest.Height);
            var rowBytes = Math.Min(image.Width, dest.Width) * bpp;
            var src = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * bpp);
            for (var y = 0; y < rows; y++)
            {
                var sy = flip ? image.Height - 1 - y : y;
                src.Slice(sy * image.Width * bpp, rowBytes).CopyTo(dest.Pixels.AsSpan(y * dest.Width * bpp, rowBytes));
            }
            dest.MarkChanged();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
