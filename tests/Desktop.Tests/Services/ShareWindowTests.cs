/*
 * Runs the game on autoplay in a fresh data folder and ties three records of the run together: the
 * wins on standard output, the PNG files under shares and the "shared:" lines in the log. Each
 * picture is then decoded and checked for its size and for variety of colour.
 */
using Stompora.Desktop.Tests.Support;

namespace Stompora.Desktop.Tests.Services;

/// <summary>Sharing in the real window: the bot wins and shares, and the pictures show the window.</summary>
[Collection(WindowCollection.Name)]
public class ShareWindowTests
{
    [SkippableFact]
    public void Each_won_level_shared_writes_a_picture_of_the_window()
    {
        Display.Require();
        using var data = new TempDataDir();

        var result = GameProcess.Run(["--autoplay", "--levels", "2", "--autoplay-share", "--speed", "3", "--seed", "5", "--data-dir", data.Path], TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, result.ToString());
        var log = File.ReadAllText(data.LogFile);
        var pictures = Directory.GetFiles(Path.Combine(data.Path, "shares"), "*.png").Order().ToArray();
        var won = result.Out.Split('\n').Count(l => l.Contains(" won ", StringComparison.Ordinal));
        // Without a win both counts could be 0, and the comparison below would pass with nothing
        // tested.
        Assert.True(won > 0, result.ToString());
        Assert.Equal(won, pictures.Length);
        foreach (var path in pictures)
        {
            Assert.Contains($"shared: {path}", log, StringComparison.Ordinal);
            using var picture = Picture.Load(path);
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            // The arena, the fighters and the interface, not one flat colour.
            var first = picture[10, 10];
            // A pixel counts when its channel differences from the one at (10, 10) add up to more
            // than 60, so a flat picture scores 0.
            Assert.True(picture.Fraction(0, 0, picture.Width, picture.Height, c => Math.Abs(c.R - first.R) + Math.Abs(c.G - first.G) + Math.Abs(c.B - first.B) > 60) > 0.2, path);
        }
    }
}
