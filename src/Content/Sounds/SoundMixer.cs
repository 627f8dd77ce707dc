using Stompora.Engine.Audio;

namespace Stompora.Content.Sounds;

/// <summary>
/// The game's mixer: a master group with three families under it (effects, crowd, interface) and
/// one group per kind of cue, named as the sound service's outputs.
/// </summary>
public sealed class SoundMixer
{
    public SoundMixer()
    {
        Master = new AudioMixerGroup("Master");
        Sfx = new AudioMixerGroup("Sfx", Master);
        Crowd = new AudioMixerGroup("Crowd", Master) { Volume = 0.85f };
        Ui = new AudioMixerGroup("Ui", Master);
        Kick = new AudioMixerGroup("Kick", Sfx);
        ExtraKick = new AudioMixerGroup("ExtraKick", Sfx);
        PropsImpact = new AudioMixerGroup("PropsImpact", Sfx);
        Grunting = new AudioMixerGroup("Grunting", Sfx) { Volume = 0.9f };
        CheerUp = new AudioMixerGroup("CheerUp", Crowd);
        Boo = new AudioMixerGroup("Boo", Crowd);
        Upgrade = new AudioMixerGroup("Upgrade", Ui);
        Rewards = new AudioMixerGroup("Rewards", Ui);
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Sfx { get; }

    public AudioMixerGroup Crowd { get; }

    /// <summary>Buttons and the wheel play here directly.</summary>
    public AudioMixerGroup Ui { get; }

    public AudioMixerGroup Kick { get; }

    /// <summary>Finishing-kick and shield sounds.</summary>
    public AudioMixerGroup ExtraKick { get; }

    public AudioMixerGroup PropsImpact { get; }

    public AudioMixerGroup Grunting { get; }

    public AudioMixerGroup CheerUp { get; }

    public AudioMixerGroup Boo { get; }

    public AudioMixerGroup Upgrade { get; }

    /// <summary>Coins and the win and lose jingles.</summary>
    public AudioMixerGroup Rewards { get; }
}
