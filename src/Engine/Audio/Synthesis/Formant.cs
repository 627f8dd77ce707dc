using System.Runtime.CompilerServices;

namespace Stompora.Engine.Audio.Synthesis;

/// <summary>Turns a buzzy source (a saw at voice pitch) into a sung or grunted vowel with a bank of three band-passes.</summary>
public static class Formant
{
    private const int GlideBlock = 64;

    /// <summary>Adds <paramref name="source"/> shaped as <paramref name="vowel"/> into <paramref name="dst"/>.</summary>
    public static void Apply(ReadOnlySpan<float> source, Span<float> dst, int sampleRate, Vowel vowel, float gain = 1f, float q = 8f) =>
        Glide(source, dst, sampleRate, vowel, vowel, gain, q);

    /// <summary>Like <see cref="Apply"/>, the mouth moving from <paramref name="from"/> to <paramref name="to"/> over the span.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Glide(ReadOnlySpan<float> source, Span<float> dst, int sampleRate, Vowel from, Vowel to, float gain = 1f, float q = 8f)
    {
        var n = Math.Min(source.Length, dst.Length);
        var f1 = new Biquad(FilterKind.BandPass, sampleRate, from.F1, q);
        var f2 = new Biquad(FilterKind.BandPass, sampleRate, from.F2, q);
        var f3 = new Biquad(FilterKind.BandPass, sampleRate, from.F3, q);
        for (var start = 0; start < n; start += GlideBlock)
        {
            var v = from.Toward(to, (float)start / Math.Max(n - 1, 1));
            f1.Set(FilterKind.BandPass, sampleRate, v.F1, q);
            f2.Set(FilterKind.BandPass, sampleRate, v.F2, q);
            f3.Set(FilterKind.BandPass, sampleRate, v.F3, q);
            var end = Math.Min(start + GlideBlock, n);
            for (var i = start; i < end; i++)
            {
                var x = source[i];
                dst[i] += gain * (f1.Next(x) + (v.Gain2 * f2.Next(x)) + (v.Gain3 * f3.Next(x)));
            }
        }
    }
}
