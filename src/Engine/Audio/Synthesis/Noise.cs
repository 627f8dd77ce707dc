using System.Runtime.CompilerServices;

namespace Stompora.Engine.Audio.Synthesis;

/// <summary>Noise added into a buffer from a seeded generator, so a clip comes out the same every start.</summary>
public static class Noise
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void White(Span<float> dst, Random random, float amplitude = 1f)
    {
        for (var i = 0; i < dst.Length; i++) dst[i] += amplitude * ((random.NextSingle() * 2) - 1);
    }

    /// <summary>Noise falling about 3 dB an octave (softer, rumblier than white), peak roughly <paramref name="amplitude"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pink(Span<float> dst, Random random, float amplitude = 1f)
    {
        // Three leaky integrators at spread corner frequencies sum to an approximately pink slope.
        float b0 = 0, b1 = 0, b2 = 0;
        for (var i = 0; i < dst.Length; i++)
        {
            var w = (random.NextSingle() * 2) - 1;
            b0 = (0.99765f * b0) + (w * 0.0990460f);
            b1 = (0.96300f * b1) + (w * 0.2965164f);
            b2 = (0.57000f * b2) + (w * 1.0526913f);
            dst[i] += amplitude * 0.25f * (b0 + b1 + b2 + (w * 0.1848f));
        }
    }
}
