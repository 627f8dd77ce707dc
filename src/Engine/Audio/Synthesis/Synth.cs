namespace Stompora.Engine.Audio.Synthesis;

/// <summary>
/// A workbench for one clip: a sample rate, a seeded random source and fresh buffers. Clips made
/// with the same seed are the same every start.
/// </summary>
public sealed class Synth
{
    public Synth(int sampleRate = 44100, int seed = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        Random = new Random(seed);
    }

    public int SampleRate { get; }

    public Random Random { get; }

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public float[] Buffer(float seconds) => new float[Math.Max((int)MathF.Round(seconds * SampleRate), 1)];

    public int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>A float in [min, max] from this workbench's random source.</summary>
    public float Range(float min, float max) => min + ((max - min) * Random.NextSingle());

    /// <summary>Normalises <paramref name="samples"/> to <paramref name="peak"/> and wraps them as a clip.</summary>
    public AudioClip Finish(string name, float[] samples, float peak = Mix.DefaultHeadroomPeak)
    {
        Mix.RemoveDc(samples);
        Envelope.FadeOut(samples, SampleRate, Envelope.TailSeconds);
        Mix.Normalize(samples, peak);
        return new AudioClip(name, samples, SampleRate);
    }
}
