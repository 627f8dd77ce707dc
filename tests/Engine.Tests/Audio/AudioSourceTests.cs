/*
 * Follows audio sources through playing, looping, pausing and stopping by running the host for set
 * times and reading isPlaying and time. A source's own Pause, the system's MasterPause and its
 * HostPause are separate holds with different effects, and the tests keep them apart. Checks sit a
 * little before and after an expected end, since time moves in whole frames. PauseFadeTests covers
 * the gradual form of the master pause.
 */
using Stompora.Engine.Audio;

namespace Stompora.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void PlayingLastsTheClipLengthOverPitch(float pitch, double expectedSeconds)
    {
        var f = new AudioFixture();
        f.Source.clip = AudioFixture.Clip(1f);
        f.Source.pitch = pitch;

        f.Source.Play();
        Assert.True(f.Source.isPlaying);
        // Stops 0.05 seconds short of the end, and the next run goes 0.05 past it: at pitch 2
        // these are 0.45 and 0.55 seconds.
        f.Host.RunFor(expectedSeconds - 0.05);
        Assert.True(f.Source.isPlaying);
        f.Host.RunFor(0.1);
        Assert.False(f.Source.isPlaying);
    }

    [Fact]
    public void LoopingKeepsPlayingAndWrapsItsTime()
    {
        var f = new AudioFixture();
        f.Source.clip = AudioFixture.Clip(0.5f);
        f.Source.loop = true;

        f.Source.Play();
        f.Host.RunFor(1.8);

        Assert.True(f.Source.isPlaying);
        // 1.8 seconds is three rounds of 0.5 and 0.3 into the fourth.
        Assert.InRange(f.Source.time, 0.25f, 0.35f);
    }

    [Fact]
    public void StopEndsAtOnceAndPlayStartsAgainFromTheBeginning()
    {
        var f = new AudioFixture();
        f.Source.clip = AudioFixture.Clip(1f);
        f.Source.Play();
        f.Host.RunFor(0.5);

        f.Source.Stop();
        Assert.False(f.Source.isPlaying);

        f.Source.Play();
        Assert.Equal(0f, f.Source.time);
        // Had Play gone on from 0.5, the clip would have ended by now; from the beginning it has
        // 0.1 seconds left.
        f.Host.RunFor(0.9);
        Assert.True(f.Source.isPlaying);
    }

    [Fact]
    public void MasterPauseFreezesPlayingTimeAndKeepsTheSourceBusy()
    {
        var f = new AudioFixture();
        f.Source.clip = AudioFixture.Clip(1f);
        f.Source.Play();
        f.Host.RunFor(0.4);
        var before = f.Source.time;

        f.Audio.MasterPause = true;
        f.Host.RunFor(3);
        // Unlike the source's own Pause, a master pause leaves isPlaying true, so code waiting for
        // the end of a sound keeps waiting.
        Assert.True(f.Source.isPlaying);
        Assert.Equal(before, f.Source.time);

        f.Audio.MasterPause = false;
        // 0.4 before the pause and 0.5 now make 0.9 of 1 second; the next 0.2 passes the end.
        f.Host.RunFor(0.5);
        Assert.True(f.Source.isPlaying);
        f.Host.RunFor(0.2);
        Assert.False(f.Source.isPlaying);
    }

    [Fact]
    public void TheWindowsPauseEndingLeavesTheGamesPauseInPlace()
    {
        var f = new AudioFixture();
        f.Source.clip = AudioFixture.Clip(1f);
        f.Source.ignoreListenerPause = true;
        var paused = f.AddSource("Paused");
        paused.clip = AudioFixture.Clip(1f);
        f.Source.Play();
        paused.Play();

        f.Audio.MasterPause = true;
        f.Audio.HostPause = true;
        f.Host.RunFor(2);
        // This source ignores the master pause, but the host pause holds it all the same.
        Assert.Equal(0f, f.Source.time);

        f.Audio.HostPause = false;
        f.Host.RunFor(0.5);
        // MasterPause is still set, so lifting HostPause frees only the source that ignores it.
        Assert.Equal(0f, paused.time);
        Assert.InRange(f.Source.time, 0.45f, 0.55f);
    }

    [Fact]
    public void ASourceIgnoringTheMasterPauseGoesOn()
    {
        var f = new AudioFixture();
        f.Source.clip = AudioFixture.Clip(0.5f);
        f.Source.ignoreListenerPause = true;
        f.Audio.MasterPause = true;

        f.Source.Play();
        f.Host.RunFor(0.6);

        Assert.False(f.Source.isPlaying);
    }

    [Fact]
    public void TimeScaleZeroDoesNotHoldSoundStill()
    {
        var f = new AudioFixture();
        // Sound runs on unscaled time, so a game frozen by its time scale still hears its clips
        // end.
        f.Runtime.Time.TimeScale = 0;
        f.Source.clip = AudioFixture.Clip(0.5f);

        f.Source.Play();
        f.Host.RunFor(0.6);

        Assert.False(f.Source.isPlaying);
    }

    [Fact]
    public void PauseReportsNotPlayingAndUnPauseGoesOnWhereItStood()
    {
        var f = new AudioFixture();
        f.Source.clip = AudioFixture.Clip(1f);
        f.Source.Play();
        f.Host.RunFor(0.5);

        f.Source.Pause();
        f.Host.RunFor(2);
        Assert.False(f.Source.isPlaying);
        Assert.InRange(f.Source.time, 0.45f, 0.55f);

        f.Source.UnPause();
        Assert.True(f.Source.isPlaying);
        // 0.5 seconds were left when it was paused, so 0.6 passes the end.
        f.Host.RunFor(0.6);
        Assert.False(f.Source.isPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndKeepTheSourcePlaying()
    {
        var f = new AudioFixture();
        var longShot = AudioFixture.Clip(1f, "long");
        f.Source.clip = AudioFixture.Clip(0.2f, "main");

        f.Source.PlayOneShot(longShot);
        f.Source.PlayOneShot(AudioFixture.Clip(0.3f, "short"));
        f.Source.Play();
        f.Host.RunFor(0.5);
        // The main clip ended at 0.2 and the short shot at 0.3; only the long shot keeps the
        // source playing, until 1 second.
        Assert.True(f.Source.isPlaying);

        f.Host.RunFor(0.6);
        Assert.False(f.Source.isPlaying);
    }

    [Fact]
    public void PlayWithoutAClipOrOnAnInactiveObjectPlaysNothing()
    {
        var f = new AudioFixture();
        f.Source.Play();
        Assert.False(f.Source.isPlaying);

        var warnings = new List<string>();
        // Attached after the first Play, so the single line counted below comes from playing on
        // the inactive object.
        f.Runtime.Log.LineWritten += (_, line) => warnings.Add(line);
        f.Source.clip = AudioFixture.Clip(1f);
        f.Source.GameObject.SetActive(false);
        f.Source.Play();

        Assert.False(f.Source.isPlaying);
        Assert.Single(warnings);
    }

    [Fact]
    public void SwitchingTheObjectOffStopsItsSound()
    {
        var f = new AudioFixture();
        f.Source.clip = AudioFixture.Clip(1f);
        f.Source.Play();

        f.Source.GameObject.SetActive(false);
        f.Source.GameObject.SetActive(true);

        // The fixture turned playOnAwake off, so switching the object on neither resumes the sound
        // nor starts a new one.
        Assert.False(f.Source.isPlaying);
    }

    [Fact]
    public void PlayOnAwakePlaysWhenTheObjectIsSwitchedOn()
    {
        var f = new AudioFixture();
        var go = f.Runtime.CreateObject("Ambience");
        // Switched off before the source is added, which leaves time to assign the clip. AddSource
        // is avoided because it clears playOnAwake, which is on by default.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = AudioFixture.Clip(1f);

        go.SetActive(true);

        Assert.True(source.isPlaying);
    }
}

public class PauseFadeTests
{
    [Fact]
    public void With_a_fade_time_the_pause_fades_the_sound_out_before_holding_it_and_fades_it_back_in()
    {
        var f = new AudioFixture();
        f.Audio.PauseFadeSeconds = 0.3f;
        // Long enough that the clip cannot end during the test, so silence can only come from the
        // fade.
        f.Source.clip = AudioFixture.Clip(5f);
        f.Source.Play();
        f.Host.RunFor(0.1);

        f.Audio.MasterPause = true;
        f.Host.RunFor(0.15);
        // Half way down, still playing on.
        Assert.InRange(f.Audio.EffectiveVolume(f.Source), 0.35f, 0.65f);
        var during = f.Source.time;
        // 0.1 before the pause and 0.15 of fading make about 0.25; a sound held at once would
        // stand at 0.1.
        Assert.True(during > 0.2f);
        // The pause has now lasted 0.45 seconds, longer than the 0.3 fade, so the time must stand
        // still from here.
        f.Host.RunFor(0.3);
        var held = f.Source.time;
        f.Host.RunFor(1);
        Assert.Equal(held, f.Source.time);
        Assert.Equal(0f, f.Audio.EffectiveVolume(f.Source));

        // Back at once, from silence up.
        f.Audio.MasterPause = false;
        f.Host.RunFor(0.1);
        Assert.True(f.Source.time > held);
        // 0.1 of the 0.3 seconds gives about a third of full volume.
        Assert.InRange(f.Audio.EffectiveVolume(f.Source), 0.2f, 0.5f);
        f.Host.RunFor(0.4);
        Assert.Equal(1f, f.Audio.EffectiveVolume(f.Source));
    }
}
