using Stompora.Engine.Audio;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

namespace Stompora.Game.Tests.Screens;

/// <summary>A sound service whose clips are named after their cues, with a backend that records every start.</summary>
internal sealed class AudioRig : IAudioBackend
{
    private const int SampleRate = 1000;

    /// <summary>Clip names at the moment they started (voices are reused), with their sources.</summary>
    public List<(string Clip, AudioSource Source)> Started { get; } = [];

    public static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(SampleRate * seconds)], SampleRate);

    /// <summary>Adds <paramref name="sources"/> pooled sources and the service to <paramref name="go"/>, and records what plays.</summary>
    public static (AudioManager Audio, AudioRig Rig) Build(GameObject go, int sources = 4)
    {
        for (var i = 0; i < sources; i++) go.Scene.CreateObject("Source" + i, go.Transform).AddComponent<AudioSource>().playOnAwake = false;
        var audio = go.AddComponent<AudioManager>();
        audio.playerKickClips = [Clip("PlayerKick1"), Clip("PlayerKick2")];
        audio.kickClips = [Clip("EnemyKick1")];
        audio.finalKickExtraClips = [Clip("PlayFinalKickExtraAudio")];
        audio.shieldKickClips = [Clip("PlayShieldKickAudio")];
        audio.cheerUpClips = [Clip("PlayCheerUpAudio", 6f)];
        audio.booClips = [Clip("PlayBooAudio", 6f)];
        audio.propsImpactClips = [Clip("PlayPropsImpactAudio")];
        audio.gruntingLightClips = [Clip("GruntLight")];
        audio.gruntingMidClips = [Clip("GruntMid")];
        audio.gruntingHighClips = [Clip("GruntHigh")];
        audio.healthUpgradeClip = Clip("PlayHealthUpgradeAudio");
        audio.powerUpgradeClip = Clip("PlayPowerUpgradeAudio");
        audio.buttonClickClips = [Clip("PlayButtonAudio", 0.2f)];
        audio.spinWheelClip = Clip("PlaySpinWheelAudio");
        // Every cue's group is its own, so a cue sent to the wrong one shows.
        audio.kickGroup = new AudioMixerGroup("Kick");
        audio.extraKickGroup = new AudioMixerGroup("ExtraKick");
        audio.cheerUpGroup = new AudioMixerGroup("Cheer");
        audio.booGroup = new AudioMixerGroup("Boo");
        audio.propsImpactGroup = new AudioMixerGroup("Props");
        audio.gruntingGroup = new AudioMixerGroup("Grunt");
        audio.upgradeGroup = new AudioMixerGroup("Upgrade");
        audio.uiGroup = new AudioMixerGroup("Ui");
        var rig = new AudioRig();
        AudioSystem.Of(go.Runtime).Backend = rig;
        return (audio, rig);
    }

    /// <summary>How many times a clip whose name starts with <paramref name="prefix"/> was started; grunts count under "PlayGruntingAudio".</summary>
    public int Count(string prefix)
    {
        var n = 0;
        foreach (var (name, _) in Started)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal) || (prefix == "PlayGruntingAudio" && name.StartsWith("Grunt", StringComparison.Ordinal))) n++;
        }
        return n;
    }

    public void Preload(AudioClip clip)
    {
    }

    public void Start(AudioVoice voice) => Started.Add((voice.Clip?.Name ?? "", voice.Source));

    public void Stop(AudioVoice voice)
    {
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
    }

    public void Apply(AudioVoice voice)
    {
    }
}
