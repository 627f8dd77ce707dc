/*
 * Checks how volumes combine and what the audio system tells its output device. The device tests
 * put a backend into AudioSystem.Backend, play clips through the fixture's source and compare the
 * calls that arrive, in order. SilentBackend stands in where recording calls would disturb the
 * measurement.
 */
using Stompora.Engine.Audio;

namespace Stompora.Engine.Tests.Audio;

public class AudioMixingTests
{
    [Fact]
    public void EffectiveVolumeMultipliesSourceGroupsAndMaster()
    {
        var f = new AudioFixture();
        var master = new AudioMixerGroup("Master") { Volume = 0.8f };
        var crowd = new AudioMixerGroup("Crowd", master) { Volume = 0.5f };
        f.Source.volume = 0.5f;
        f.Source.outputAudioMixerGroup = crowd;
        f.Audio.MasterVolume = 0.5f;

        // 0.5 source x 0.5 crowd x 0.8 master group x 0.5 master volume = 0.1. The optional scale
        // of 0.5 below halves it again.
        Assert.Equal(0.1f, f.Audio.EffectiveVolume(f.Source), 5);
        Assert.Equal(0.05f, f.Audio.EffectiveVolume(f.Source, 0.5f), 5);

        // Muting the parent group silences a source routed to its child. It is lifted again before
        // the source is muted, so each mute is tested alone.
        master.Mute = true;
        Assert.Equal(0f, f.Audio.EffectiveVolume(f.Source));
        master.Mute = false;
        f.Source.mute = true;
        Assert.Equal(0f, f.Audio.EffectiveVolume(f.Source));
    }

    /// <summary>
    /// NaN has a row of its own because a plain Math.Clamp would let it through; here it has to
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumesAreKeptBetweenZeroAndOne(float set, float expected)
    {
        var f = new AudioFixture();
        var group = new AudioMixerGroup("Sfx") { Volume = set };
        f.Audio.MasterVolume = set;

        Assert.Equal(expected, group.Volume);
        Assert.Equal(expected, f.Audio.MasterVolume);
    }

    [Fact]
    public void TheBackendHearsStartsChangesPausesAndEnds()
    {
        var f = new AudioFixture();
        var backend = new RecordingBackend();
        f.Audio.Backend = backend;
        f.Source.clip = AudioFixture.Clip(0.5f, "kick");
        f.Source.volume = 0.5f;

        f.Source.Play();
        // Reported at once: were changes gathered until the step, this one and the pitch change
        // would arrive as a single apply.
        f.Audio.MasterVolume = 0.5f;
        f.Source.pitch = 2f;
        f.Host.Step();
        f.Audio.MasterPause = true;
        f.Audio.MasterPause = false;
        // At pitch 2 the half-second clip lasts 0.25 seconds, so it runs out here. A natural end
        // is reported to the backend as a stop.
        f.Host.RunFor(0.3);

        Assert.Equal(
            ["start kick v=0.5 p=1", "apply kick v=0.25 p=1", "apply kick v=0.25 p=2", "pause kick", "resume kick", "stop kick"],
            backend.Calls);
    }

    [Fact]
    public void APlayUnderMasterPauseReachesTheDeviceOnlyWhenThePauseEnds()
    {
        var f = new AudioFixture();
        var backend = new RecordingBackend();
        f.Audio.Backend = backend;
        f.Audio.MasterPause = true;
        f.Source.clip = AudioFixture.Clip(0.5f, "click");

        f.Source.Play();
        // Twice the clip's length, which shows that a sound held by the pause does not use up its
        // time.
        f.Host.RunFor(1);
        Assert.Empty(backend.Calls);

        f.Audio.MasterPause = false;
        // No host step lies between, so lifting the pause itself must start the sound.
        Assert.Equal(["start click v=1 p=1"], backend.Calls);
    }

    [Fact]
    public void ALoopRestartsOnTheDeviceEachTimeAround()
    {
        var f = new AudioFixture();
        var backend = new RecordingBackend();
        f.Audio.Backend = backend;
        f.Source.clip = AudioFixture.Clip(0.5f, "hum");
        f.Source.loop = true;

        f.Source.Play();
        f.Host.RunFor(1.2);

        // Starts fall at 0, 0.5 and 1.0 seconds; the next would come at 1.5, after the run.
        Assert.Equal(3, backend.Calls.Count(c => c.StartsWith("start", StringComparison.Ordinal)));
    }

    [Fact]
    public void PlayingSoundsAllocateNothingFromFrameToFrame()
    {
        var f = new AudioFixture();
        f.Audio.Backend = new SilentBackend();
        var clip = AudioFixture.Clip(0.3f);
        for (var i = 0; i < 8; i++)
        {
            var source = i == 0 ? f.Source : f.AddSource($"Speaker{i}");
            source.clip = clip;
            source.loop = i % 2 == 0;
            source.Play();
            source.PlayOneShot(clip);
        }
        // Warm-up: first-use allocations happen here and the shots and unlooped clips run out
        // before counting begins.
        f.Host.RunFor(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Switches between 0 and 1 so that each frame has a volume change to pass on, besides
            // a new one-shot.
            f.Source.volume = i % 2;
            f.Source.PlayOneShot(clip);
            f.Host.Step();
        }

        // The counter covers only the current thread, the one that steps the host.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ClipsRegisteredBeforeTheDeviceAreUploadedWhenItArrives()
    {
        var f = new AudioFixture();
        var early = AudioFixture.Clip(0.1f, "early");
        f.Audio.Register(early);
        // Registered twice on purpose; the clip must still be uploaded only once.
        f.Audio.Register(early);
        var backend = new RecordingBackend();

        f.Audio.Backend = backend;
        var late = AudioFixture.Clip(0.1f, "late");
        f.Audio.Register(late);

        Assert.Equal([early, late], backend.Preloaded);
    }
}

/// <summary>
/// Ignores the calls it receives and allocates nothing, so an allocation count taken around it
/// belongs to the audio system and the host.
/// </summary>
internal sealed class SilentBackend : IAudioBackend
{
    public void Preload(AudioClip clip) { }

    public void Start(AudioVoice voice) { }

    public void Stop(AudioVoice voice) { }

    public void SetPaused(AudioVoice voice, bool paused) { }

    public void Apply(AudioVoice voice) { }
}
