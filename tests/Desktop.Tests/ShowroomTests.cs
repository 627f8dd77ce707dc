/*
 * Each test starts the game as its own process, has it write a PNG at a chosen time and judges
 * rectangles of that picture by colour. Screenshot runs the game and loads the picture, and
 * AssertMostly demands that a share of a rectangle passes one of the colour predicates at the end
 * of the class. Those accept ranges, not exact colours. The click test also drives a game while it
 * is open, and compares its picture with one from a run without a click.
 */
using Raylib_cs;
using Stompora.Desktop.Tests.Support;

namespace Stompora.Desktop.Tests;

/// <summary>
/// The showrooms in the real window, looked at through screenshots at the default 540×960: the
/// world and its interface in their places, the click button answering xdotool, the thrown figure.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShowroomTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // The click button's centre: the canvas's 1080×1920 at half scale, the button 40 px in from the
    // control panel's right and bottom edges.
    private const int ButtonX = 433, ButtonY = 898;

    [SkippableFact]
    public void The_showroom_shows_sky_above_the_ring_with_the_power_bar_on_top_and_the_controls_below()
    {
        Display.Require();
        using var data = new TempDataDir();
        using var shot = Screenshot(data, "showroom", 3);

        Assert.Equal((540, 960), (shot.Width, shot.Height));
        AssertMostly(shot, "sky between the thumbnails", 160, 90, 380, 200, Sky, 0.9);
        AssertMostly(shot, "ring below the beans", 20, 710, 520, 760, Ring, 0.8);
        AssertMostly(shot, "power bar, its track or fill", 90, 30, 450, 48, c => Ink(c) || Gold(c), 0.5);
        Assert.True(shot.Fraction(90, 30, 450, 48, Sky) < 0.02, "sky shows through the power bar");
        AssertMostly(shot, "control panel's top edge", 30, 782, 500, 796, PanelBlue, 0.9);
        AssertMostly(shot, "click button", ButtonX - 60, ButtonY - 20, ButtonX + 60, ButtonY + 20, c => Green(c) || White(c) || Ink(c), 0.85);
    }

    [SkippableFact]
    public void A_click_on_the_showroom_button_counts_in_the_log_and_changes_the_label()
    {
        X11Window.RequireDriver();
        using var data = new TempDataDir();
        // Taken at the same time, 4, as the clicked run's picture, so the two can be compared
        // pixel for pixel.
        using var untouched = Screenshot(data, "showroom", 4);

        // The second run has its own folder, so the log lines awaited below can come only from
        // that run.
        using var clickedData = new TempDataDir();
        var clickedPath = Path.Combine(clickedData.Path, "clicked.png");
        using (var game = GameProcess.Start(["--dev", "--scene", "showroom", "--screenshot", clickedPath, "--at", "4", "--exit-after", "6", "--data-dir", clickedData.Path]))
        {
            var window = X11Window.Find(game, TimeSpan.FromSeconds(20));
            Assert.True(clickedData.WaitForLog("Synthesized"), "the showroom never got its sounds ready");
            // The click is held back until the log shows the first frame. It must still land
            // before the screenshot at 4, or the label in the picture would not have changed.
            Assert.True(clickedData.WaitForLog(Stompora.Desktop.Hosting.WindowHost.FirstFrameLine), clickedData.ReadLog());
            X11Window.Click(window, ButtonX, ButtonY);
            Assert.True(clickedData.WaitForLog("showroom: button clicked, clicks 1"), clickedData.ReadLog());
            // The picture is loaded only after the game has exited, when its file is finished.
            var result = game.WaitForExit(Timeout);
            Assert.True(result.ExitCode == 0, result.ToString());
        }

        using var clicked = Picture.Load(clickedPath);
        // "Clicks: 0" against "Clicks: 1": the label, centred left of the button.
        var changed = clicked.CountDifferent(untouched, 230, 880, 330, 916);
        // CountDifferent looks at each pixel and counts it only when the channel differences add
        // up to more than 120, so faint shading changes add nothing.
        Assert.True(changed > 40, $"the click counter looks the same after the click ({changed} pixels differ)");
        Assert.True(clicked.CountDifferent(untouched, 30, 782, 500, 796) < 20, "the panel moved: the label comparison means nothing");
    }

    [SkippableFact]
    public void In_the_physics_showroom_the_thrown_figure_lands_away_from_where_it_stood()
    {
        Display.Require();
        using var before = new TempDataDir();
        using var after = new TempDataDir();
        using var standing = Screenshot(before, "physics", 0.5);
        using var thrown = Screenshot(after, "physics", 4.5);

        // Find samples every second pixel both ways, so 400 matches stand for roughly 1,600 pixels
        // on screen. The X it returns is the mean over the matches.
        var (standingCount, standingX, _) = standing.Find(FigureBlue);
        var (thrownCount, thrownX, _) = thrown.Find(FigureBlue);

        Assert.True(standingCount > 400, $"the standing figure is not in view ({standingCount} blue pixels)");
        Assert.True(thrownCount > 400, $"the thrown figure is not in view ({thrownCount} blue pixels)");
        // The difference is signed: only a move to the right by more than 80 pixels passes.
        Assert.True(thrownX - standingX > 80, $"the figure stayed put: x {standingX:F0} before, {thrownX:F0} after the throw");
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1000, 1300)]
    public void The_blurred_thumbnail_shows_the_view_the_right_way_up_whether_the_world_is_drawn_in_the_window_or_offscreen(int width, int height)
    {
        Display.Require();
        using var data = new TempDataDir();
        // The blur is taken at 1 s, drawn in a corner of the picture the world is drawn into.
        using var shot = Screenshot(data, "showroom", 3, $"{width}x{height}");

        // The thumbnail's picture on the 1080×1920 canvas: top right, 30 px in, 150 px down, 270×480 less an 8 px frame.
        var s = Stompora.Engine.Ui.Canvas.ScaleFor(width, height);
        // The space the scaled canvas leaves over is split evenly between both sides, so left and
        // top are where canvas point (0, 0) falls in the window.
        var left = (width - (1080 * s)) / 2;
        var top = (height - (1920 * s)) / 2;
        (int X0, int Y0, int X1, int Y1) Band(float y0, float y1) => ((int)(left + (800 * s)), (int)(top + (y0 * s)), (int)(left + (1030 * s)), (int)(top + (y1 * s)));

        // Band turns canvas rows into a window rectangle inside the thumbnail. At 540×960 the
        // scale is 0.5 and the margins are 0, so this one is (400, 85) to (515, 115).
        var sky = Band(170, 230);
        var ground = Band(560, 610);
        AssertMostly(shot, "sky at the top of the blurred thumbnail", sky.X0, sky.Y0, sky.X1, sky.Y1, Sky, 0.8);
        Assert.True(shot.Fraction(ground.X0, ground.Y0, ground.X1, ground.Y1, Sky) < 0.05, "sky at the bottom of the blurred thumbnail: it is upside down");
        AssertMostly(shot, "ring at the bottom of the blurred thumbnail", ground.X0, ground.Y0, ground.X1, ground.Y1, Ring, 0.6);
    }

    /// <summary>
    /// Runs the game to its end and checks the exit code before loading, so a crash is reported
    /// with the game's own output. The caller disposes the picture. The file name is made from
    /// scene and time, so repeating both in one folder reuses the same path.
    /// </summary>
    private static Picture Screenshot(TempDataDir data, string scene, double at, string? window = null)
    {
        var path = Path.Combine(data.Path, $"{scene}-{at}.png");
        string[] size = window is null ? [] : ["--window", window];
        var result = GameProcess.Run([.. size, "--scene", scene, "--screenshot", path, "--at", $"{at:0.0##}", "--data-dir", data.Path], Timeout);
        Assert.True(result.ExitCode == 0, result.ToString());
        return Picture.Load(path);
    }

    /// <summary>
    /// Fraction leaves out x1 and y1 and returns 0 for an empty rectangle, so a region without area
    /// fails for any positive share. The message quotes the middle pixel as a hint to what was
    /// drawn there instead.
    /// </summary>
    private static void AssertMostly(Picture shot, string what, int x0, int y0, int x1, int y1, Func<Color, bool> match, double share)
    {
        var found = shot.Fraction(x0, y0, x1, y1, match);
        Assert.True(found >= share, $"{what}: {found:P0} of ({x0},{y0})-({x1},{y1}) has the expected colour, wanted {share:P0}; one pixel there is {shot[(x0 + x1) / 2, (y0 + y1) / 2]}");
    }

    /// <summary>
    /// Blue must exceed red by more than 40, which keeps greys out: (180, 210, 235) passes, while
    /// (185, 200, 210) fails with a gap of 25.
    /// </summary>
    private static bool Sky(Color c) => c.B > 200 && c.R < 190 && c.G > 170 && c.B > c.R + 40;

    /// <summary>
    /// No colour is both ring and sky: ring wants red at least equal to blue, sky wants it well
    /// below.
    /// </summary>
    private static bool Ring(Color c) => c.R > 170 && c.G > 160 && c.B > 110 && c.R >= c.B;

    private static bool Ink(Color c) => c.R < 70 && c.G < 80 && c.B < 120;

    private static bool Gold(Color c) => c.R > 200 && c.G > 150 && c.B < 120;

    private static bool PanelBlue(Color c) => c.B > 170 && c.R < 90 && c.G is > 80 and < 170;

    private static bool Green(Color c) => c.G > 150 && c.R < 120 && c.B < 140;

    private static bool White(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    /// <summary>
    /// Each colour PanelBlue accepts passes here too, so in a picture that shows the control panel
    /// Find would count the panel as well.
    /// </summary>
    private static bool FigureBlue(Color c) => c.B > 150 && c.R < 90 && c.G is > 50 and < 170;
}
