namespace Stompora.Engine.Audio;

/// <summary>
/// One clip playing on a source: its main clip or one of its one-shots. The audio system advances
/// it on real time; the backend mirrors it on the device and may keep its own slot number here.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, bool isOneShot)
    {
        Source = source;
        IsOneShot = isOneShot;
    }

    public AudioSource Source { get; }

    public bool IsOneShot { get; }

    public AudioClip? Clip { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; internal set; }

    /// <summary>Started and neither finished nor stopped (paused voices stay active).</summary>
    public bool IsActive { get; internal set; }

    /// <summary>Held still by the source's pause or the master pause.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>The effective pitch last given to the backend.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>The effective volume (source, one-shot scale, groups, master) last given to the backend.</summary>
    public float Volume { get; internal set; }

    /// <summary>Extra gain of a one-shot.</summary>
    public float VolumeScale { get; internal set; } = 1f;

    public bool Loop => !IsOneShot && Source.loop;

    /// <summary>Free for the backend's own bookkeeping; -1 when it holds nothing for this voice.</summary>
    public int BackendHandle { get; set; } = -1;

    /// <summary>True once the backend has been told to start it (a voice started under pause waits).</summary>
    internal bool BackendStarted;
}
