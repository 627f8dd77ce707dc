using Stompora.Engine.Audio;

namespace Vostrel.Utils;

/// <summary>
/// The sound service: every sound effect plays through one of its cues, on a free source of a small
/// pool. It also mutes and pauses all sound at once.
/// </summary>
public partial class AudioManager : Manager
{
    public AudioClip[] playerKickClips = [];
    public AudioClip[] kickClips = [];
    public AudioClip[] finalKickExtraClips = [];
    public AudioClip[] shieldKickClips = [];
    public AudioMixerGroup? kickGroup;
    public AudioMixerGroup? extraKickGroup;

    public AudioClip[] cheerUpClips = [];
    public AudioMixerGroup? cheerUpGroup;
    public float cheerUpPlayTime = 3f;
    public AudioClip[] booClips = [];
    public AudioMixerGroup? booGroup;
    public float booUpPlayTime = 3f;

    public AudioClip[] propsImpactClips = [];
    public AudioMixerGroup? propsImpactGroup;

    public AudioClip[] gruntingLightClips = [];
    public AudioClip[] gruntingMidClips = [];
    public AudioClip[] gruntingHighClips = [];
    public AudioMixerGroup? gruntingGroup;

    public AudioClip? healthUpgradeClip;
    public AudioClip? powerUpgradeClip;
    public AudioMixerGroup? upgradeGroup;

    public AudioClip[] buttonClickClips = [];
    public AudioClip? spinWheelClip;
    public AudioMixerGroup? uiGroup;

    /// <summary>The pool, collected from this object and its active children when the service is created.</summary>
    public AudioSource[] m_AudioSources = [];

    /// <summary>Real seconds the pause of the settings screen fades the sound over.</summary>
    public const float PauseFadeSeconds = 0.3f;

    protected override void Awake()
    {
        base.Awake();
        m_AudioSources = [.. GameObject.GetComponentsInChildren<AudioSource>()];
        // Every source's crowd fade is made now: the crowd's first cheer on each source allocates none.
        foreach (var source in m_AudioSources) CrowdFade.Of(source, ref m_CrowdFades);
        // Pausing for the settings fades the sound out and back in rather than cutting it.
        AudioSystem.Of(Runtime).PauseFadeSeconds = PauseFadeSeconds;
        if (m_AudioSources.Length == 0) Log.Error("AudioManager has no audio source to play through; the game stays silent.");
    }

    protected override void Start()
    {
        // The stored mute choice holds from the first sound on, not only after the toggle is next touched.
        ApplyVolumeSettings();
    }

    /// <summary>The listener's volume: 0 when <paramref name="mute"/>, else the volume slider's (1 until it is moved).</summary>
    public void ToggleMute(bool mute) => AudioSystem.Of(Runtime).MasterVolume = mute ? 0f : GetManager<DataManager>()?.MasterVolume ?? 1f;

    /// <summary>
    /// Applies the stored volume settings at once: the master volume (unless muted) and the balance
    /// between the crowd and every other effect. The middle of the balance plays both at full volume.
    /// </summary>
    public void ApplyVolumeSettings()
    {
        if (GetManager<DataManager>() is not { } data) return;
        var balance = data.CrowdBalance;
        var crowd = MathF.Min(1f, 2f * balance);
        var effects = MathF.Min(1f, 2f * (1f - balance));
        foreach (var group in new[] { cheerUpGroup, booGroup })
        {
            if (group is not null) group.Volume = crowd;
        }
        foreach (var group in new[] { kickGroup, extraKickGroup, propsImpactGroup, gruntingGroup, upgradeGroup, uiGroup })
        {
            if (group is not null) group.Volume = effects;
        }
        // Last: setting the master volume refreshes the sounds already playing.
        ToggleMute(data.IsMusicOn);
    }

    public void TogglePause(bool pause) => AudioSystem.Of(Runtime).MasterPause = pause;
}
