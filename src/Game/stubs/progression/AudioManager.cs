namespace Vostrel.Utils;

// Placeholder upgrade cues until the screens branch brings the sound service.
public partial class AudioManager
{
    public void PlayPowerUpgradeAudio() => Played.Add(nameof(PlayPowerUpgradeAudio));

    public void PlayHealthUpgradeAudio() => Played.Add(nameof(PlayHealthUpgradeAudio));
}
