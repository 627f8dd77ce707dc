using Stompora.Engine.Colors;
using Stompora.Engine.Diagnostics;

namespace Stompora.Engine.Rendering;

/// <summary>The back end of a runtime without a window: no screen to read, so textures come back plain.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    private readonly Log m_Log;
    private bool m_CaptureReported;
    private bool m_BlurReported;

    public HeadlessRenderBackend(Log log) => m_Log = log;

    public bool IsAvailable => false;

    public bool CaptureScreen(Texture2D destination)
    {
        if (!m_CaptureReported) m_Log.System(LogLevel.Info, "Screen capture is not available without a window; the capture is a plain texture.");
        m_CaptureReported = true;
        Fill(destination, Color.Black);
        return false;
    }

    public void RequestBlur(BlurRequest request)
    {
        if (!m_BlurReported) m_Log.System(LogLevel.Info, "Screen blur is not available without a window; the backdrop is a plain colour.");
        m_BlurReported = true;
        Fill(request.Destination, request.View.Background);
        request.Done = true;
    }

    /// <summary>Paints every pixel of <paramref name="texture"/> in <paramref name="color"/>.</summary>
    public static void Fill(Texture2D texture, Color color)
    {
        var bpp = texture.BytesPerPixel;
        var px = texture.Pixels.AsSpan();
        // One pixel written, then copied over doubling stretches: a full-screen capture happens on every win.
        for (var c = 0; c < bpp; c++) px[c] = color.ToByte(c);
        for (var filled = bpp; filled < px.Length; filled *= 2)
        {
            px[..Math.Min(filled, px.Length - filled)].CopyTo(px[filled..]);
        }
        texture.MarkChanged();
    }
}
