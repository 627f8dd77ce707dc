using Stompora.Engine.Audio.Synthesis;

namespace Stompora.Content.Sounds;

/// <summary>Building blocks several cues share: thumps, filtered noise bursts, pitched notes and voices.</summary>
internal static class SoundParts
{
    public const int Rate = SoundLibrary.SampleRate;

    /// <summary>A sine dropping from <paramref name="fromHz"/> to <paramref name="toHz"/> with a fast exponential fall: the body of a hit.</summary>
    public static float[] Thump(Synth s, float seconds, float fromHz, float toHz, float decay)
    {
        var b = s.Buffer(seconds);
        Oscillator.Tone(b, s.SampleRate, Waveform.Sine, fromHz, toHz);
        Envelope.Exponential(b, s.SampleRate, 0.0015f, decay);
        return b;
    }

    /// <summary>A short burst of white noise through one filter with an exponential fall: slaps, claps, ticks.</summary>
    public static float[] Burst(Synth s, float seconds, FilterKind kind, float hz, float q, float decay)
    {
        var b = s.Buffer(seconds);
        Noise.White(b, s.Random);
        Biquad.Apply(b, kind, s.SampleRate, hz, q);
        Envelope.Exponential(b, s.SampleRate, 0.0004f, decay);
        return b;
    }

    /// <summary>A struck resonance: a tiny noise impulse ringing through narrow bands (wood, a woodblock).</summary>
    public static float[] Resonator(Synth s, float seconds, ReadOnlySpan<float> modesHz, float q, float decay)
    {
        var excitation = s.Buffer(seconds);
        var n = Math.Min(s.Samples(0.002f), excitation.Length);
        for (var i = 0; i < n; i++) excitation[i] = (s.Random.NextSingle() * 2) - 1;
        var b = s.Buffer(seconds);
        var gain = 1f;
        foreach (var hz in modesHz)
        {
            new Biquad(FilterKind.BandPass, s.SampleRate, hz, q).ProcessAdd(excitation, b, gain);
            gain *= 0.65f;
        }
        Envelope.Exponential(b, s.SampleRate, 0.0003f, decay);
        return b;
    }

    /// <summary>One melodic note: a main waveform with a sine an octave up, plucked (fast attack, exponential fall).</summary>
    public static void Note(Span<float> dst, float atSeconds, float hz, float seconds, Waveform wave, float amplitude, float decay)
    {
        var start = (int)(atSeconds * Rate);
        if (start >= dst.Length) return;
        var n = Math.Min((int)(seconds * Rate), dst.Length - start);
        var note = dst.Slice(start, n);
        var tmp = new float[n];
        Oscillator.Tone(tmp, Rate, wave, hz, hz);
        Oscillator.Tone(tmp, Rate, Waveform.Sine, hz * 2, hz * 2, 0.3f);
        Envelope.Exponential(tmp, Rate, 0.003f, decay);
        Mix.Add(note, tmp, amplitude);
    }

    /// <summary>
    /// A voice: a buzz at a gliding pitch with a little breath, its vowel shaped by formants, under an
    /// attack-decay-release envelope. The base of grunts, woos and boos.
    /// </summary>
    public static float[] Voice(Synth s, float seconds, float fromHz, float toHz, Vowel from, Vowel to,
        float vibratoHz = 5f, float vibratoDepth = 0.01f, float breath = 0.08f)
    {
        var buzz = s.Buffer(seconds);
        Oscillator.Tone(buzz, s.SampleRate, Waveform.Saw, fromHz, toHz, 1f, vibratoHz, vibratoDepth, s.Random.NextSingle());
        Noise.White(buzz, s.Random, breath);
        var voice = s.Buffer(seconds);
        Formant.Glide(buzz, voice, s.SampleRate, from, to);
        return voice;
    }

    /// <summary>The breathy "f" that closes an "oof".</summary>
    public static float[] Fricative(Synth s, float seconds)
    {
        var b = s.Buffer(seconds);
        Noise.White(b, s.Random);
        Biquad.Apply(b, FilterKind.HighPass, s.SampleRate, 1800, 0.7f);
        Biquad.Apply(b, FilterKind.LowPass, s.SampleRate, 7000, 0.7f);
        Envelope.Adsr(b, s.SampleRate, seconds * 0.2f, seconds * 0.3f, 0.6f, seconds * 0.5f);
        return b;
    }
}
