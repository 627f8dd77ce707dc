/*
 * Checks how the audio backend loads clips, keeps sources in step and lets go of everything,
 * whether or not the machine has a sound device. Each test builds its own Runtime, loads a
 * RaylibAudio onto it and compares the backend's counters with what the engine side asked for.
 * Clips registered before Load are expected to be uploaded by it, while those handed to Preload
 * wait for calls to Draw, which the last test makes by hand, one per frame.
 */
using Stompora.Content.Sounds;
using Stompora.Desktop.Audio;
using Stompora.Engine.Audio;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Hosting;
using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Tests.Audio;

public class RaylibAudioTests
{
    /// <summary>
    /// Runs on the machine's real sound device when there is one and silently without (as in CI):
    /// either way sources keep their engine timing and everything is released at the end.
    /// </summary>
    [Fact]
    public void PlaysThroughTheDeviceOrRunsSilentlyWithOneLogLine()
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        var warnings = new List<string>();
        // Subscribed before Load, because the single line about a missing device is logged there.
        runtime.Log.LineWritten += (level, line) =>
        {
            if (level >= LogLevel.Warning) warnings.Add(line);
        };
        // 88200 samples at 44100 a second last two seconds, so the 2.1 second run below carries
        // the source past its end.
        var clip = new AudioClip("beep", new float[88200], 44100);
        AudioSystem.Of(runtime).Register(clip);
        var source = runtime.CreateObject("Speaker").AddComponent<AudioSource>();
        source.clip = clip;

        // A block rather than a using declaration, so that disposal has already happened when the
        // last assertion looks for a detached backend.
        using (var audio = new RaylibAudio())
        {
            audio.Load(runtime);
            if (audio.IsDeviceReady)
            {
                Assert.Same(audio, AudioSystem.Of(runtime).Backend);
                Assert.Equal(1, audio.UploadedClips);
            }
            else
            {
                Assert.Null(AudioSystem.Of(runtime).Backend);
                Assert.Single(warnings);
            }

            source.Play();
            source.PlayOneShot(clip);
            source.PlayOneShot(clip);
            host.RunFor(0.05);
            Assert.True(source.isPlaying);
            // One Play and two one-shots of the same clip make three loaded sounds, although only
            // one clip was uploaded.
            if (audio.IsDeviceReady) Assert.Equal(3, audio.LoadedSounds);
            source.Stop();
            Assert.Equal(0, audio.CountPlayingOnDevice());

            source.Play();
            host.RunFor(2.1);
            Assert.False(source.isPlaying);
            Assert.Equal(0, audio.CountPlayingOnDevice());
        }
        Assert.Null(AudioSystem.Of(runtime).Backend);
    }

    [Fact]
    public void TheWholeSoundLibraryUploads()
    {
        var runtime = new Runtime();
        var library = SoundLibrary.For(runtime);
        using var audio = new RaylibAudio();

        audio.Load(runtime);

        Assert.Equal(audio.IsDeviceReady ? library.AllClips.Count : 0, audio.UploadedClips);
    }
    /// <summary>Sounds synthesized after the first frame: announced early, uploaded a few a frame once made.</summary>
    [Fact]
    public void Clips_still_being_made_are_uploaded_a_few_a_frame_once_made()
    {
        var runtime = new Runtime();
        var making = new TaskCompletionSource<AudioClip>();
        // All the clips wait on one task, so a single SetResult completes them together. Two more
        // than a frame's share forces a second frame to finish the job.
        var later = Enumerable.Range(0, RaylibAudio.UploadsPerFrame + 2).Select(_ => AudioClip.Later(making.Task, 44100)).ToArray();
        using var audio = new RaylibAudio();
        audio.Load(runtime);
        foreach (var clip in later) audio.Preload(clip);
        audio.Draw(runtime);
        Assert.Equal(0, audio.UploadedClips);

        making.SetResult(new AudioClip("beep", new float[4410], 44100));
        audio.Draw(runtime);
        Assert.Equal(RaylibAudio.UploadsPerFrame, audio.UploadedClips);
        audio.Draw(runtime);
        Assert.Equal(later.Length, audio.UploadedClips);
        // A further frame with nothing left to upload must not upload a clip twice.
        audio.Draw(runtime);
        Assert.Equal(later.Length, audio.UploadedClips);
    }
}
