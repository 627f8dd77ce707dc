using System.Runtime.CompilerServices;

namespace Stompora.Engine.Audio.Synthesis;

/// <summary>
/// A two-pole, two-zero filter (12 dB per octave, or a resonant band). Holds its own state, so one
/// filter runs over consecutive blocks without a seam, and its frequency can glide between blocks.
/// </summary>
public struct Biquad
{
    private const int SweepBlock = 32;

    private float m_B0, m_B1, m_B2, m_A1, m_A2;
    private float m_X1, m_X2, m_Y1, m_Y2;

    public Biquad(FilterKind kind, int sampleRate, float frequencyHz, float q = 0.707f) => Set(kind, sampleRate, frequencyHz, q);

    /// <summary>Recomputes the coefficients and keeps the state (for gliding filters).</summary>
    public void Set(FilterKind kind, int sampleRate, float frequencyHz, float q = 0.707f)
    {
        var f = Math.Clamp(frequencyHz, 10f, sampleRate * 0.45f);
        var w = 2 * MathF.PI * f / sampleRate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2 * MathF.Max(q, 0.05f));
        float b0, b1, b2;
        switch (kind)
        {
            case FilterKind.LowPass:
                b1 = 1 - cos;
                b0 = b2 = b1 / 2;
                break;
            case FilterKind.HighPass:
                b0 = b2 = (1 + cos) / 2;
                b1 = -(1 + cos);
                break;
            default:
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
        }
        var a0 = 1 + alpha;
        m_B0 = b0 / a0;
        m_B1 = b1 / a0;
        m_B2 = b2 / a0;
        m_A1 = -2 * cos / a0;
        m_A2 = (1 - alpha) / a0;
    }

    public float Next(float x)
    {
        var y = (m_B0 * x) + (m_B1 * m_X1) + (m_B2 * m_X2) - (m_A1 * m_Y1) - (m_A2 * m_Y2);
        m_X2 = m_X1;
        m_X1 = x;
        m_Y2 = m_Y1;
        m_Y1 = y;
        return y;
    }

    /// <summary>Filters <paramref name="dst"/> in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> dst)
    {
        for (var i = 0; i < dst.Length; i++) dst[i] = Next(dst[i]);
    }

    /// <summary>Filters <paramref name="src"/> and adds the result, times <paramref name="gain"/>, into <paramref name="dst"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ProcessAdd(ReadOnlySpan<float> src, Span<float> dst, float gain = 1f)
    {
        var n = Math.Min(src.Length, dst.Length);
        for (var i = 0; i < n; i++) dst[i] += gain * Next(src[i]);
    }

    public static void Apply(Span<float> dst, FilterKind kind, int sampleRate, float frequencyHz, float q = 0.707f) =>
        new Biquad(kind, sampleRate, frequencyHz, q).Process(dst);

    /// <summary>Filters in place while the frequency glides exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static void Sweep(Span<float> dst, FilterKind kind, int sampleRate, float startHz, float endHz, float q = 0.707f)
    {
        var filter = new Biquad(kind, sampleRate, startHz, q);
        var n = dst.Length;
        for (var start = 0; start < n; start += SweepBlock)
        {
            var t = (float)start / Math.Max(n - 1, 1);
            filter.Set(kind, sampleRate, startHz * MathF.Pow(endHz / startHz, t), q);
            filter.Process(dst.Slice(start, Math.Min(SweepBlock, n - start)));
        }
    }
}
