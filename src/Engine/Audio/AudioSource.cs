using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Audio;

/// <summary>
/// Plays clips on a scene object. Whether it is playing follows the clip's length at its pitch on
/// the runtime's real time, so sounds go on while game time is frozen, hold still under the
/// master pause, and never depend on a sound card being present.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>How many one-shots may overlap on one source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 4;

    public AudioClip? clip;
    public float pitch = 1f;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    public AudioMixerGroup? outputAudioMixerGroup;
    public bool playOnAwake = true;

    /// <summary>Keeps playing while the master pause is on (sounds of a paused menu).</summary>
    public bool ignoreListenerPause;

    private readonly AudioVoice m_Main;
    private AudioVoice[]? m_OneShots;
    private AudioSystem? m_System;

    internal bool m_IsPausedBySource;
    internal int m_SystemIndex = -1;

    /// <summary>True while the main clip or any one-shot plays; false while paused by <see cref="Pause"/>.</summary>
    public bool isPlaying
    {
        get
        {
            if (m_IsPausedBySource) return false;
            if (m_Main.IsActive) return true;
            if (m_OneShots is null) return false;
            foreach (var v in m_OneShots)
            {
                if (v.IsActive) return true;
            }
            return false;
        }
    }

    /// <summary>Seconds into the main clip; setting it moves the play position (the device may restart the clip).</summary>
    public float time
    {
        get => (float)m_Main.Time;
        set
        {
            var v = Main;
            var length = clip?.Length ?? 0f;
            v.Time = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, length);
        }
    }

    /// <summary>The voice of the main clip (for the backend and diagnostics).</summary>
    public AudioVoice MainVoice => Main;

    // Made with the source: a source first switched on mid-play (the result screen's jingle) plays without allocating.
    public AudioSource() => m_Main = new AudioVoice(this, false);

    internal AudioVoice Main => m_Main;

    internal AudioVoice[] OneShots => m_OneShots ??= CreateOneShots();

    internal bool HasOneShots => m_OneShots is not null;

    /// <summary>Makes the voices <see cref="PlayOneShot"/> plays on now, for a source whose first one-shot comes mid-play.</summary>
    public void PrepareOneShots() => _ = OneShots;

    /// <summary>Starts <see cref="clip"/> from the beginning, replacing what the main voice played.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play))) return;
        m_IsPausedBySource = false;
        var v = Main;
        m_System!.StopVoice(v);
        if (clip is null) return;
        v.Clip = clip;
        v.Time = 0;
        v.VolumeScale = 1f;
        m_System.StartVoice(v);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> over whatever this source plays, at this source's pitch.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !CanPlay(nameof(PlayOneShot))) return;
        var shots = OneShots;
        var slot = shots[0];
        foreach (var v in shots)
        {
            if (!v.IsActive)
            {
                slot = v;
                break;
            }
            if (v.Time > slot.Time) slot = v;
        }
        m_System!.StopVoice(slot);
        slot.Clip = oneShotClip;
        slot.Time = 0;
        slot.VolumeScale = AudioMixerGroup.Clamp01(volumeScale);
        m_System.StartVoice(slot);
    }

    /// <summary>Stops the main clip and every one-shot; a later <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        m_IsPausedBySource = false;
        if (m_System is null) return;
        m_System.StopVoice(m_Main);
        if (m_OneShots is null) return;
        foreach (var v in m_OneShots) m_System.StopVoice(v);
    }

    /// <summary>Holds every voice of this source where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        m_IsPausedBySource = true;
        m_System?.Refresh(this);
    }

    public void UnPause()
    {
        m_IsPausedBySource = false;
        m_System?.Refresh(this);
    }

    protected internal override void OnEnable()
    {
        m_System = AudioSystem.Of(Runtime);
        m_System.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        m_System?.Unregister(this);
    }

    private bool CanPlay(string operation)
    {
        if (m_System is not null && IsActiveAndEnabled) return true;
        if (GameObject is not null && State != ComponentState.Destroyed)
            Log.System(LogLevel.Warning, $"{this}: {operation} on an audio source that is not active; nothing plays.");
        return false;
    }

    private AudioVoice[] CreateOneShots()
    {
        var shots = new AudioVoice[MaxOneShots];
        for (var i = 0; i < shots.Length; i++) shots[i] = new AudioVoice(this, true);
        return shots;
    }
}
