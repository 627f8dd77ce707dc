/*
 * Builds grunt clips from a seed and a pitch factor, with no state shared between calls. Each
 * method glides a voice downward between two vowels, shapes it with an envelope, mixes it into a
 * slightly longer buffer and finishes the clip. The lightest and the heaviest also close on a
 * fricative that overlaps the voice's tail.
 */
using Stompora.Engine.Audio;
using Stompora.Engine.Audio.Synthesis;
using static Stompora.Content.Sounds.SoundParts;

namespace Stompora.Content.Sounds;

/// <summary>Pain sounds, rising in length and loudness: a light "oof", a medium "ugh" and a heavy "OOOF".</summary>
internal static class GruntSounds
{
    public static AudioClip Light(string name, int seed, float pitch)
    {
        var s = new Synth(Rate, seed);
        var clip = s.Buffer(0.3f);
        var voice = Voice(s, 0.2f, 230 * pitch, 160 * pitch, Vowel.Oo, Vowel.Uh.Toward(Vowel.Oo, 0.5f));
        Envelope.Adsr(voice, Rate, 0.012f, 0.06f, 0.6f, 0.09f);
        Mix.Add(clip, voice);
        // Starting at 0.18 s, before the 0.2 s voice ends, leaves no gap; it stops at 0.27 s,
        // inside the 0.3 s buffer.
        Mix.AddAt(clip, Fricative(s, 0.09f), Rate, 0.18f, 0.12f);
        return s.Finish(name, clip, 0.5f);
    }

    public static AudioClip Medium(string name, int seed, float pitch)
    {
        var s = new Synth(Rate, seed);
        var clip = s.Buffer(0.38f);
        var voice = Voice(s, 0.36f, 190 * pitch, 120 * pitch, Vowel.Uh, Vowel.Ah.Toward(Vowel.Uh, 0.6f), 28f, 0.03f, 0.12f);
        Envelope.Adsr(voice, Rate, 0.015f, 0.1f, 0.75f, 0.14f);
        Mix.Add(clip, voice);
        return s.Finish(name, clip, 0.68f);
    }

    public static AudioClip Heavy(string name, int seed, float pitch)
    {
        var s = new Synth(Rate, seed);
        var clip = s.Buffer(0.72f);
        var voice = Voice(s, 0.6f, 175 * pitch, 95 * pitch, Vowel.Oh, Vowel.Oo, 6f, 0.025f, 0.1f);
        Envelope.Adsr(voice, Rate, 0.02f, 0.15f, 0.8f, 0.25f);
        Mix.Add(clip, voice);
        // Runs from 0.56 to 0.7 s, so lengthening it needs a longer buffer too.
        Mix.AddAt(clip, Fricative(s, 0.14f), Rate, 0.56f, 0.15f);
        return s.Finish(name, clip, 0.86f);
    }
}
