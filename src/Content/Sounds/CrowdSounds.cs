using Stompora.Engine.Audio;
using Stompora.Engine.Audio.Synthesis;
using static Stompora.Content.Sounds.SoundParts;

namespace Stompora.Content.Sounds;

/// <summary>
/// The crowd. Cheers and boos last long enough for the sound service's three seconds of play and
/// one second of fade, and peak well under the hits.
/// </summary>
internal static class CrowdSounds
{
    /// <summary>The crowd has nothing above a few kilohertz, so it is made at half rate: half the start-up cost.</summary>
    public const int CrowdRate = SoundLibrary.SampleRate / 2;

    public const float CheerSeconds = 4.3f;
    public const float BooSeconds = 4.3f;

    /// <summary>A swelling band of noise with random rising "woo" voices in it.</summary>
    public static AudioClip Cheer(string name, int seed)
    {
        var s = new Synth(CrowdRate, seed);
        var clip = s.Buffer(CheerSeconds);
        var band = s.Buffer(CheerSeconds);
        Noise.Pink(band, s.Random);
        Biquad.Apply(band, FilterKind.BandPass, CrowdRate, s.Range(800, 1000), 0.6f);
        Biquad.Apply(band, FilterKind.LowPass, CrowdRate, 3500);
        Murmur(s, band, 0.35f);
        Envelope.Adsr(band, CrowdRate, 0.9f, 2.4f, 0.7f, 0.5f);
        Mix.Normalize(band, 1f);
        Mix.Add(clip, band);

        // The woos share one mouth: summing their buzzes before the vowel filter costs one filter pass.
        var buzz = s.Buffer(CheerSeconds);
        var woos = 12 + s.Random.Next(5);
        for (var i = 0; i < woos; i++)
        {
            var length = s.Range(0.35f, 0.9f);
            var start = s.Range(0.15f, CheerSeconds - length - 0.4f);
            var fromHz = s.Range(230, 480);
            var one = s.Buffer(length);
            Oscillator.Tone(one, CrowdRate, Waveform.Saw, fromHz, fromHz * s.Range(1.4f, 1.9f), 1f, s.Range(5, 7), 0.02f, s.Random.NextSingle());
            Envelope.Adsr(one, CrowdRate, 0.08f, 0.1f, 0.8f, length * 0.4f);
            Mix.AddAt(buzz, one, CrowdRate, start, s.Range(0.4f, 1f));
        }
        var voices = s.Buffer(CheerSeconds);
        Formant.Apply(buzz, voices, CrowdRate, Vowel.Oo.Toward(Vowel.Oh, 0.5f), 1f, 5f);
        Mix.Normalize(voices, 1f);
        // Loud enough over the band that the woos are heard as voices, not just as more noise.
        Mix.Add(clip, voices, 0.9f);

        // Two or three whistles rising over the crowd.
        var whistles = 2 + s.Random.Next(2);
        for (var i = 0; i < whistles; i++)
        {
            var length = s.Range(0.35f, 0.6f);
            var whistle = s.Buffer(length);
            var hz = s.Range(1500, 1900);
            Oscillator.Tone(whistle, CrowdRate, Waveform.Sine, hz, hz * s.Range(1.25f, 1.45f), 1f, s.Range(6, 9), 0.015f, s.Random.NextSingle());
            Envelope.Adsr(whistle, CrowdRate, 0.05f, 0.1f, 0.8f, length * 0.35f);
            Mix.AddAt(clip, whistle, CrowdRate, s.Range(0.3f, CheerSeconds - length - 0.8f), s.Range(0.12f, 0.2f));
        }
        Envelope.FadeIn(clip, CrowdRate, 0.05f);
        return s.Finish(name, clip, 0.46f);
    }

    /// <summary>A low "ooo" chorus whose voices wobble in pitch, over a dull murmur.</summary>
    public static AudioClip Boo(string name, int seed)
    {
        var s = new Synth(CrowdRate, seed);
        var clip = s.Buffer(BooSeconds);
        var buzz = s.Buffer(BooSeconds);
        var voices = 7;
        for (var i = 0; i < voices; i++)
        {
            var start = s.Range(0f, 0.5f);
            var length = BooSeconds - start - s.Range(0f, 0.4f);
            var hz = i < 5 ? s.Range(95, 150) : s.Range(180, 230);
            var one = s.Buffer(length);
            Oscillator.Tone(one, CrowdRate, Waveform.Saw, hz, hz * s.Range(0.82f, 0.92f), 1f, s.Range(3, 6), s.Range(0.03f, 0.06f), s.Random.NextSingle());
            Envelope.Adsr(one, CrowdRate, s.Range(0.3f, 0.6f), 0.5f, 0.85f, 0.7f);
            Mix.AddAt(buzz, one, CrowdRate, start, s.Range(0.6f, 1f));
        }
        var chorus = s.Buffer(BooSeconds);
        Formant.Glide(buzz, chorus, CrowdRate, Vowel.Oo, Vowel.Oo.Toward(Vowel.Oh, 0.4f), 1f, 6f);
        Mix.Normalize(chorus, 1f);
        Mix.Add(clip, chorus);

        var murmur = s.Buffer(BooSeconds);
        Noise.Pink(murmur, s.Random);
        Biquad.Apply(murmur, FilterKind.LowPass, CrowdRate, 600);
        Murmur(s, murmur, 0.4f);
        Envelope.Adsr(murmur, CrowdRate, 0.5f, 0.5f, 0.8f, 0.7f);
        Mix.Normalize(murmur, 1f);
        Mix.Add(clip, murmur, 0.25f);
        return s.Finish(name, clip, 0.42f);
    }

    /// <summary>A few spectators clapping, each at their own pace, swelling in and out (full rate: claps are crisp).</summary>
    public static AudioClip Clapping(string name, int seed)
    {
        const float seconds = 2.8f;
        var s = new Synth(Rate, seed);
        var clip = s.Buffer(seconds);
        for (var person = 0; person < 7; person++)
        {
            var interval = 1f / s.Range(3.2f, 4.4f);
            var hz = s.Range(1100, 2200);
            var gain = s.Range(0.5f, 1f);
            for (var t = s.Range(0f, 0.3f); t < seconds - 0.05f; t += interval * s.Range(0.94f, 1.06f))
            {
                var clap = Burst(s, 0.03f, FilterKind.BandPass, hz * s.Range(0.95f, 1.05f), 1.1f, 0.0045f);
                Mix.AddAt(clip, clap, Rate, t, gain);
            }
        }
        Envelope.Adsr(clip, Rate, 0.25f, 0.3f, 0.9f, 0.5f);
        return s.Finish(name, clip, 0.45f);
    }

    /// <summary>Gives a crowd layer the slow, uneven swell of many people.</summary>
    private static void Murmur(Synth s, Span<float> layer, float depth)
    {
        var wobble = new float[layer.Length];
        Noise.White(wobble, s.Random);
        OnePole.LowPass(wobble, s.SampleRate, 4);
        OnePole.LowPass(wobble, s.SampleRate, 4);
        Mix.Normalize(wobble, depth);
        for (var i = 0; i < layer.Length; i++) layer[i] *= 1 + wobble[i];
    }
}
