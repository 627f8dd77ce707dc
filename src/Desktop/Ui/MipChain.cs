namespace Stompora.Desktop.Ui;

/// <summary>
/// An RGBA picture followed by its smaller levels down to one pixel, each the plain average of
/// the two-by-two block above it, laid out one after another as raylib uploads them.
/// </summary>
internal static class MipChain
{
    /// <summary>The bytes of the whole chain for a picture of this size, and its number of levels.</summary>
    public static int Length(int width, int height, out int levels)
    {
        levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(Math.Max(width, height), 1)));
        var total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(w / 2, 1), h = Math.Max(h / 2, 1)) total += w * h * 4;
        return total;
    }

    /// <summary>Writes the chain into <paramref name="chain"/>, which holds at least <see cref="Length"/> bytes.</summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> chain)
    {
        Length(width, height, out var levels);
        pixels[..(width * height * 4)].CopyTo(chain);
        int source = 0, sw = width, sh = height, target = width * height * 4;
        for (var l = 1; l < levels; l++)
        {
            int tw = Math.Max(sw / 2, 1), th = Math.Max(sh / 2, 1);
            Halve(chain.Slice(source, sw * sh * 4), sw, sh, chain.Slice(target, tw * th * 4), tw, th);
            source = target;
            target += tw * th * 4;
            sw = tw;
            sh = th;
        }
    }

    /// <summary>The smallest power of two at least <paramref name="n"/>.</summary>
    public static int PowerOfTwoAtLeast(int n) => (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(n, 1));

    /// <summary>
    /// Copies an RGBA picture into the top-left of a larger one and fills the rest with its last
    /// column and row, so that filtering at its edges reads what clamping to them would.
    /// </summary>
    public static void Pad(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> padded, int paddedWidth, int paddedHeight)
    {
        for (var y = 0; y < paddedHeight; y++)
        {
            var from = pixels.Slice(Math.Min(y, height - 1) * width * 4, width * 4);
            var to = padded.Slice(y * paddedWidth * 4, paddedWidth * 4);
            from.CopyTo(to);
            var last = from[^4..];
            for (var x = width; x < paddedWidth; x++) last.CopyTo(to.Slice(x * 4, 4));
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int tw, int th)
    {
        for (var y = 0; y < th; y++)
        {
            int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min((y * 2) + 1, sh - 1);
            for (var x = 0; x < tw; x++)
            {
                int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min((x * 2) + 1, sw - 1);
                for (var c = 0; c < 4; c++)
                {
                    var sum = src[(((y0 * sw) + x0) * 4) + c] + src[(((y0 * sw) + x1) * 4) + c] + src[(((y1 * sw) + x0) * 4) + c] + src[(((y1 * sw) + x1) * 4) + c];
                    dst[(((y * tw) + x) * 4) + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }
}
