using Stompora.Engine.Scenes;

namespace Stompora.Engine.Audio;

/// <summary>
/// The runtime's sound: the enabled sources, the master volume and the master pause. Every frame,
/// before the components' steps, it moves each playing voice on by the real delta times its pitch,
/// ends the ones that ran out and tells the backend (when there is one) what changed.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Pitch is kept in this range; 0 holds a sound still.</summary>
    public const float MaxPitch = 3f;

    private readonly Runtime m_Runtime;
    private readonly List<AudioSource> m_Sources = [];
    private readonly List<AudioClip> m_Clips = [];
    private readonly HashSet<AudioClip> m_KnownClips = [];
    private IAudioBackend? m_Backend;
    private float m_MasterVolume = 1f;
    private bool m_MasterPause;
    private bool m_HostPause;
    private float m_PauseGain = 1f;

    public AudioSystem(Runtime runtime)
    {
        m_Runtime = runtime;
        runtime.Phases.Input += Tick;
    }

    public static AudioSystem Of(Runtime runtime) => runtime.GetSystem(static rt => new AudioSystem(rt));

    /// <summary>The listener's volume in [0, 1]: 0 mutes everything at once.</summary>
    public float MasterVolume
    {
        get => m_MasterVolume;
        set
        {
            m_MasterVolume = AudioMixerGroup.Clamp01(value);
            RefreshAll();
        }
    }

    /// <summary>
    /// Real seconds the master pause takes to fade the sound out before holding it still, and to fade
    /// it back in after; 0 pauses and resumes at once.
    /// </summary>
    public float PauseFadeSeconds { get; set; }

    /// <summary>Holds every sound still (except sources that ignore it) until switched off again.</summary>
    public bool MasterPause
    {
        get => m_MasterPause;
        set
        {
            if (m_MasterPause == value) return;
            m_MasterPause = value;
            RefreshAll();
        }
    }

    /// <summary>
    /// A second pause, the window's own (focus lost, minimised). Kept apart from <see cref="MasterPause"/>
    /// so regaining focus does not resume sound the game itself has paused.
    /// </summary>
    public bool HostPause
    {
        get => m_HostPause;
        set
        {
            if (m_HostPause == value) return;
            m_HostPause = value;
            RefreshAll();
        }
    }

    /// <summary>The sound device; null in headless runs and without a sound card.</summary>
    public IAudioBackend? Backend
    {
        get => m_Backend;
        set
        {
            if (ReferenceEquals(m_Backend, value)) return;
            m_Backend = value;
            if (value is null) return;
            foreach (var c in m_Clips) value.Preload(c);
            foreach (var s in m_Sources) Refresh(s);
        }
    }

    public IReadOnlyList<AudioSource> Sources => m_Sources;

    /// <summary>The clips registered for upload ahead of their first use.</summary>
    public IReadOnlyList<AudioClip> Clips => m_Clips;

    /// <summary>Announces a clip so the device can upload it before it is first played.</summary>
    public void Register(AudioClip clip)
    {
        if (!m_KnownClips.Add(clip)) return;
        m_Clips.Add(clip);
        m_Backend?.Preload(clip);
    }

    /// <summary>Source volume × one-shot scale × mixer groups × master, or 0 when muted.</summary>
    public float EffectiveVolume(AudioSource source, float volumeScale = 1f)
    {
        if (source.mute) return 0f;
        var v = AudioMixerGroup.Clamp01(source.volume) * volumeScale * m_MasterVolume;
        if (source.outputAudioMixerGroup is { } g) v *= g.EffectiveVolume;
        if (!source.ignoreListenerPause) v *= m_PauseGain;
        return v;
    }

    internal void Register(AudioSource source)
    {
        if (source.m_SystemIndex >= 0) return;
        source.m_SystemIndex = m_Sources.Count;
        m_Sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        var i = source.m_SystemIndex;
        if (i < 0) return;
        var last = m_Sources.Count - 1;
        m_Sources[i] = m_Sources[last];
        m_Sources[i].m_SystemIndex = i;
        m_Sources.RemoveAt(last);
        source.m_SystemIndex = -1;
    }

    internal void StartVoice(AudioVoice voice)
    {
        voice.IsActive = true;
        voice.BackendStarted = false;
        Sync(voice);
    }

    internal void StopVoice(AudioVoice voice)
    {
        if (!voice.IsActive) return;
        voice.IsActive = false;
        voice.IsPaused = false;
        if (voice.BackendStarted) m_Backend?.Stop(voice);
        voice.BackendStarted = false;
    }

    internal void Refresh(AudioSource source)
    {
        Sync(source.Main);
        if (!source.HasOneShots) return;
        foreach (var v in source.OneShots) Sync(v);
    }

    private void RefreshAll()
    {
        foreach (var s in m_Sources) Refresh(s);
    }

    private void Tick()
    {
        var dt = m_Runtime.Time.RealDeltaTime;
        StepPauseFade(dt);
        foreach (var s in m_Sources)
        {
            Advance(s.Main, dt);
            if (!s.HasOneShots) continue;
            foreach (var v in s.OneShots) Advance(v, dt);
        }
    }

    private void StepPauseFade(float dt)
    {
        var target = m_MasterPause ? 0f : 1f;
        if (m_PauseGain == target) return;
        // Without a fade time the gain jumps, and stays 1 unless a fade had begun.
        m_PauseGain = PauseFadeSeconds <= 0f ? 1f : MoveTowards(m_PauseGain, target, dt / PauseFadeSeconds);
    }

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    private void Advance(AudioVoice voice, float dt)
    {
        if (!voice.IsActive) return;
        Sync(voice);
        if (voice.IsPaused) return;
        var clip = voice.Clip!;
        voice.Time += dt * voice.Pitch;
        if (voice.Time < clip.Length) return;
        if (voice.Loop && clip.Length > 0)
        {
            voice.Time %= clip.Length;
            if (voice.BackendStarted) m_Backend?.Start(voice);
            return;
        }
        StopVoice(voice);
    }

    /// <summary>Brings the voice's pause, pitch and volume up to date and tells the backend what changed.</summary>
    private void Sync(AudioVoice voice)
    {
        if (!voice.IsActive) return;
        var source = voice.Source;
        var fadedOut = PauseFadeSeconds <= 0f || m_PauseGain <= 0f;
        var paused = source.m_IsPausedBySource || m_HostPause || (m_MasterPause && fadedOut && !source.ignoreListenerPause);
        var pitch = float.IsNaN(source.pitch) ? 1f : Math.Clamp(source.pitch, 0f, MaxPitch);
        var volume = EffectiveVolume(source, voice.VolumeScale);
        var changed = pitch != voice.Pitch || volume != voice.Volume;
        voice.Pitch = pitch;
        voice.Volume = volume;
        var pauseChanged = paused != voice.IsPaused;
        voice.IsPaused = paused;
        var backend = m_Backend;
        if (backend is null) return;
        if (!voice.BackendStarted)
        {
            if (paused) return;
            voice.BackendStarted = true;
            backend.Start(voice);
            return;
        }
        if (pauseChanged) backend.SetPaused(voice, paused);
        if (changed) backend.Apply(voice);
    }
}
