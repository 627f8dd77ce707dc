namespace Stompora.Desktop.Ui;

/// <summary>
/// Turns an anti-aliased coverage bitmap into a signed distance field, so one small atlas draws
/// text crisp from small labels to the biggest numbers and gives outlines for free. Distances
/// come from an exact Euclidean distance transform; edge pixels use their coverage for sub-pixel
/// placement.
/// </summary>
internal static class SdfGenerator
{
    private const float Infinity = 1e20f;

    /// <summary>
    /// The field of <paramref name="coverage"/> (w×h, 0..255) padded by <paramref name="spread"/> on
    /// every side: 128 on the edge, 255 at <paramref name="spread"/> pixels inside, 0 as far outside.
    /// </summary>
    public static byte[] Generate(ReadOnlySpan<byte> coverage, int w, int h, int spread, out int outW, out int outH)
    {
        outW = w + (2 * spread);
        outH = h + (2 * spread);
        var n = outW * outH;
        var cov = new float[n];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++) cov[((y + spread) * outW) + x + spread] = coverage[(y * w) + x] / 255f;
        }

        var toInside = new float[n];
        var toOutside = new float[n];
        for (var i = 0; i < n; i++)
        {
            var inside = cov[i] >= 0.5f;
            toInside[i] = inside ? 0 : Infinity;
            toOutside[i] = inside ? Infinity : 0;
        }
        Transform2D(toInside, outW, outH);
        Transform2D(toOutside, outW, outH);

        var result = new byte[n];
        for (var i = 0; i < n; i++)
        {
            var c = cov[i];
            // Signed distance, positive inside; pixels on the edge trust their coverage.
            float d = c > 0 && c < 1 ? c - 0.5f : c >= 0.5f ? MathF.Sqrt(toOutside[i]) - 0.5f : -(MathF.Sqrt(toInside[i]) - 0.5f);
            var v = 0.5f + (d / (2f * spread));
            result[i] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        }
        return result;
    }

    private static void Transform2D(float[] grid, int w, int h)
    {
        var size = Math.Max(w, h);
        var f = new float[size];
        var d = new float[size];
        var v = new int[size];
        var z = new float[size + 1];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++) f[y] = grid[(y * w) + x];
            Transform1D(f, h, d, v, z);
            for (var y = 0; y < h; y++) grid[(y * w) + x] = d[y];
        }
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++) f[x] = grid[(y * w) + x];
            Transform1D(f, w, d, v, z);
            for (var x = 0; x < w; x++) grid[(y * w) + x] = d[x];
        }
    }

    /// <summary>Squared distance transform of a sampled function along one line (lower envelope of parabolas).</summary>
    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Infinity;
        z[1] = Infinity;
        for (var q = 1; q < n; q++)
        {
            float s;
            while (true)
            {
                var r = v[k];
                s = (f[q] + (q * q) - (f[r] + (r * r))) / (2f * (q - r));
                if (s <= z[k] && k > 0) k--;
                else break;
            }
            if (s <= z[k])
            {
                // k == 0 and the new parabola dominates from the start.
                v[0] = q;
                z[0] = -Infinity;
                z[1] = Infinity;
                continue;
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Infinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            var r = v[k];
            d[q] = ((q - r) * (q - r)) + f[r];
        }
    }
}
