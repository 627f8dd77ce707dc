namespace Stompora.Engine.Audio;

/// <summary>
/// A mono sound held in memory as float samples in [-1, 1]. Clips are made once (synthesized at
/// start-up) and never change once made; the sound device uploads each one the first time it is needed.
/// A clip can also be handed out before it is made (<see cref="Later"/>): until then it is an empty,
/// silent clip.
/// </summary>
public sealed class AudioClip
{
    private string m_Name;
    private float[] m_Samples;
    private int m_SampleRate;
    private Task<AudioClip>? m_Making;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
        m_Name = name;
        m_Samples = samples;
        m_SampleRate = sampleRate;
    }

    private AudioClip(Task<AudioClip> making, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
        m_Name = "";
        m_Samples = [];
        m_Making = making;
        m_SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip that becomes the one <paramref name="making"/> makes; until then (and for good if the making
    /// fails) it is silent and empty, at <paramref name="sampleRate"/>.
    /// </summary>
    public static AudioClip Later(Task<AudioClip> making, int sampleRate) => new(making, sampleRate);

    /// <summary>False while the samples are still being made.</summary>
    public bool IsReady => Resolve();

    public string Name
    {
        get
        {
            Resolve();
            return m_Name;
        }
    }

    /// <summary>One channel, one value per frame.</summary>
    public float[] Samples
    {
        get
        {
            Resolve();
            return m_Samples;
        }
    }

    private bool Resolve()
    {
        if (m_Making is not { } making) return true;
        if (!making.IsCompleted) return false;
        if (making.IsCompletedSuccessfully)
        {
            var made = making.Result;
            m_Name = made.Name;
            m_SampleRate = made.SampleRate;
            m_Samples = made.Samples;
        }
        m_Making = null;
        return true;
    }

    public int SampleRate
    {
        get
        {
            Resolve();
            return m_SampleRate;
        }
    }

    public int SampleCount => Samples.Length;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>The samples as signed 16-bit PCM, clamped to the representable range.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = ToPcm16(Samples[i]);
        return pcm;
    }

    public static short ToPcm16(float sample)
    {
        var v = sample * 32767f;
        if (float.IsNaN(v)) return 0;
        return (short)Math.Clamp(MathF.Round(v), -32768f, 32767f);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
