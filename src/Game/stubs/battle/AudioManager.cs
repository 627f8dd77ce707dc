namespace Vostrel.Utils;

// Placeholder cues until the sound branch brings the real ones: records which cue played.
public partial class AudioManager
{
    public List<string> Played { get; } = [];

    public void PlayCheerUpAudio() => Played.Add(nameof(PlayCheerUpAudio));

    public void PlayBooAudio() => Played.Add(nameof(PlayBooAudio));

    public void PlayPropsImpactAudio() => Played.Add(nameof(PlayPropsImpactAudio));

    public void PlayGruntingAudio(float percentage) => Played.Add(nameof(PlayGruntingAudio));

    public void PlayFinalKickExtraAudio() => Played.Add(nameof(PlayFinalKickExtraAudio));

    public void PlayShieldKickAudio() => Played.Add(nameof(PlayShieldKickAudio));
}
