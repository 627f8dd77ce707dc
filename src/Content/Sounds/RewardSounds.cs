/*
 * Builds the coin and level-end clips by placing notes at computed times in a fixed-length buffer,
 * then finishing the mix. The single coin and the flight share one helper that adds a coin to the
 * caller's buffer, while the two jingles lay out their own notes and low-pass the whole mix last.
 * Buffer lengths are matched to the last note's end, so timing and length must change together.
 */
using Stompora.Engine.Audio;
using Stompora.Engine.Audio.Synthesis;
using static Stompora.Content.Sounds.SoundParts;

namespace Stompora.Content.Sounds;

/// <summary>Coins flying to the counter, and the jingles that close a level.</summary>
internal static class RewardSounds
{
    /// <summary>One coin: a bright two-note "ching" with a faint inharmonic ring.</summary>
    public static AudioClip Coin(string name, int seed)
    {
        var s = new Synth(Rate, seed);
        var clip = s.Buffer(0.4f);
        AddCoin(s, clip, 0f, 1f, 1f);
        return s.Finish(name, clip, 0.5f);
    }

    /// <summary>A handful of coins landing one after another over about a second.</summary>
    public static AudioClip CoinFlight(string name, int seed)
    {
        var s = new Synth(Rate, seed);
        var clip = s.Buffer(1.4f);
        for (var i = 0; i < 9; i++)
        {
            // The added 0.03 cancels the largest negative jitter, so the first coin cannot start
            // before zero. Neighbours stay 0.04 to 0.16 s apart and keep their order; the latest
            // start, 0.86 s, still rings out by about 1.26 s.
            var at = (0.1f * i) + s.Range(-0.03f, 0.03f) + 0.03f;
            AddCoin(s, clip, at, s.Range(0.95f, 1.12f), s.Range(0.5f, 1f));
        }
        return s.Finish(name, clip, 0.5f);
    }

    /// <summary>A short fanfare up to a held major chord.</summary>
    public static AudioClip Win(string name, int seed)
    {
        var s = new Synth(Rate, seed);
        var clip = s.Buffer(1.7f);
        ReadOnlySpan<int> run = [-2, 3, 7, 10];
        for (var i = 0; i < run.Length; i++) Note(clip, 0.11f * i, Oscillator.Note(run[i]), 0.3f, Waveform.Square, 0.6f, 0.12f);
        // The run's upper three notes are held here, with the lowest doubled an octave up (3 + 12
        // = 15).
        ReadOnlySpan<int> chord = [3, 7, 10, 15];
        // The last run note starts at 0.33 s and lasts 0.3 s, so it overlaps the chord's entry.
        // The chord ends at 1.66 s, just inside the 1.7 s buffer.
        const float chordAt = 0.46f;
        foreach (var n in chord)
        {
            var held = s.Buffer(1.2f);
            var hz = Oscillator.Note(n);
            Oscillator.Tone(held, Rate, Waveform.Triangle, hz, hz, 1f, 5.5f, 0.006f);
            Oscillator.Tone(held, Rate, Waveform.Square, hz, hz, 0.25f, 5.5f, 0.006f);
            Envelope.Adsr(held, Rate, 0.01f, 0.25f, 0.6f, 0.6f);
            Mix.AddAt(clip, held, Rate, chordAt, 0.5f);
        }
        Biquad.Apply(clip, FilterKind.LowPass, Rate, 3200);
        return s.Finish(name, clip, 0.62f);
    }

    /// <summary>A sad muted-horn "wah wah wah waaah", each note opening and closing like a mute.</summary>
    public static AudioClip Lose(string name, int seed)
    {
        var s = new Synth(Rate, seed);
        var clip = s.Buffer(1.6f);
        ReadOnlySpan<int> notes = [-2, -3, -4, -5];
        var at = 0f;
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var seconds = last ? 0.7f : 0.27f;
            // Subtracting 12 semitones plays the falling line an octave lower than listed. Only
            // the last note also sags in pitch, ending 3% flat.
            var hz = Oscillator.Note(notes[i] - 12);
            var wah = Voice(s, seconds, hz, last ? hz * 0.97f : hz, Vowel.Oo, Vowel.Ah, last ? 6f : 0f, last ? 0.025f : 0f, 0.02f);
            Envelope.Adsr(wah, Rate, 0.03f, 0.05f, 0.85f, seconds * 0.35f);
            Mix.AddAt(clip, wah, Rate, at);
            // Note lengths differ, so the start time is accumulated: 0, 0.29, 0.58 and 0.87 s,
            // with the last note ending at 1.57 s of 1.6 s.
            at += seconds + 0.02f;
        }
        Biquad.Apply(clip, FilterKind.LowPass, Rate, 2200);
        return s.Finish(name, clip, 0.6f);
    }

    /// <summary>
    /// Mixes one coin into the caller's clip, with pitch and gain scaling its three layers alike.
    /// It needs 0.395 s of room after its start, because the second note begins 0.055 s late and
    /// lasts 0.34 s.
    /// </summary>
    private static void AddCoin(Synth s, Span<float> clip, float at, float pitch, float gain)
    {
        Note(clip, at, 1975 * pitch, 0.3f, Waveform.Sine, gain * 0.7f, 0.08f);
        Note(clip, at + 0.055f, 2637 * pitch, 0.34f, Waveform.Sine, gain, 0.1f);
        var ring = s.Buffer(0.3f);
        // At 2.76 times the second note, about 7280 Hz at pitch 1, the ring falls between
        // whole-number harmonics, which makes it sound metallic. It starts together with that
        // note.
        Oscillator.Tone(ring, Rate, Waveform.Sine, 2637 * pitch * 2.76f, 2637 * pitch * 2.76f, 0.15f * gain);
        Envelope.Exponential(ring, Rate, 0.001f, 0.05f);
        Mix.AddAt(clip, ring, Rate, at + 0.055f);
    }
}
