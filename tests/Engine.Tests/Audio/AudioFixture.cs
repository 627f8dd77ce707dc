/*
 * Sets up a headless runtime, its audio system and one source for the audio tests, which then play
 * clips and move time through the host. Further sources and clips come from the two helper
 * methods.
 */
using Stompora.Engine.Audio;
using Stompora.Engine.Hosting;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Audio;

/// <summary>A headless runtime with one audio source, and clips of a chosen length.</summary>
internal sealed class AudioFixture
{
    public AudioFixture()
    {
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime);
        Audio = AudioSystem.Of(Runtime);
        Source = AddSource("Speaker");
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public AudioSystem Audio { get; }

    public AudioSource Source { get; }

    public AudioSource AddSource(string name)
    {
        var source = Runtime.CreateObject(name).AddComponent<AudioSource>();
        // Nothing sounds until a test calls Play.
        source.playOnAwake = false;
        return source;
    }

    public static AudioClip Clip(float seconds, string name = "test", int sampleRate = 1000)
    {
        // The product is cut to a whole number of samples: 0.5 seconds at 1000 gives 500.
        var samples = new float[(int)(seconds * sampleRate)];
        Array.Fill(samples, 0.5f);
        return new AudioClip(name, samples, sampleRate);
    }
}
