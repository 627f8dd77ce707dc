/*
 * Builds one object that holds the audio manager, with its sources as children, and copies the
 * clips and mixer groups from the sound library into it. The manager gets its clips and groups
 * only after it has been added, so it cannot count on them at the moment it is created.
 */
using Stompora.Content.Sounds;
using Stompora.Engine.Audio;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

namespace Stompora.Content.Screens;

/// <summary>The sound service with its pool of sources and every clip and group from the sound library.</summary>
public static class AudioManagerBuilder
{
    /// <summary>Enough for a kick, a grunt, the crowd and a click at once.</summary>
    public const int PoolSize = 8;

    public static AudioManager Build(Scene scene, SoundLibrary sounds, int poolSize = PoolSize)
    {
        var go = scene.CreateObject("AudioManager");
        // The manager is given no list of these sources; they are tied to it only as children of
        // its object, and they exist before it is added. A pool size of zero makes none.
        for (var i = 0; i < poolSize; i++)
        {
            var source = go.CreateChild("Source" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).AddComponent<AudioSource>();
            source.playOnAwake = false;
        }
        var audio = go.AddComponent<AudioManager>();
        var mix = sounds.Mixer;
        audio.playerKickClips = sounds.PlayerKickClips;
        audio.kickClips = sounds.KickClips;
        audio.finalKickExtraClips = sounds.FinalKickExtraClips;
        audio.shieldKickClips = sounds.ShieldKickClips;
        audio.kickGroup = mix.Kick;
        audio.extraKickGroup = mix.ExtraKick;
        audio.cheerUpClips = sounds.CheerUpClips;
        audio.cheerUpGroup = mix.CheerUp;
        audio.booClips = sounds.BooClips;
        audio.booGroup = mix.Boo;
        audio.propsImpactClips = sounds.PropsImpactClips;
        audio.propsImpactGroup = mix.PropsImpact;
        audio.gruntingLightClips = sounds.GruntingLightClips;
        audio.gruntingMidClips = sounds.GruntingMidClips;
        audio.gruntingHighClips = sounds.GruntingHighClips;
        // The light, mid and high grunts share this one group, just as both upgrade clips share
        // theirs.
        audio.gruntingGroup = mix.Grunting;
        audio.healthUpgradeClip = sounds.HealthUpgradeClip;
        audio.powerUpgradeClip = sounds.PowerUpgradeClip;
        audio.upgradeGroup = mix.Upgrade;
        audio.buttonClickClips = sounds.ButtonClickClips;
        audio.spinWheelClip = sounds.SpinWheelClip;
        audio.uiGroup = mix.Ui;
        return audio;
    }
}
