using System.Runtime.CompilerServices;

namespace Stompora.Engine.Audio.Synthesis;

/// <summary>Combining and levelling buffers.</summary>
public static class Mix
{
    /// <summary>The peak a normalised clip is brought to: about 1 dB below full scale.</summary>
    public const float DefaultHeadroomPeak = 0.89f;

    /// <summary>Adds <paramref name="src"/> × <paramref name="gain"/> into <paramref name="dst"/> from sample <paramref name="offset"/> on, cut at the end of <paramref name="dst"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> dst, ReadOnlySpan<float> src, float gain = 1f, int offset = 0)
    {
        if (offset < 0)
        {
            src = src[Math.Min(-offset, src.Length)..];
            offset = 0;
        }
        var n = Math.Min(src.Length, dst.Length - offset);
        for (var i = 0; i < n; i++) dst[offset + i] += gain * src[i];
    }

    /// <summary>Adds at a time in seconds instead of a sample index.</summary>
    public static void AddAt(Span<float> dst, ReadOnlySpan<float> src, int sampleRate, float atSeconds, float gain = 1f) =>
        Add(dst, src, gain, (int)(atSeconds * sampleRate));

    public static void Scale(Span<float> dst, float gain)
    {
        for (var i = 0; i < dst.Length; i++) dst[i] *= gain;
    }

    /// <summary>Multiplies <paramref name="dst"/> sample by sample with <paramref name="shape"/> (ring modulation, custom envelopes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Multiply(Span<float> dst, ReadOnlySpan<float> shape)
    {
        var n = Math.Min(dst.Length, shape.Length);
        for (var i = 0; i < n; i++) dst[i] *= shape[i];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> src)
    {
        var peak = 0f;
        foreach (var s in src) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Rms(ReadOnlySpan<float> src)
    {
        if (src.IsEmpty) return 0f;
        var sum = 0.0;
        foreach (var s in src) sum += s * s;
        return (float)Math.Sqrt(sum / src.Length);
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(Span<float> dst, float peak = DefaultHeadroomPeak)
    {
        var current = Peak(dst);
        if (current <= 1e-9f) return;
        Scale(dst, Math.Clamp(peak, 0f, 1f) / current);
    }

    /// <summary>Removes any constant offset (noise filters and sums can leave one, which wastes headroom and thumps).</summary>
    public static void RemoveDc(Span<float> dst)
    {
        if (dst.IsEmpty) return;
        var mean = 0.0;
        foreach (var s in dst) mean += s;
        var m = (float)(mean / dst.Length);
        for (var i = 0; i < dst.Length; i++) dst[i] -= m;
    }
}
