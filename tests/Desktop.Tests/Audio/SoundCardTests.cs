using Stompora.Desktop.Tests.Support;

namespace Stompora.Desktop.Tests.Audio;

/// <summary>
/// The real game on a sound card, as every player with speakers runs it: the device opens once and
/// stays up through a whole level, and what comes out of it is the game's cues, with quiet between
/// them and nothing clipped.
/// </summary>
[Collection(WindowCollection.Name)]
public class SoundCardTests
{
    private const string DeviceOpened = "Sound device opened";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    [SkippableFact]
    public void A_level_played_on_a_clocked_card_is_heard_with_quiet_between_its_cues_and_nothing_clipped()
    {
        Display.Require();
        using var card = SoundCard.Open();
        using var data = new TempDataDir();
        using var recorder = card.Record();

        var result = GameProcess.Run(
            ["--autoplay", "--levels", "1", "--speed", "2", "--seed", "3", "--data-dir", data.Path],
            Timeout,
            info => info.Environment["PULSE_SINK"] = card.Sink);
        var sound = Loudness.Of(recorder.Stop(), Recorder.Rate, Recorder.Channels);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("autoplay: level 1 ", result.Out);
        Assert.Contains(DeviceOpened, data.ReadLog());
        var heard = $"{sound.Onsets(-30, -60)} cues, peak {sound.PeakDb:F1} dB, levels (dB per 50 ms): {string.Join(' ', sound.WindowsDb.Select(d => (int)d))}";
        // A kick, a reaction and the crowd for each of several kicks; each fades out before the next turn.
        Assert.True(sound.Onsets(-30, -60) >= 3, heard);
        Assert.True(sound.QuietWindowsBetweenCues(-30, -60) >= 4, heard);
        Assert.True(sound.Clipped == 0 && sound.PeakDb < -0.5, heard);
    }

    [SkippableFact]
    public void On_alsas_null_device_with_no_sound_server_a_level_plays_through_and_the_game_exits_cleanly()
    {
        Display.Require();
        RequireAlsa();
        using var data = new TempDataDir();
        var config = Path.Combine(data.Path, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");

        var result = GameProcess.Run(
            ["--autoplay", "--levels", "1", "--speed", "4", "--seed", "3", "--data-dir", data.Path],
            Timeout,
            info =>
            {
                info.Environment["ALSA_CONFIG_PATH"] = config;
                // A server address that leads nowhere: the sound goes to ALSA, and no server is spawned.
                info.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(data.Path, "no-server");
            });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("autoplay: level 1 ", result.Out);
        Assert.Contains(DeviceOpened, data.ReadLog());
    }

    private static void RequireAlsa()
    {
        if (Tool.Runs("sh", "-c", "ldconfig -p | grep -q 'libasound.so.2 '")) return;
        if (Environment.GetEnvironmentVariable("STOMPORA_REQUIRE_SOUND") == "1")
            Assert.Fail("STOMPORA_REQUIRE_SOUND=1 but ALSA's library (libasound2) is not installed");
        Skip.If(true, "ALSA's library (libasound2) is not installed");
    }
}
