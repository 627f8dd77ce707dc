/*
 * Checks the text LongestFrames prints after a run of offered frames: a heading line with value
 * and time for the kept frames, then a detail line for each with its parts. The tests compare
 * whole strings, so a change of order, rounding or wording breaks them.
 */
using Stompora.Desktop.Hosting;

namespace Stompora.Desktop.Tests.Hosting;

public class LongestFramesTests
{
    /// <summary>
    /// Names for the part values, matched by position: the first number in an offer prints as
    /// "update", the second as "present".
    /// </summary>
    private static readonly string[] Parts = ["update", "present"];

    [Fact]
    public void The_longest_frames_are_kept_longest_first_with_their_time_and_parts()
    {
        // 7 and 40 share no factor, so the 40 offers take each value from 10 to 49 once; 49 comes
        // at i = 17, as 119 % 40 = 39.
        var longest = new LongestFrames(Parts.Length, ("longest-frames-ms", "long-frame"));
        // More frames than are kept, in no order: 10 to 49 ms, frame i at i seconds.
        for (var i = 0; i < 40; i++) longest.Offer(10 + (i * 7 % 40), i, [1, 2]);
        longest.Offer(80.4f, 12.34f, [70, 10]);
        // Later but shorter than the frames already kept, so these must push none out.
        for (var i = 0; i < 10; i++) longest.Offer(9, 60 + i, [1, 1]);

        var lines = Print(longest);
        Assert.Equal("stats: longest-frames-ms 80.4@12.3s 49.0@17.0s 48.0@34.0s 47.0@11.0s 46.0@28.0s 45.0@5.0s 44.0@22.0s 43.0@39.0s", lines[0]);
        Assert.Equal(1 + LongestFrames.Kept, lines.Length);
        Assert.Equal("stats: long-frame 80.4@12.3s update 70.0 present 10.0", lines[1]);
        Assert.Equal("stats: long-frame 49.0@17.0s update 1.0 present 2.0", lines[2]);
    }

    [Fact]
    public void A_short_run_prints_the_frames_it_has_and_an_empty_one_only_the_heading()
    {
        var longest = new LongestFrames(Parts.Length, ("longest-frames-ms", "long-frame"));
        Assert.Equal(["stats: longest-frames-ms"], Print(longest));
        longest.Offer(20, 3, [19, 1]);
        longest.Offer(30, 4, [29, 1]);
        Assert.Equal(["stats: longest-frames-ms 30.0@4.0s 20.0@3.0s", "stats: long-frame 30.0@4.0s update 29.0 present 1.0", "stats: long-frame 20.0@3.0s update 19.0 present 1.0"], Print(longest));
    }

    [Fact]
    public void Measured_in_bytes_the_most_allocating_frames_print_whole_numbers()
    {
        // "F0" drops decimals from values and parts, while times keep one: 2.07 prints as 2.1s.
        var most = new LongestFrames(Parts.Length, ("most-allocating-frames-bytes", "allocating-frame"), "F0");
        most.Offer(42032, 2.07f, [0, 42032]);
        most.Offer(240, 3.4f, [240, 0]);
        Assert.Equal(["stats: most-allocating-frames-bytes 42032@2.1s 240@3.4s", "stats: allocating-frame 42032@2.1s update 0 present 42032", "stats: allocating-frame 240@3.4s update 240 present 0"], Print(most));
    }

    private static string[] Print(LongestFrames longest)
    {
        using var output = new StringWriter();
        longest.Print(output, Parts);
        return output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }
}
