/*
 * Makes short interface clips, each method taking its own synth and returning a finished clip. The
 * click and the tick are single strikes, while the arpeggio overlaps several notes in one buffer
 * and filters them together.
 */
using Stompora.Engine.Audio;
using Stompora.Engine.Audio.Synthesis;
using static Stompora.Content.Sounds.SoundParts;

namespace Stompora.Content.Sounds;

/// <summary>Buttons, the wheel's tick and the upgrade arpeggios.</summary>
internal static class InterfaceSounds
{
    /// <summary>A short soft blip.</summary>
    public static AudioClip Click(string name, int seed, float pitch)
    {
        var s = new Synth(Rate, seed);
        var clip = s.Buffer(0.08f);
        Oscillator.Tone(clip, Rate, Waveform.Sine, 1150 * pitch, 720 * pitch);
        // Half the sine's frequency at both ends of the glide, so this quieter layer stays an
        // octave below throughout. The envelope comes after both tones, giving them one shared
        // decay.
        Oscillator.Tone(clip, Rate, Waveform.Triangle, 575 * pitch, 360 * pitch, 0.25f);
        Envelope.Exponential(clip, Rate, 0.002f, 0.014f);
        return s.Finish(name, clip, 0.45f);
    }

    /// <summary>A woodblock: one struck pair of hollow resonances.</summary>
    public static AudioClip WheelTick(string name, int seed)
    {
        var s = new Synth(Rate, seed);
        ReadOnlySpan<float> modes = [1900, 2950];
        var clip = Resonator(s, 0.09f, modes, 20f, 0.018f);
        return s.Finish(name, clip, 0.5f);
    }

    /// <summary>A quick rising arpeggio; notes in semitones from A4.</summary>
    public static AudioClip Arpeggio(string name, int seed, ReadOnlySpan<int> notes, Waveform wave, float step, float brightnessHz)
    {
        var s = new Synth(Rate, seed);
        var noteSeconds = 0.3f;
        // Room for the last note's start, its full length and a 0.05 s tail: five notes at a 0.06
        // s step give 0.59 s.
        var clip = s.Buffer((step * (notes.Length - 1)) + noteSeconds + 0.05f);
        for (var i = 0; i < notes.Length; i++)
        {
            // Climbs evenly from 0.7 to 1, so five notes get 0.7, 0.775, 0.85, 0.925 and 1. The
            // Max keeps a single note from dividing zero by zero, which would make its gain NaN.
            var gain = 0.7f + (0.3f * i / Math.Max(notes.Length - 1, 1));
            Note(clip, step * i, Oscillator.Note(notes[i]), noteSeconds, wave, gain, 0.09f);
        }
        Biquad.Apply(clip, FilterKind.LowPass, Rate, brightnessHz);
        return s.Finish(name, clip, 0.6f);
    }
}
