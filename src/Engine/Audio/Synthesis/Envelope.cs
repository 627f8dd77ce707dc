using System.Runtime.CompilerServices;

namespace Stompora.Engine.Audio.Synthesis;

/// <summary>Loudness shapes multiplied into a buffer in place. Each ends at silence so no clip ends in a click.</summary>
public static class Envelope
{
    /// <summary>Length of the closing fade that every envelope ends with.</summary>
    public const float TailSeconds = 0.004f;

    /// <summary>Attack to 1, decay to <paramref name="sustain"/>, held, then released to 0 at the end of the span.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Adsr(Span<float> dst, int sampleRate, float attack, float decay, float sustain, float release)
    {
        var n = dst.Length;
        var a = Samples(attack, sampleRate);
        var d = Samples(decay, sampleRate);
        var r = Math.Min(Math.Max(Samples(release, sampleRate), 1), n);
        var releaseStart = n - r;
        for (var i = 0; i < n; i++)
        {
            float g;
            if (i < a) g = (float)i / a;
            else if (i < a + d) g = 1 - ((1 - sustain) * (i - a) / d);
            else g = sustain;
            if (i >= releaseStart) g *= 1 - ((float)(i - releaseStart + 1) / r);
            dst[i] *= g;
        }
    }

    /// <summary>A linear attack then an exponential fall with time constant <paramref name="decay"/> (seconds to 1/e).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Exponential(Span<float> dst, int sampleRate, float attack, float decay)
    {
        var a = Samples(attack, sampleRate);
        var k = MathF.Exp(-1f / Math.Max(decay * sampleRate, 1f));
        var g = 1f;
        for (var i = 0; i < dst.Length; i++)
        {
            if (i < a) dst[i] *= (float)i / a;
            else
            {
                dst[i] *= g;
                g *= k;
            }
        }
        FadeOut(dst, sampleRate, TailSeconds);
    }

    /// <summary>A linear rise from 0 over <paramref name="seconds"/>.</summary>
    public static void FadeIn(Span<float> dst, int sampleRate, float seconds)
    {
        var n = Math.Min(Samples(seconds, sampleRate), dst.Length);
        for (var i = 0; i < n; i++) dst[i] *= (float)i / n;
    }

    /// <summary>A linear fall to exactly 0 at the last sample over <paramref name="seconds"/>.</summary>
    public static void FadeOut(Span<float> dst, int sampleRate, float seconds)
    {
        var n = Math.Min(Math.Max(Samples(seconds, sampleRate), 1), dst.Length);
        var start = dst.Length - n;
        for (var i = 0; i < n; i++) dst[start + i] *= 1 - ((float)(i + 1) / n);
    }

    internal static int Samples(float seconds, int sampleRate) => Math.Max((int)(seconds * sampleRate), 0);
}
