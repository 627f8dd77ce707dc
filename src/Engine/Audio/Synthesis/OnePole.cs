/*
 * Filters a buffer in place by tracking a low-passed value that starts at zero on each call, so a
 * sound filtered in pieces restarts at each one.
 */
using System.Runtime.CompilerServices;

namespace Stompora.Engine.Audio.Synthesis;

/// <summary>The gentlest filters: 6 dB per octave, for taking the edge off noise or thinning a rumble.</summary>
public static class OnePole
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(Span<float> dst, int sampleRate, float cutoffHz)
    {
        var a = Coefficient(sampleRate, cutoffHz);
        var y = 0f;
        for (var i = 0; i < dst.Length; i++)
        {
            y += a * (dst[i] - y);
            dst[i] = y;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(Span<float> dst, int sampleRate, float cutoffHz)
    {
        var a = Coefficient(sampleRate, cutoffHz);
        var low = 0f;
        for (var i = 0; i < dst.Length; i++)
        {
            // The tracker must take in the sample before the subtraction overwrites it.
            low += a * (dst[i] - low);
            dst[i] -= low;
        }
    }

    /// <summary>
    /// The clamp keeps the result below 1, so the tracker can't overshoot its input; 1000 Hz at
    /// 44100 gives about 0.133.
    /// </summary>
    private static float Coefficient(int sampleRate, float cutoffHz) =>
        1 - MathF.Exp(-2 * MathF.PI * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate);
}
