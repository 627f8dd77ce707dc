using Stompora.Desktop.Hosting;
using Stompora.Engine.Diagnostics;

namespace Stompora.Desktop.Tests.Hosting;

public class WindowMemoryTests
{
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Fact]
    public void The_place_round_trips_and_a_damaged_or_out_of_range_file_is_ignored_with_a_warning()
    {
        var dir = Directory.CreateTempSubdirectory("stompora-window-").FullName;
        var lines = new List<string>();
        using var log = new Log { ConsoleLevel = (LogLevel)99 };
        log.LineWritten += (_, line) => lines.Add(line);
        try
        {
            Assert.Null(WindowMemory.Load(dir, log));
            WindowMemory.Save(dir, new WindowPlacement(600, 1000, 2100, 40), log);
            Assert.Equal(new WindowPlacement(600, 1000, 2100, 40), WindowMemory.Load(dir, log));

            var path = Path.Combine(dir, WindowMemory.FileName);
            string[] bad =
            [
                "{ not json", "{\"Width\":10,\"Height\":10,\"X\":0,\"Y\":0}", "{\"Width\":600,\"Height\":900,\"X\":900000000,\"Y\":0}",
                "{\"Width\":600,\"Height\":", "{\"Width\":\"600\",\"Height\":1000,\"X\":0,\"Y\":0}", "{\"Width\":600.5,\"Height\":1000,\"X\":0,\"Y\":0}", "[600, 1000]",
            ];
            foreach (var text in bad)
            {
                File.WriteAllText(path, text);
                Assert.Null(WindowMemory.Load(dir, log));
            }
            Assert.Equal(bad.Length, lines.Count(l => l.Contains("window memory", StringComparison.Ordinal)));

            // Another writer's order and extra fields read the same.
            File.WriteAllText(path, "{\"Y\":40,\"Note\":{\"a\":[1,2]},\"X\":2100,\"Height\":1000,\"Width\":600}");
            Assert.Equal(new WindowPlacement(600, 1000, 2100, 40), WindowMemory.Load(dir, log));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(100, 50, 100, 50)]      // on the first monitor: stays
    [InlineData(2100, 40, 2100, 40)]    // on the second monitor: stays
    [InlineData(3300, 40, 660, 40)]     // right of every monitor (the second was unplugged): centred on the first
    [InlineData(-590, 10, 660, 40)]     // only its last pixels on screen, the title bar off it: brought back
    [InlineData(-30, -10, -30, -10)]    // a little off the edge, still grabbable: left where it was
    public void A_window_whose_title_bar_is_on_no_monitor_comes_back_centred_on_the_first(int x, int y, int expectedX, int expectedY)
    {
        var placed = WindowMemory.PlaceOnScreen(new WindowPlacement(600, 1000, x, y), TwoMonitors);
        Assert.Equal((expectedX, expectedY), placed);
    }
}
