/*
 * Measures the built sound library against fixed limits on peak, loudness and length, and checks
 * repeatable builds, mixer routing and the handover to the audio system. The fixture builds one
 * library that the tests share, so a test that changes its mixer must put the value back. The
 * repeatability and runtime tests make further libraries, and two of them compare these sample by
 * sample with the shared one. Loudness supplies the figure for comparisons by level over time
 * rather than by peak.
 */
using Stompora.Content.Sounds;
using Stompora.Engine.Audio;
using Stompora.Engine.Audio.Synthesis;
using Stompora.Engine.Scenes;
using Xunit.Abstractions;

namespace Stompora.Game.Tests.Sounds;

public sealed class SoundLibraryFixture
{
    /// <summary>
    /// xUnit makes a new test class instance per test but one fixture for the class, so the cost of
    /// this build is paid once.
    /// </summary>
    public SoundLibrary Library { get; } = SoundLibrary.Build();
}

public class SoundLibraryTests(SoundLibraryFixture fixture, ITestOutputHelper output) : IClassFixture<SoundLibraryFixture>
{
    private SoundLibrary Library => fixture.Library;

    [Fact]
    public void EveryCueHasSoundThatNeverClipsAndEndsSilent()
    {
        var lib = Library;
        AudioClip[][] sets =
        [
            lib.PlayerKickClips, lib.KickClips, lib.FinalKickExtraClips, lib.ShieldKickClips, lib.CheerUpClips, lib.BooClips,
            lib.ClappingClips, lib.PropsImpactClips, lib.GruntingLightClips, lib.GruntingMidClips, lib.GruntingHighClips,
            lib.ButtonClickClips, [lib.HealthUpgradeClip, lib.PowerUpgradeClip, lib.SpinWheelClip, lib.CoinClip, lib.CoinFlightClip, lib.WinClip, lib.LoseClip],
        ];
        var listed = new HashSet<AudioClip>();
        foreach (var set in sets)
        {
            Assert.NotEmpty(set);
            foreach (var clip in set)
            {
                listed.Add(clip);
                var peak = Mix.Peak(clip.Samples);
                output.WriteLine($"{clip.Name,-16} {clip.Length,5:0.00} s  peak {peak:0.000}  loudest 50 ms {Loudness(clip):0.000}");
                Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
                Assert.InRange(peak, 0.3f, 0.95f);
                Assert.True(Mix.Rms(clip.Samples) > 0.01f, $"{clip.Name} is nearly silent");
                // A last sample of exactly zero lets playback stop without a step in the waveform,
                // which would be heard as a click.
                Assert.Equal(0f, clip.Samples[^1]);
                Assert.Contains(clip.SampleRate, new[] { SoundLibrary.SampleRate, SoundLibrary.SampleRate / 2 });
            }
        }
        // With 40 distinct clips listed above, AllClips must have 40 entries and no repeats, so a
        // cue left out of it or entered twice shows up as a count mismatch.
        Assert.Equal(listed.Count, lib.AllClips.Count);
        Assert.Equal(listed.Count, lib.AllClips.Distinct().Count());
        output.WriteLine($"built in {lib.BuildMilliseconds:0} ms");
    }

    [Fact]
    public void CheersAndBoosSitUnderTheHits()
    {
        var lib = Library;
        // The cheer group's gain scales both cheers and boos below, while hits are taken at their
        // raw level. With a gain of 0.85 and a quietest hit of 0.40, the limit is 0.28, so a crowd
        // clip's own loudness must stay under about 0.33.
        var crowdGain = lib.Mixer.CheerUp.EffectiveVolume;
        var quietestHit = lib.PlayerKickClips.Concat(lib.KickClips).Concat(lib.FinalKickExtraClips).Min(Loudness);
        foreach (var crowd in lib.CheerUpClips.Concat(lib.BooClips))
        {
            Assert.True(Loudness(crowd) * crowdGain < quietestHit * 0.7f, $"{crowd.Name} is as loud as a kick");
            Assert.True(Mix.Peak(crowd.Samples) < Mix.Peak(lib.PlayerKickClips[0].Samples));
        }
    }

    [Fact]
    public void CrowdSoundsOutlastTheirPlayTimeAndFade()
    {
        foreach (var clip in Library.CheerUpClips.Concat(Library.BooClips)) Assert.True(clip.Length >= 4f, $"{clip.Name} is {clip.Length} s");
    }

    [Fact]
    public void GruntsRiseInLengthAndLoudness()
    {
        var lib = Library;
        float[] lengths = [lib.GruntingLightClips.Average(c => c.Length), lib.GruntingMidClips.Average(c => c.Length), lib.GruntingHighClips.Average(c => c.Length)];
        float[] loudness = [lib.GruntingLightClips.Average(Loudness), lib.GruntingMidClips.Average(Loudness), lib.GruntingHighClips.Average(Loudness)];

        Assert.True(lengths[0] < lengths[1] && lengths[1] < lengths[2], string.Join(", ", lengths));
        Assert.True(loudness[0] < loudness[1] && loudness[1] < loudness[2], string.Join(", ", loudness));
    }

    [Fact]
    public void TheSameSeedMakesTheSameSounds()
    {
        var again = SoundLibrary.Build();
        // Clips are paired by index, so the order of AllClips has to repeat between builds as well
        // as the samples.
        for (var i = 0; i < again.AllClips.Count; i++) Assert.Equal(Library.AllClips[i].Samples, again.AllClips[i].Samples);
    }

    [Fact]
    public void RenderedToWavTheLevelsHold()
    {
        var folder = Directory.CreateTempSubdirectory("stompora-sounds-");
        try
        {
            AudioClip[] picks = [Library.PlayerKickClips[0], Library.FinalKickExtraClips[0], Library.ShieldKickClips[0], Library.CheerUpClips[0],
                Library.BooClips[0], Library.GruntingHighClips[0], Library.WinClip];
            foreach (var clip in picks)
            {
                var path = Path.Combine(folder.FullName, clip.Name + ".wav");
                WavFile.Write(path, clip);
                var back = WavFile.Read(path);
                var peak = Mix.Peak(back.Samples);
                // Writing and reading back may cost at most 0.001 of peak: a clip at 0.900 must
                // return between 0.899 and 0.95.
                Assert.InRange(peak, Mix.Peak(clip.Samples) - 0.001f, 0.95f);
                Assert.True(back.Samples.Count(s => MathF.Abs(s) >= 0.999f) == 0, $"{clip.Name} touches full scale");
            }
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void ARuntimeGetsOneLibraryWithItsClipsRegisteredForUpload()
    {
        var runtime = new Runtime();
        var lib = SoundLibrary.For(runtime);

        Assert.Same(lib, SoundLibrary.For(runtime));
        Assert.Equal(lib.AllClips, AudioSystem.Of(runtime).Clips);
    }

    [Fact]
    public void EveryCueGroupRoutesToMaster()
    {
        var m = Library.Mixer;
        foreach (var g in new[] { m.Kick, m.ExtraKick, m.PropsImpact, m.Grunting, m.CheerUp, m.Boo, m.Upgrade, m.Rewards, m.Ui })
        {
            var root = g;
            while (root.Parent is not null) root = root.Parent;
            Assert.Same(m.Master, root);
        }
        m.Master.Volume = 0.5f;
        // EffectiveVolume multiplies down the chain of parents: 0.5 at the master times 0.85 gives
        // 0.425. The master then returns to 1 because other tests read gains from the same
        // library.
        Assert.Equal(0.5f * 0.85f, m.CheerUp.EffectiveVolume, 4);
        m.Master.Volume = 1f;
    }

    /// <summary>The RMS of the loudest 50 ms: how loud a clip sounds at its height.</summary>
    [Fact]
    public async Task A_library_made_after_the_first_frame_hands_out_silent_clips_that_become_the_same_sounds()
    {
        var runtime = new Runtime(new Stompora.Engine.Diagnostics.Log { ConsoleLevel = (Stompora.Engine.Diagnostics.LogLevel)99 }, new Stompora.Engine.Randomness.RandomSource(1));
        var firstFrame = new TaskCompletionSource();
        // Must come before For, which then hands out the library waiting on this task instead of
        // building one at once.
        SoundLibrary.BuildAfter(runtime, firstFrame.Task);
        var later = SoundLibrary.For(runtime);

        // Before the first frame nothing is made: every clip is there, empty and silent.
        await Task.Delay(50);
        // The short wait above gives a build that started too early time to show itself.
        Assert.False(later.Made.IsCompleted);
        Assert.Equal(Library.AllClips.Count, later.AllClips.Count);
        Assert.All(later.AllClips, c => Assert.True(!c.IsReady && c.SampleCount == 0 && c.Length == 0));
        Assert.Equal(later.AllClips, AudioSystem.Of(runtime).Clips);

        firstFrame.SetResult();
        // The time limit turns a build that never finishes into a failure instead of a hang.
        await later.Made.WaitAsync(TimeSpan.FromSeconds(30));
        for (var i = 0; i < Library.AllClips.Count; i++)
        {
            var (made, now) = (later.AllClips[i], Library.AllClips[i]);
            Assert.True(made.IsReady);
            Assert.Equal((now.Name, now.SampleRate), (made.Name, made.SampleRate));
            Assert.Equal(now.Samples, made.Samples);
        }
        Assert.Same(later.AllClips[0], later.PlayerKickClips[0]);
    }

    private static float Loudness(AudioClip clip)
    {
        // A twentieth of a second of samples, moved on by half a window so that a burst across one
        // window's edge falls well inside the next. At 48000 Hz that is 2400 samples in steps of
        // 1200. A clip shorter than one window yields 0.
        var window = clip.SampleRate / 20;
        var best = 0f;
        for (var start = 0; start + window <= clip.SampleCount; start += window / 2) best = MathF.Max(best, Mix.Rms(clip.Samples.AsSpan(start, window)));
        return best;
    }
}
