namespace Stompora.Engine.Audio;

/// <summary>
/// The sound device as the audio system sees it. The system keeps the truth (what plays, where it
/// is, at what pitch and volume) on the runtime's clock and tells the backend only what changed;
/// the backend never reports back, so the game behaves the same with or without a sound card.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Makes <paramref name="clip"/> ready to play (uploads it) ahead of its first use.</summary>
    void Preload(AudioClip clip);

    /// <summary>Starts <see cref="AudioVoice.Clip"/> from its beginning at the voice's pitch and volume.</summary>
    void Start(AudioVoice voice);

    void Stop(AudioVoice voice);

    void SetPaused(AudioVoice voice, bool paused);

    /// <summary>The voice's <see cref="AudioVoice.Pitch"/> or <see cref="AudioVoice.Volume"/> changed.</summary>
    void Apply(AudioVoice voice);
}
