/*
 * Turns game events into sounds on the shared pool of sources. Each cue takes a source from Pick,
 * which relies on GetAudioSourceIndex for the slot, then hands it to Play with a clip and a mixer
 * group. Crowd cues go through PlayCrowd, which also schedules a delayed fade that ends by
 * stopping the source. With an empty pool Pick returns null and the cue does nothing.
 */
using Stompora.Engine.Audio;
using Stompora.Engine.Tweens;

namespace Vostrel.Utils;

public partial class AudioManager
{
    public const float CrowdFadeSeconds = 1f;
    public const float MinKickPitch = 1f;
    public const float MaxKickPitch = 1.25f;

    public void PlayKickAudio(bool isPlayerKicked, float volume)
    {
        if (Pick() is not { } source) return;
        Play(source, Choose(isPlayerKicked ? playerKickClips : kickClips), kickGroup, Random.Range(MinKickPitch, MaxKickPitch), volume);
    }

    public void PlayFinalKickExtraAudio()
    {
        if (Pick() is not { } source) return;
        // No volume is passed, so a free source plays at the 1 it was just reset to, while a busy
        // source 0 keeps the volume it had.
        Play(source, Choose(finalKickExtraClips), extraKickGroup, Random.Range(MinKickPitch, MaxKickPitch));
    }

    public void PlayShieldKickAudio()
    {
        if (Pick() is { } source) Play(source, Choose(shieldKickClips), extraKickGroup);
    }

    public void PlayCheerUpAudio() => PlayCrowd(cheerUpClips, cheerUpGroup, cheerUpPlayTime);

    public void PlayBooAudio() => PlayCrowd(booClips, booGroup, booUpPlayTime);

    public void PlayButtonAudio()
    {
        // Pick clears ignoreListenerPause, so the flag has to be set after this call.
        if (Pick() is not { } source) return;
        // Clicks are heard on the settings screen, which pauses every other sound.
        source.ignoreListenerPause = true;
        Play(source, Choose(buttonClickClips), uiGroup, 1f);
    }

    public void PlayPropsImpactAudio()
    {
        if (Pick() is { } source) Play(source, Choose(propsImpactClips), propsImpactGroup, 1f);
    }

    /// <summary>Heavier grunts for harder hits: above 0.75 heavy, above 0.5 medium, else light.</summary>
    public void PlayGruntingAudio(float percentage)
    {
        if (Pick() is not { } source) return;
        // Both limits are strict: exactly 0.75 picks a medium grunt and exactly 0.5 a light one.
        var clips = percentage > 0.75f ? gruntingHighClips : percentage > 0.5f ? gruntingMidClips : gruntingLightClips;
        Play(source, Choose(clips), gruntingGroup, 1f);
    }

    public void PlayHealthUpgradeAudio()
    {
        if (Pick() is { } source) Play(source, healthUpgradeClip, upgradeGroup);
    }

    public void PlayPowerUpgradeAudio()
    {
        if (Pick() is { } source) Play(source, powerUpgradeClip, upgradeGroup);
    }

    public void PlaySpinWheelAudio()
    {
        if (Pick() is { } source) Play(source, spinWheelClip, uiGroup);
    }

    /// <summary>
    /// The pool rule: the first source not playing, reset to volume 1 and pitch 1; when all are
    /// busy, source 0 as it stands (its pitch and volume stay unless the cue sets them).
    /// </summary>
    public int GetAudioSourceIndex()
    {
        for (var i = 0; i < m_AudioSources.Length; i++)
        {
            var source = m_AudioSources[i];
            if (source.isPlaying) continue;
            source.volume = 1f;
            source.pitch = 1f;
            return i;
        }
        // An empty pool also ends here, so a caller must check the length before indexing, as Pick
        // does.
        return 0;
    }

    private AudioSource? Pick()
    {
        if (m_AudioSources.Length == 0) return null;
        var source = m_AudioSources[GetAudioSourceIndex()];
        // Sources are reused, so the flag a button click left behind is cleared before the next
        // cue.
        source.ignoreListenerPause = false;
        return source;
    }

    private AudioClip? Choose(AudioClip[] clips) => clips.Length == 0 ? null : clips[Random.Range(0, clips.Length)];

    /// <summary>
    /// A null pitch or volume leaves the source's own value alone; clip and group are overwritten
    /// even with null, so neither lingers from the previous cue.
    /// </summary>
    private static void Play(AudioSource source, AudioClip? clip, AudioMixerGroup? group, float? pitch = null, float? volume = null)
    {
        source.clip = clip;
        if (pitch is { } p) source.pitch = p;
        if (volume is { } v) source.volume = v;
        source.outputAudioMixerGroup = group;
        source.Play();
    }

    private void PlayCrowd(AudioClip[] clips, AudioMixerGroup? group, float playTime)
    {
        if (Pick() is not { } source) return;
        Play(source, Choose(clips), group, 1f);
        // The fade belongs to the source: it completes even when a later cue has taken the source over.
        var fade = CrowdFade.Of(source, ref m_CrowdFades);
        // With a play time of 3 the volume holds for 3 seconds, falls to 0 over the next 1, and
        // Done runs after about 4.
        Runtime.Tweens()
            .To(fade.Volume, fade.SetVolume, 0f, CrowdFadeSeconds)
            .SetDelay(playTime)
            .SetTarget(source)
            .SetRecyclable()
            .OnComplete(fade.Done);
    }

    /// <summary>
    /// Starts empty and gains an entry the first time a source plays a crowd cue, so it grows no
    /// longer than the pool.
    /// </summary>
    private CrowdFade[] m_CrowdFades = [];

    /// <summary>A source's fade calls, made once per source: the crowd fades out at every kick.</summary>
    private sealed class CrowdFade
    {
        private readonly AudioSource m_Source;

        private CrowdFade(AudioSource source)
        {
            m_Source = source;
            Volume = () => m_Source.volume;
            SetVolume = v => m_Source.volume = v;
            Done = () =>
            {
                // Stopping comes before the volume is restored, otherwise the faded clip could be
                // heard again at full volume.
                m_Source.Stop();
                m_Source.volume = 1f;
            };
        }

        public Func<float> Volume { get; }

        public Action<float> SetVolume { get; }

        public Action Done { get; }

        public static CrowdFade Of(AudioSource source, ref CrowdFade[] fades)
        {
            foreach (var f in fades)
            {
                if (ReferenceEquals(f.m_Source, source)) return f;
            }
            var made = new CrowdFade(source);
            // The array is replaced rather than extended, which is why the caller's field comes in
            // by ref.
            fades = [.. fades, made];
            return made;
        }
    }
}
