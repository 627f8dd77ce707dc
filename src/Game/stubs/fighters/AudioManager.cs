namespace Vostrel.Utils;

// Placeholder for the sound service's kick sound; the screens branch brings the real one.
public partial class AudioManager
{
    /// <summary>Placeholder only: the last kick sound asked for, for the fighters' tests.</summary>
    public (bool IsPlayerKicked, float Volume)? LastKickAudio { get; private set; }

    public void PlayKickAudio(bool isPlayerKicked, float volume) => LastKickAudio = (isPlayerKicked, volume);
}
