/*
 * Checks how command-line options are refused, turned into typed launch options and given their
 * defaults. The tests of bad options and of the remote settings start the game through GameProcess
 * with a temporary data folder and judge its exit code, error output, log and files. The tests of
 * typed values and defaults stay in-process and call CommandLine in two steps, Parse and then Read
 * on the parsed result. The window theory needs neither and checks only the arithmetic of
 * WindowSize.FitWithin.
 */
using Stompora.Desktop.Cli;
using Stompora.Desktop.Tests.Support;
using Stompora.Game.Tests.Services;

namespace Stompora.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs a command line with a fragment the message must contain, so the wording
    /// around the fragment may change freely. Besides malformed and out-of-range values, the rows
    /// cover options that depend on another one: --at without --screenshot is refused, and so is
    /// --screenshot without --at.
    /// </summary>
    [Theory]
    [InlineData("--window 12", "not a window size")]
    [InlineData("--window 100x100", "out of range")]
    [InlineData("--window 540x-960", "not a window size")]
    [InlineData("--speed -1", "--speed")]
    [InlineData("--speed 0", "--speed")]
    [InlineData("--speed fast", "--speed")]
    [InlineData("--seed x", "--seed: 'x' is not a whole number")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--levels 0", "--levels")]
    [InlineData("--exit-after -2", "--exit-after")]
    [InlineData("--exit-after NaN", "--exit-after")]
    [InlineData("--at 3", "--at only applies to a screenshot")]
    [InlineData("--screenshot shot.png", "--screenshot needs --at")]
    [InlineData("--screenshot shot.jpg --at 1", "ending in .png")]
    [InlineData("--screenshot shot.png --at 1 --headless", "cannot be combined with --headless")]
    [InlineData("--screenshot shot.png --at -1", "--at")]
    [InlineData("--autoplay --autoplay-aim low", "'low' is not one of high|random")]
    [InlineData("--autoplay --autoplay-upgrade speed", "not one of balanced|power|health|none")]
    [InlineData("--autoplay-aim random", "--autoplay-aim only applies with --autoplay")]
    [InlineData("--autoplay --autoplay-wheel-spins 6", "a wheel visit has at most 5 spins")]
    [InlineData("--autoplay --autoplay-wheel-spins 0", "--autoplay-wheel-spins")]
    [InlineData("--autoplay-wheel-spins 2", "--autoplay-wheel-spins only applies with --autoplay")]
    [InlineData("--remote-config ftp://example.org/x", "not an http or https address")]
    [InlineData("--remote-config nowhere", "not an http or https address")]
    [InlineData("--frobnicate", "--frobnicate")]
    [InlineData("--headless --scene nowhere", "no scene named 'nowhere'")]
    public void A_bad_option_is_refused_with_a_message_and_a_failing_exit(string args, string message)
    {
        using var data = new TempDataDir();

        // The row is split at single spaces, so a value in a row cannot itself contain one. The
        // data folder is appended last, which means a row must not end in an option still waiting
        // for its value, or that option would take "--data-dir" as its value.
        var result = GameProcess.Run([.. args.Split(' '), "--data-dir", data.Path], TimeSpan.FromSeconds(30));

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(message, result.Err);
    }

    [Fact]
    public void Every_option_lands_typed_in_the_launch_options()
    {
        var commandLine = new CommandLine();
        var parsed = commandLine.Parse([
            "--data-dir", "saves", "--window", "720x1280", "--fullscreen", "--dev", "--seed", "-7",
            "--remote-config", "https://example.org/settings.json", "--headless", "--autoplay", "--autoplay-aim", "random",
            "--autoplay-videos", "--autoplay-upgrade", "power", "--levels", "3", "--exit-after", "1.5", "--speed", "4",
            "--scene", "battle", "--stats",
        ]);

        // Checked before Read, so that a refused option shows up here by its message and not below
        // as a wrong value.
        Assert.Empty(parsed.Errors);
        var options = commandLine.Read(parsed);
        // A relative folder is resolved against the current directory, which is the same for the
        // expected and the actual value because both are computed in this process.
        Assert.Equal(Path.GetFullPath("saves"), options.DataDirectory);
        Assert.Equal(new WindowSize(720, 1280), options.Window);
        Assert.True(options.Fullscreen && options.Dev && options.Headless && options.Autoplay && options.AutoplayVideos && options.Stats);
        // The leading dash of -7 must be read as part of the value of --seed and not as the start
        // of another option.
        Assert.Equal(-7, options.Seed);
        Assert.Equal(new Uri("https://example.org/settings.json"), options.RemoteConfig);
        Assert.Equal(AutoplayAim.Random, options.AutoplayAim);
        Assert.Equal(AutoplayUpgrade.Power, options.AutoplayUpgrade);
        Assert.Equal(3, options.Levels);
        Assert.Equal(1.5, options.ExitAfterSeconds);
        Assert.Equal(4, options.Speed);
        Assert.Equal("battle", options.Scene);
        Assert.True(options.HasStopCondition);
    }

    [Fact]
    public void The_remote_settings_address_given_on_the_command_line_is_the_one_fetched()
    {
        const string document = """{"Meter_Max_Speed": 3, "Meter_Speed": 0.02, "Enable_Ads_Cycle": true}""";
        using var data = new TempDataDir();
        using var server = new LocalHttpServer(document);

        // The run lasts until the fetch is told in the log, however long a loaded machine takes to start.
        using var game = GameProcess.Start(["--headless", "--exit-after", "60", "--remote-config", server.Url.ToString(), "--data-dir", data.Path]);

        // This line in the log is the signal that the fetch is over. The stored file is read only
        // after it, as it may not exist any earlier.
        Assert.True(data.WaitForLog($"Remote settings: fetched {server.Url}"), data.ReadLog());
        Assert.True(server.Requests >= 1, "the game never asked the address it was given");
        // Compared as raw text, spacing and key order included, so the game must store the
        // document as it was served and not a rewritten form of it.
        Assert.Equal(document, File.ReadAllText(Path.Combine(data.Path, "remote-settings.json")));
    }

    [Fact]
    public void Without_options_a_run_opens_the_default_scene_in_a_portrait_window_until_closed()
    {
        var commandLine = new CommandLine();
        var options = commandLine.Read(commandLine.Parse([]));

        Assert.Equal(LaunchOptions.DefaultSceneName, options.Scene);
        Assert.Equal(new WindowSize(540, 960), options.Window);
        Assert.Equal(1.0, options.Speed);
        Assert.Null(options.DataDirectory);
        Assert.False(options.Headless || options.HasStopCondition);
    }

    /// <summary>
    /// Each side is capped by itself and the proportions may change: 720x1920 on a 1920x1080 screen
    /// becomes 720x1080. The floor of 270x480 wins over the screen, so a 200x300 screen still gets
    /// 270x480. A screen size of 0x0 caps nothing and leaves 540x960 as it was.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1400, 540, 960)]
    [InlineData(16384, 16384, 1280, 1400, 1280, 1400)]
    [InlineData(720, 1920, 1920, 1080, 720, 1080)]
    [InlineData(540, 960, 200, 300, 270, 480)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    public void The_window_is_capped_to_the_screen_but_never_below_the_smallest_layout(int width, int height, int screenWidth, int screenHeight, int fitWidth, int fitHeight)
    {
        Assert.Equal(new WindowSize(fitWidth, fitHeight), new WindowSize(width, height).FitWithin(screenWidth, screenHeight));
    }
}
