/*
 * Checks the "stats:" lines in a run's captured output and reads figures from one of them.
 * AssertAllPresent requires the report lines one after another, but not the world line, which
 * World matches and parses for its caller. The patterns cover whole lines, so a field renamed,
 * reordered or added in the output fails until its pattern is changed too.
 */
using System.Text.RegularExpressions;

namespace Stompora.Desktop.Tests;

internal static partial class StatsLines
{
    public static void AssertAllPresent(string output)
    {
        Assert.Matches(FirstFrame(), output);
        Assert.Matches(FrameTimes(), output);
        Assert.Matches(Allocations(), output);
        Assert.Matches(AllocationsByPart(), output);
        Assert.Matches(Collections(), output);
        Assert.Matches(CollectionsInPlay(), output);
        Assert.Matches(SlowFrames(), output);
        // A run slowed down so much that it never left the warm-up has no frames to name.
        if (LongestFrames().Match(output) is { Success: true } longest && longest.Groups[1].Captures.Count > 0) Assert.Matches(LongFrame(), output);
        else Assert.Matches(LongestFrames(), output);
    }

    /// <summary>The world line: the size the world was drawn at and its mean triangles a frame.</summary>
    public static (int Width, int Height, int Triangles) World(string output)
    {
        var m = WorldLine().Match(output);
        Assert.True(m.Success, output);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value));
    }

    /// <summary>
    /// "stats: world 640x480 draws mean 12 max 15 triangles mean 3400 max 4100" gives (640, 480,
    /// 3400); the other figures are matched but not captured.
    /// </summary>
    [GeneratedRegex(@"(?m)^stats: world (\d+)x(\d+) draws mean \d+ max \d+ triangles mean (\d+) max \d+$")]
    private static partial Regex WorldLine();

    [GeneratedRegex(@"(?m)^stats: first-frame-ms \d+$")]
    private static partial Regex FirstFrame();

    /// <summary>
    /// Only digits and dots are accepted, so a decimal comma, as in 16,7, fails.
    /// </summary>
    [GeneratedRegex(@"(?m)^stats: frame-ms p50 [\d.]+ p99 [\d.]+ max [\d.]+$")]
    private static partial Regex FrameTimes();

    [GeneratedRegex(@"(?m)^stats: alloc-bytes-per-frame \d+$")]
    private static partial Regex Allocations();

    /// <summary>
    /// Exactly eight pairs of name and number; a number may be negative.
    /// </summary>
    [GeneratedRegex(@"(?m)^stats: alloc-bytes-by-part( [a-z-]+ -?\d+){8}$")]
    private static partial Regex AllocationsByPart();

    [GeneratedRegex(@"(?m)^stats: gc0 \d+ gc1 \d+ gc2 \d+$")]
    private static partial Regex Collections();

    [GeneratedRegex(@"(?m)^stats: gc-after-warm-up gc0 \d+ gc1 \d+ gc2 \d+$")]
    private static partial Regex CollectionsInPlay();

    [GeneratedRegex(@"(?m)^stats: slow-frames \d+$")]
    private static partial Regex SlowFrames();

    /// <summary>
    /// Group 1 captures once for each frame named. The bare line with none still matches, and
    /// AssertAllPresent then asks for no long-frame line.
    /// </summary>
    [GeneratedRegex(@"(?m)^stats: longest-frames-ms( [\d.]+@[\d.]+s){0,8}$")]
    private static partial Regex LongestFrames();

    /// <summary>
    /// The present figure may be missing; the others must stand in this order.
    /// </summary>
    [GeneratedRegex(@"(?m)^stats: long-frame [\d.]+@[\d.]+s input [\d.]+ physics [\d.]+ update [\d.]+ animation [\d.]+ cameras [\d.]+ draw [\d.]+ frame-end [\d.]+ gc [\d.]+( present [\d.]+)?$")]
    private static partial Regex LongFrame();
}
