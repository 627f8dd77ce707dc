using Stompora.Engine.Audio;
using Stompora.Engine.Audio.Synthesis;
using static Stompora.Content.Sounds.SoundParts;

namespace Stompora.Content.Sounds;

/// <summary>Boots meeting behinds, the finishing blow and a kick bouncing off a shield.</summary>
internal static class KickSounds
{
    /// <summary>A short low thump under a bright slap; <paramref name="weight"/> above 1 is deeper and darker.</summary>
    public static AudioClip Kick(string name, int seed, float weight)
    {
        var s = new Synth(Rate, seed);
        var k = s.Range(0.92f, 1.08f) / weight;
        var clip = s.Buffer(0.34f);
        // The drop to the bottom note is done while the thump is still loud, so the kick lands low and
        // heavy; a sub an octave down holds the weight a moment longer.
        Mix.Add(clip, Thump(s, 0.16f, 120 * k, 50 * k, 0.1f * weight), 1.2f);
        Mix.Add(clip, Thump(s, 0.26f, 62 * k, 42 * k, 0.12f * weight), 0.7f);
        var slap = Burst(s, 0.07f, FilterKind.BandPass, s.Range(1900, 3000) * k, 0.8f, 0.013f);
        Biquad.Apply(slap, FilterKind.HighPass, Rate, 500);
        Mix.Add(clip, slap, 2.4f);
        Mix.Add(clip, Burst(s, 0.05f, FilterKind.LowPass, 900, 0.7f, 0.02f), 0.6f);
        // A little under full scale: the grunt and the crowd come in on top of it.
        return s.Finish(name, clip, 0.8f);
    }

    /// <summary>A rising whoosh that lands in a big, long thump.</summary>
    public static AudioClip FinalKickExtra(string name, int seed)
    {
        var s = new Synth(Rate, seed);
        var clip = s.Buffer(1.1f);
        const float impact = 0.36f;
        var whoosh = s.Buffer(impact + 0.04f);
        Noise.White(whoosh, s.Random);
        Biquad.Sweep(whoosh, FilterKind.BandPass, Rate, s.Range(350, 450), s.Range(2600, 3400), 1.4f);
        Envelope.Adsr(whoosh, Rate, impact * 0.9f, 0.01f, 1f, 0.04f);
        Mix.Add(clip, whoosh, 1.6f);
        var k = s.Range(0.95f, 1.05f);
        var boom = Thump(s, 0.74f, 95 * k, 32 * k, 0.2f);
        Mix.AddAt(clip, boom, Rate, impact, 1.2f);
        var crack = Burst(s, 0.12f, FilterKind.LowPass, 1400, 0.8f, 0.03f);
        Mix.AddAt(clip, crack, Rate, impact, 0.9f);
        return s.Finish(name, clip, 0.92f);
    }

    /// <summary>A metallic clang: inharmonic partials, each fading at its own speed, over a sharp strike.</summary>
    public static AudioClip ShieldHit(string name, int seed)
    {
        ReadOnlySpan<float> ratios = [1f, 2.32f, 4.25f, 6.63f, 9.38f];
        ReadOnlySpan<float> decays = [0.32f, 0.2f, 0.14f, 0.09f, 0.06f];
        var s = new Synth(Rate, seed);
        var clip = s.Buffer(0.8f);
        var baseHz = s.Range(430, 520);
        var amplitude = 1f;
        for (var i = 0; i < ratios.Length; i++)
        {
            var partial = s.Buffer(0.8f);
            var hz = baseHz * ratios[i];
            Oscillator.Tone(partial, Rate, Waveform.Sine, hz, hz);
            Oscillator.Tone(partial, Rate, Waveform.Sine, hz * 1.004f, hz * 1.004f, 0.6f);
            Envelope.Exponential(partial, Rate, 0.0005f, decays[i]);
            Mix.Add(clip, partial, amplitude);
            amplitude *= 0.72f;
        }
        Mix.Add(clip, Burst(s, 0.03f, FilterKind.HighPass, 2500, 0.7f, 0.005f), 1.2f);
        Mix.Add(clip, Thump(s, 0.15f, 140, 70, 0.04f), 0.8f);
        // The clang rings over the blocked kick and the boo: kept under them all together.
        return s.Finish(name, clip, 0.7f);
    }
}
