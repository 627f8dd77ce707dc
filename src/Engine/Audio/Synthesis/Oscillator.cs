namespace Stompora.Engine.Audio.Synthesis;

/// <summary>Tones added into a buffer: a basic waveform whose pitch glides exponentially, with optional vibrato.</summary>
public static class Oscillator
{
    /// <summary>
    /// Adds a tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> over the whole
    /// span (an exponential glide, so equal times give equal musical steps).
    /// </summary>
    public static void Tone(Span<float> dst, int sampleRate, Waveform wave, float startHz, float endHz, float amplitude = 1f,
        float vibratoHz = 0f, float vibratoDepth = 0f, float phase = 0f)
    {
        if (dst.IsEmpty) return;
        var n = dst.Length;
        var ratio = startHz > 0 && endHz > 0 ? MathF.Pow(endHz / startHz, 1f / n) : 1f;
        var freq = (double)startHz;
        var p = (double)phase;
        var vibStep = 2 * Math.PI * vibratoHz / sampleRate;
        for (var i = 0; i < n; i++)
        {
            var f = freq;
            if (vibratoDepth != 0) f *= 1 + (vibratoDepth * Math.Sin(vibStep * i));
            dst[i] += amplitude * Shape(wave, (float)p);
            p += f / sampleRate;
            p -= Math.Floor(p);
            freq *= ratio;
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
