using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using EngineTexture = Stompora.Engine.Rendering.Texture2D;

namespace Stompora.Desktop.Rendering;

/// <summary>
/// Reads the bound framebuffer straight into a texture. The software renderer keeps the window as
/// BGRA and converts slowly when asked for RGBA, as raylib's own read asks, which then flips the
/// picture into a second copy: here the pixels are read as they are, a band of rows at a time
/// small enough to stay in the cache, and turned into the texture's channels and row order.
/// </summary>
internal sealed unsafe class ScreenReadback
{
    private const int GlBgra = 0x80E1;
    private const int GlUnsignedByte = 0x1401;
    private const int BandBytes = 256 * 1024;

    private readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> m_ReadPixels;
    private readonly delegate* unmanaged<int> m_GetError;
    private readonly byte[] m_Band = new byte[BandBytes];

    private ScreenReadback(nint readPixels, nint getError)
    {
        m_ReadPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)readPixels;
        m_GetError = (delegate* unmanaged<int>)getError;
    }

    /// <summary>The readback through the system's GL library, whose plain entry points act on the window's context; null and why where it is missing.</summary>
    public static ScreenReadback? Load(out string why)
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var library in libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "glReadPixels", out var read) && NativeLibrary.TryGetExport(handle, "glGetError", out var error))
            {
                why = "";
                return new ScreenReadback(read, error);
            }
            why = $"{library} has no glReadPixels";
            return null;
        }
        why = $"no GL library found ({string.Join(", ", libraries)})";
        return null;
    }

    /// <summary>
    /// Fills the texture's top-left rectangle from the framebuffer's, rows top first, opaque; false
    /// when GL refuses the read (the texture may then hold part of a picture).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Read(EngineTexture dest, int framebufferWidth, int framebufferHeight)
    {
        var columns = Math.Min(framebufferWidth, dest.Width);
        var rows = Math.Min(framebufferHeight, dest.Height);
        if (columns <= 0 || rows <= 0)
        {
            // A window with nothing to show (minimised) leaves the texture as it was.
            dest.MarkChanged();
            return true;
        }
        var bandRows = BandBytes / (columns * 4);
        if (bandRows == 0) return false;
        ClearErrors();
        var bpp = dest.BytesPerPixel;
        var rowBytes = columns * 4;
        fixed (byte* band = m_Band)
        {
            for (var top = 0; top < rows; top += bandRows)
            {
                var count = Math.Min(bandRows, rows - top);
                // GL counts rows from the bottom: the band's first row is its lowest on screen.
                m_ReadPixels(0, framebufferHeight - top - count, columns, count, GlBgra, GlUnsignedByte, band);
                if (top == 0 && m_GetError() != 0) return false;
                for (var k = 0; k < count; k++)
                {
                    var from = new ReadOnlySpan<byte>(band + (k * rowBytes), rowBytes);
                    var to = dest.Pixels.AsSpan((top + count - 1 - k) * dest.Width * bpp, columns * bpp);
                    if (bpp == 4) BgraToOpaqueRgba(from, to);
                    else Repack(from, to, BgraToRgbOrder);
                }
            }
        }
        dest.MarkChanged();
        return true;
    }

    /// <summary>Errors left by earlier calls would be taken for the read's; GL keeps a few at most.</summary>
    private void ClearErrors()
    {
        for (var i = 0; i < 16; i++)
        {
            if (m_GetError() == 0) return;
        }
    }

    /// <summary>Byte order taking four BGRA pixels to twelve RGB bytes; the last four lanes are spare.</summary>
    internal static Vector128<byte> BgraToRgbOrder => Vector128.Create((byte)2, 1, 0, 6, 5, 4, 10, 9, 8, 14, 13, 12, 0xFF, 0xFF, 0xFF, 0xFF);

    /// <summary>Byte order taking four RGBA pixels to twelve RGB bytes.</summary>
    internal static Vector128<byte> RgbaToRgbOrder => Vector128.Create((byte)0, 1, 2, 4, 5, 6, 8, 9, 10, 12, 13, 14, 0xFF, 0xFF, 0xFF, 0xFF);

    /// <summary>Four-byte pixels to three-byte ones, each output byte taken from the pixel's byte <paramref name="order"/> names.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Repack(ReadOnlySpan<byte> four, Span<byte> three, Vector128<byte> order)
    {
        var pixels = Math.Min(four.Length / 4, three.Length / 3);
        ref var from = ref MemoryMarshal.GetReference(four);
        ref var to = ref MemoryMarshal.GetReference(three);
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // Each step stores 16 bytes for 12, so it stops while the spare four still land inside the row.
            for (; i + 6 <= pixels; i += 4)
            {
                Vector128.ShuffleNative(Vector128.LoadUnsafe(ref from, (nuint)(i * 4)), order).StoreUnsafe(ref to, (nuint)(i * 3));
            }
        }
        for (; i < pixels; i++)
        {
            three[i * 3] = four[(i * 4) + order[0]];
            three[(i * 3) + 1] = four[(i * 4) + order[1]];
            three[(i * 3) + 2] = four[(i * 4) + order[2]];
        }
    }

    /// <summary>BGRA pixels to RGBA ones with full alpha, as captures have always been.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void BgraToOpaqueRgba(ReadOnlySpan<byte> bgra, Span<byte> rgba)
    {
        var pixels = Math.Min(bgra.Length, rgba.Length) / 4;
        ref var from = ref MemoryMarshal.GetReference(bgra);
        ref var to = ref MemoryMarshal.GetReference(rgba);
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var order = Vector128.Create((byte)2, 1, 0, 3, 6, 5, 4, 7, 10, 9, 8, 11, 14, 13, 12, 15);
            var opaque = Vector128.Create(0xFF000000u).AsByte();
            for (; i + 4 <= pixels; i += 4)
            {
                (Vector128.Shuffle(Vector128.LoadUnsafe(ref from, (nuint)(i * 4)), order) | opaque).StoreUnsafe(ref to, (nuint)(i * 4));
            }
        }
        for (; i < pixels; i++)
        {
            rgba[i * 4] = bgra[(i * 4) + 2];
            rgba[(i * 4) + 1] = bgra[(i * 4) + 1];
            rgba[(i * 4) + 2] = bgra[i * 4];
            rgba[(i * 4) + 3] = 0xFF;
        }
    }
}
