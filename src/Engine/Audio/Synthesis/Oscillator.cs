using System.Runtime.CompilerServices;

namespace Stompora.Engine.Audio.Synthesis;

/// <summary>Tones added into a buffer: a basic waveform whose pitch glides exponentially, with optional vibrato.</summary>
public static class Oscillator
{
    /// <summary>
    /// Adds a tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> over the whole
    /// span (an exponential glide, so equal times give equal musical steps).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(Span<float> dst, int sampleRate, Waveform wave, float startHz, float endHz, float amplitude = 1f,
        float vibratoHz = 0f, float vibratoDepth = 0f, float phase = 0f)
    {
        if (dst.IsEmpty) return;
        var n = dst.Length;
        if (wave == Waveform.Sine && startHz == endHz && vibratoDepth == 0)
        {
            SteadySine(dst, sampleRate, startHz, amplitude, phase);
            return;
        }
        var ratio = startHz > 0 && endHz > 0 ? Math.Pow(endHz / startHz, 1.0 / n) : 1.0;
        var freq = (double)startHz;
        var p = (double)phase;

        // Vibrato as a rotating phasor: two multiplies a sample instead of a sine.
        var vibCos = Math.Cos(2 * Math.PI * vibratoHz / sampleRate);
        var vibSin = Math.Sin(2 * Math.PI * vibratoHz / sampleRate);
        double vx = 1, vy = 0;
        for (var i = 0; i < n; i++)
        {
            var f = vibratoDepth != 0 ? freq * (1 + (vibratoDepth * vy)) : freq;
            dst[i] += amplitude * Shape(wave, (float)p);
            p += f / sampleRate;
            if (p >= 1) p -= Math.Floor(p);
            freq *= ratio;
            var nx = (vx * vibCos) - (vy * vibSin);
            vy = (vx * vibSin) + (vy * vibCos);
            vx = nx;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SteadySine(Span<float> dst, int sampleRate, float hz, float amplitude, float phase)
    {
        var step = 2 * Math.PI * hz / sampleRate;
        var c = Math.Cos(step);
        var s = Math.Sin(step);
        var x = Math.Cos(2 * Math.PI * phase);
        var y = Math.Sin(2 * Math.PI * phase);
        for (var i = 0; i < dst.Length; i++)
        {
            dst[i] += amplitude * (float)y;
            var nx = (x * c) - (y * s);
            y = (x * s) + (y * c);
            x = nx;
        }
    }

    /// <summary>The waveform at phase <paramref name="p"/> in [0, 1), peak 1.</summary>
    public static float Shape(Waveform wave, float p) => wave switch
    {
        Waveform.Sine => MathF.Sin(2 * MathF.PI * p),
        Waveform.Square => p < 0.5f ? 1f : -1f,
        Waveform.Saw => (2 * p) - 1,
        _ => p < 0.5f ? (4 * p) - 1 : 3 - (4 * p),
    };

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
