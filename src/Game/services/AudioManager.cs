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

    protected override void Awake()
    {
        base.Awake();
        m_AudioSources = [.. GameObject.GetComponentsInChildren<AudioSource>()];
        if (m_AudioSources.Length == 0) Log.Error("AudioManager has no audio source to play through; the game stays silent.");
    }

    protected override void Start()
    {
        // The stored mute choice holds from the first sound on, not only after the toggle is next touched.
        if (GetManager<DataManager>() is { } data) ToggleMute(data.IsMusicOn);
    }

    /// <summary>The listener's volume: 0 when <paramref name="mute"/>, else 1.</summary>
    public void ToggleMute(bool mute) => AudioSystem.Of(Runtime).MasterVolume = mute ? 0f : 1f;

    public void TogglePause(bool pause) => AudioSystem.Of(Runtime).MasterPause = pause;
}
