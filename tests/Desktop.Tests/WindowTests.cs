/*
 * Runs the real game as a separate process and judges it from outside by its exit code, output,
 * log and screenshots. Each run gets its own TempDataDir, so logs never mix. Tests that need input
 * call RequireDriver, start the game, find its window through xdotool, wait for a log line that
 * shows it is ready, act, and wait for the line that answers. They then ask the window to close
 * and expect exit code 0. All three classes join one collection because they share the display and
 * its focus.
 */
using Raylib_cs;
using Stompora.Desktop.Tests.Support;

namespace Stompora.Desktop.Tests;

/// <summary>The real window under a display: it opens, draws, captures itself, answers input and closes.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private const string FirstFrame = Stompora.Desktop.Hosting.WindowHost.FirstFrameLine;

    /// <summary>
    /// The null case passes no --window at all, so 540×960 is the size the game picks by itself.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, 540, 960)]
    [InlineData("720x600", 720, 600)]
    public void A_screenshot_is_a_png_of_the_window_showing_a_drawn_frame(string? window, int width, int height)
    {
        Display.Require();
        using var data = new TempDataDir();
        // TempDataDir makes only its root folder, so the game has to create "pictures" itself
        // before it can save.
        var shot = Path.Combine(data.Path, "pictures", "shot.png");
        string[] size = window is null ? [] : ["--window", window];

        var result = GameProcess.Run([.. size, "--screenshot", shot, "--at", "0.5", "--data-dir", data.Path], Timeout);

        Assert.True(result.ExitCode == 0, result.ToString());
        // LoadImage allocates native memory that the garbage collector does not know of, hence the
        // finally that unloads it even when an assertion throws.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            AssertDrawn(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void Raylib_speaks_into_the_log_not_standard_output_and_the_desktop_gives_vibration_and_a_waking_screen()
    {
        Display.Require();
        using var data = new TempDataDir();
        var shot = Path.Combine(data.Path, "shot.png");

        // --dev lets raylib say its informational lines too.
        var result = GameProcess.Run(["--dev", "--screenshot", shot, "--at", "1", "--data-dir", data.Path], Timeout);

        Assert.True(result.ExitCode == 0, result.ToString());
        // raylib prints its trace to standard output unless a callback takes it, so anything left
        // here means a line escaped the log.
        Assert.Equal("", result.Out.Trim());
        var log = data.ReadLog();
        Assert.Contains("[info] raylib: Initializing raylib", log);
        Assert.Contains("vibration: a kick rumbles a connected gamepad", log);
        Assert.Contains("screen: kept awake while playing", log);
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1000, 1300)]
    public void Stats_report_start_up_frame_times_allocations_collections_and_the_size_the_world_was_drawn_at(int width, int height)
    {
        Display.Require();
        using var data = new TempDataDir();

        var result = GameProcess.Run(["--window", $"{width}x{height}", "--exit-after", "3.5", "--stats", "--data-dir", data.Path], Timeout);

        Assert.True(result.ExitCode == 0, result.ToString());
        StatsLines.AssertAllPresent(result.Out);
        // Above the pixel budget the world goes on being drawn small on every frame, not only the first.
        var (worldWidth, worldHeight) = Stompora.Desktop.Rendering.WorldTarget.SizeFor(width, height);
        // The expected size comes from the game's own SizeFor, so this checks that the reported
        // frames follow that rule, not that the rule itself is right.
        var world = StatsLines.World(result.Out);
        Assert.Equal((worldWidth, worldHeight), (world.Width, world.Height));
        Assert.True(world.Triangles > 0, result.Out);
    }

    [SkippableFact]
    public void Clicks_and_keys_reach_the_game_and_esc_does_not_close_the_window()
    {
        X11Window.RequireDriver();
        using var data = new TempDataDir();
        using var game = GameProcess.Start(["--dev", "--scene", "empty", "--exit-after", "30", "--data-dir", data.Path]);
        var window = X11Window.Find(game, TimeSpan.FromSeconds(20));
        // The window can be found before the game has drawn or read any input, so the first-frame
        // line is awaited before anything is sent.
        Assert.True(data.WaitForLog(FirstFrame), data.ReadLog());

        X11Window.Click(window, 120, 340);
        X11Window.Key(window, "Escape");
        X11Window.Key(window, "space");
        // Space is sent last, so its line tells that the click and Escape sent before it have had
        // their turn.
        data.WaitForLog("input: tap key pressed");

        Assert.False(game.HasExited, "Esc closed the window");
        var log = data.ReadLog();
        // The position is the one given to Click, relative to the window, so this also checks that
        // pointer coordinates arrive unscaled.
        Assert.Contains("input: pointer pressed at 120,340", log);
        Assert.Contains("input: back pressed", log);
        X11Window.RequestClose(window);
        Assert.Equal(0, game.WaitForExit(Timeout).ExitCode);
    }

    [SkippableFact]
    public void Quick_clicks_without_a_hold_all_reach_the_game_and_tap_the_meter()
    {
        X11Window.RequireDriver();
        using var data = new TempDataDir();
        using var game = GameProcess.Start(["--dev", "--exit-after", "60", "--data-dir", data.Path]);
        var window = X11Window.Find(game, TimeSpan.FromSeconds(20));
        Assert.True(data.WaitForLog(FirstFrame), data.ReadLog());

        const string Pressed = "input: pointer pressed at 270,420";
        // One deadline covers both loops below; time spent waiting for the first click to land is
        // taken from the later clicks.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        // Reads the whole log again at each call, so the count is up to date whenever it is asked
        // for.
        int Presses() => CountOf(data.ReadLog(), Pressed);
        // Until the window takes input at all (the window manager may still be mapping it), clicks may go elsewhere.
        while (Presses() == 0 && DateTime.UtcNow < deadline && !game.HasExited)
        {
            X11Window.QuickClick(window, 270, 420);
            data.WaitUntil(() => Presses() > 0, TimeSpan.FromSeconds(1));
        }
        // From then on every click must arrive, each before the next is sent; the tap target opens a moment after the level is set up.
        var before = Presses();
        var sent = 0;
        // Sends at least three clicks and goes on until the log shows a tap, because the early
        // ones may come before the tap target opens.
        while ((sent < 3 || !data.ReadLog().Contains("tapped", StringComparison.Ordinal)) && DateTime.UtcNow < deadline && !game.HasExited)
        {
            X11Window.QuickClick(window, 270, 420);
            sent++;
            // With before at 1 and sent at 2, this waits for the count to reach 3. A click not
            // seen within five seconds ends the loop, and seen then falls short of sent in the
            // assertion below.
            if (!data.WaitUntil(() => Presses() - before >= sent, TimeSpan.FromSeconds(5))) break;
        }
        var seen = Presses() - before;

        Assert.Contains("============== tapped  ====================", data.ReadLog());
        Assert.Equal(sent, seen);
        X11Window.RequestClose(window);
        Assert.Equal(0, game.WaitForExit(Timeout).ExitCode);
    }

    private static int CountOf(string text, string part)
    {
        var count = 0;
        // Moves on by the whole length of part, so matches do not overlap: "aa" is found twice in
        // "aaaa". part must not be empty, or the search would stay in one place.
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    [SkippableFact]
    public void Closing_the_window_ends_the_run_cleanly()
    {
        X11Window.RequireDriver();
        using var data = new TempDataDir();
        using var game = GameProcess.Start(["--scene", "empty", "--exit-after", "30", "--data-dir", data.Path]);
        var window = X11Window.Find(game, TimeSpan.FromSeconds(20));
        Assert.True(data.WaitForLog(FirstFrame), data.ReadLog());

        X11Window.RequestClose(window);
        var result = game.WaitForExit(Timeout);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Stompora stopped", data.ReadLog());
    }

    [SkippableFact]
    public void The_game_pauses_while_another_window_has_the_focus_and_resumes_after()
    {
        X11Window.RequireDriver();
        using var data = new TempDataDir();
        // The rival game needs a folder of its own, or its pause and resume lines would land in
        // the log this test reads.
        using var other = new TempDataDir();
        using var game = GameProcess.Start(["--scene", "empty", "--exit-after", "30", "--data-dir", data.Path]);
        var window = X11Window.Find(game, TimeSpan.FromSeconds(20));
        X11Window.Focus(window);
        using var rival = GameProcess.Start(["--scene", "empty", "--exit-after", "30", "--data-dir", other.Path]);
        // Both windows have the same title, so the first one's id is passed as known to make sure
        // the rival's is returned.
        var rivalWindow = X11Window.Find(rival, TimeSpan.FromSeconds(20), window);

        X11Window.Focus(rivalWindow);
        // The focus goes back only after the pause has been logged; switched at once, the game
        // might not notice that it had lost it.
        data.WaitForLog("paused and muted");
        X11Window.Focus(window);
        data.WaitForLog("resumed");

        var log = data.ReadLog();
        Assert.Contains("window in the background: paused and muted", log);
        // IndexOf gives -1 when "resumed" is missing, which is less than any position found, so
        // this fails for a missing line as well as for a wrong order.
        Assert.True(log.IndexOf("resumed", StringComparison.Ordinal) > log.IndexOf("paused and muted", StringComparison.Ordinal), log);
        X11Window.RequestClose(rivalWindow);
        X11Window.RequestClose(window);
        Assert.Equal(0, game.WaitForExit(Timeout).ExitCode);
    }

    /// <summary>A frame was drawn and read back: opaque, and not the black of an empty buffer.</summary>
    private static void AssertDrawn(Image image)
    {
        // Samples every 16th pixel both ways, 34 × 60 = 2040 points for 540×960. Each must be
        // opaque, but a single one that is not black is enough.
        var lit = 0;
        for (var y = 0; y < image.Height; y += 16)
        {
            for (var x = 0; x < image.Width; x += 16)
            {
                var c = Raylib.GetImageColor(image, x, y);
                Assert.Equal(255, c.A);
                if (c.R + c.G + c.B > 0) lit++;
            }
        }
        Assert.True(lit > 0, "the screenshot is entirely black");
    }
}

[Collection(WindowCollection.Name)]
public class PauseOverlayWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void Losing_the_focus_in_a_battle_shows_the_paused_overlay_and_taking_it_back_removes_it()
    {
        X11Window.RequireDriver();
        using var data = new TempDataDir();
        using var other = new TempDataDir();
        // No --scene here, unlike the focus test on the empty scene: the overlay belongs to a
        // battle, and its log lines are worded differently from the plain pause.
        using var game = GameProcess.Start(["--exit-after", "40", "--data-dir", data.Path]);
        var window = X11Window.Find(game, TimeSpan.FromSeconds(20));
        X11Window.Focus(window);
        using var rival = GameProcess.Start(["--scene", "empty", "--exit-after", "40", "--data-dir", other.Path]);
        var rivalWindow = X11Window.Find(rival, TimeSpan.FromSeconds(20), window);

        X11Window.Focus(rivalWindow);
        // Waiting for the overlay's line before giving the focus back makes sure it was really
        // shown, so that "gone" below means something.
        Assert.True(data.WaitForLog("paused and muted under the PAUSED overlay"), data.ReadLog());
        X11Window.Focus(window);
        Assert.True(data.WaitForLog("the PAUSED overlay gone"), data.ReadLog());

        X11Window.RequestClose(rivalWindow);
        X11Window.RequestClose(window);
        Assert.Equal(0, game.WaitForExit(Timeout).ExitCode);
    }
}

[Collection(WindowCollection.Name)]
public class KeyboardWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void The_windows_keys_move_the_focus_open_the_settings_and_back_out_again()
    {
        X11Window.RequireDriver();
        using var data = new TempDataDir();
        using var game = GameProcess.Start(["--dev", "--exit-after", "40", "--data-dir", data.Path]);
        var window = X11Window.Find(game, TimeSpan.FromSeconds(20));
        X11Window.Focus(window);
        // Waits for the tap button to take the focus, not just for a first frame, so Escape is
        // pressed when the level is ready for keys.
        Assert.True(data.WaitForLog("focus: TapButton"), data.ReadLog());

        X11Window.Key(window, "Escape");
        // The resume button taking the focus is the sign that Escape opened the settings; Tab and
        // Down are sent only after that.
        Assert.True(data.WaitForLog("focus: ResumeButton"), data.ReadLog());
        // xdotool's keys sent to a window carry no separate Shift press, so Shift+Tab is left to the engine's tests.
        X11Window.Key(window, "Tab");
        Assert.True(data.WaitForLog("input: focus move Next"), data.ReadLog());
        X11Window.Key(window, "Down");
        Assert.True(data.WaitForLog("input: focus move Down"), data.ReadLog());
        X11Window.Key(window, "Escape");
        // The log already holds a TapButton line from the start, so a plain wait would succeed at
        // once. The last such line must come after the first ResumeButton line, which proves that
        // the focus came back once the settings had closed.
        Assert.True(data.WaitUntil(() => data.ReadLog().LastIndexOf("focus: TapButton", StringComparison.Ordinal) > data.ReadLog().IndexOf("focus: ResumeButton", StringComparison.Ordinal), TimeSpan.FromSeconds(10)), data.ReadLog());

        X11Window.RequestClose(window);
        Assert.Equal(0, game.WaitForExit(Timeout).ExitCode);
    }
}
