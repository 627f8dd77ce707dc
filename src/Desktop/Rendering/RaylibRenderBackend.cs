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
    // Sized for a frame's few requests, so the first win's capture and the result screen's blur add without growing.
    private readonly List<EngineTexture> m_Captures = new(4);
    private readonly List<BlurRequest> m_Blurs = new(4);
    private static bool s_FellBack;
    private ScreenReadback? m_Readback;

    public RaylibRenderBackend()
    {
        m_Readback = ScreenReadback.Load(out var why);
        // A pixel of each kind read while the game loads: the first capture finds the reads compiled
        // (their first, unoptimised pass took milliseconds), and a window that refuses them is known now.
        if (m_Readback is not null && !(m_Readback.Read(new EngineTexture(1, 1, TextureFormat.Rgb24), 1, 1) && m_Readback.Read(new EngineTexture(1, 1, TextureFormat.Rgba32), 1, 1)))
        {
            m_Readback = null;
            why = "the window refused a read";
        }
        if (m_Readback is null) FallBack(why);
    }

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
        try
        {
            if (m_Readback is not null && ReadEach(m_Readback)) return;
            ReadThroughRaylib();
        }
        finally
        {
            m_Captures.Clear();
        }
    }

    /// <summary>The screen's size as raylib's own read takes it.</summary>
    private static (int Width, int Height) ScreenSize()
    {
        var scale = Raylib.GetWindowScaleDPI();
        return ((int)(Raylib.GetScreenWidth() * scale.X), (int)(Raylib.GetScreenHeight() * scale.Y));
    }

    private bool ReadEach(ScreenReadback readback)
    {
        var (width, height) = ScreenSize();
        foreach (var dest in m_Captures)
        {
            if (readback.Read(dest, width, height)) continue;
            m_Readback = null;
            FallBack($"the window refused a {width}x{height} read");
            return false;
        }
        return true;
    }

    /// <summary>Said once a session: raylib's log line reaches the game's log.</summary>
    private static void FallBack(string why)
    {
        if (s_FellBack) return;
        s_FellBack = true;
        Raylib.TraceLog(TraceLogLevel.Warning, $"screen capture: {why}; captures go through raylib's slower read");
    }

    private void ReadThroughRaylib()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var dest in m_Captures) CopyImage(image, dest, false);
        }
        finally
        {
            Raylib.UnloadImage(image);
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
    internal static void DropAlpha(ReadOnlySpan<byte> rgba, Span<byte> rgb) => ScreenReadback.Repack(rgba, rgb, ScreenReadback.RgbaToRgbOrder);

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
