/*
 * Stands in for an audio device: each playback request becomes one text line in Calls, in the
 * order received, while preloaded clips are kept apart in Preloaded.
 */
using Stompora.Engine.Audio;

namespace Stompora.Engine.Tests.Audio;

/// <summary>Writes down what the audio system asked of the device.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public List<string> Calls { get; } = [];

    public List<AudioClip> Preloaded { get; } = [];

    public void Preload(AudioClip clip) => Preloaded.Add(clip);

    /// <summary>
    /// Volume and pitch are rounded to at most three decimals, so a volume of 0.12345 is written as
    /// v=0.123.
    /// </summary>
    public void Start(AudioVoice voice) => Calls.Add($"start {voice.Clip!.Name} v={voice.Volume:0.###} p={voice.Pitch:0.###}");

    public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.Clip!.Name}");

    public void SetPaused(AudioVoice voice, bool paused) => Calls.Add($"{(paused ? "pause" : "resume")} {voice.Clip!.Name}");

    public void Apply(AudioVoice voice) => Calls.Add($"apply {voice.Clip!.Name} v={voice.Volume:0.###} p={voice.Pitch:0.###}");
}
