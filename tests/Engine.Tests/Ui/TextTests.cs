/*
 * Checks the text component on its own terms: what it stores, when its version changes, how many
 * bytes an update costs and where layout puts the glyphs. The layout test uses `FixedFontMetrics`,
 * whose widths scale with font size (0.55 for these letters and digits, 0.3 for a space), so the
 * expected positions can be worked out by hand.
 */
using Stompora.Engine.Ui;

namespace Stompora.Engine.Tests.Ui;

public class TextTests
{
    [Fact]
    public void Number_updates_reuse_the_buffer_and_allocate_nothing()
    {
        var world = new UiWorld();
        var canvas = world.AddCanvas();
        var text = UiWorld.Add<Text>(UiWorld.Element(canvas, "Damage", new(0.5f, 0.5f), default, new(600, 200)));
        var metrics = world.Ui.GetMetrics(text.Font);
        var rect = text.RectTransform.Rect;
        // Warm up: buffers grow once.
        for (var i = 0; i < 3; i++)
        {
            // These strings are at least as long as those in the measured loop (14 characters for
            // "Level : 123456" against 11 for "Level : 999"), so no buffer has to grow later.
            text.SetNumber(-1234567890);
            text.Clear().Append("Level : ").Append(123456);
            text.Layout(rect, metrics, out _);
        }

        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            text.SetNumber(i * 7);
            text.Layout(rect, metrics, out _);
            text.SetNumber("Level : ", i);
            text.Clear().Append("x").Append(i);
            text.Layout(rect, metrics, out _);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Read after the measurement, so a string made by `Value` is not counted. The last round
        // has i = 999.
        Assert.Equal("x999", text.Value);
    }

    /// <summary>
    /// The version tells users of the text whether it changed, so setting equal content must leave
    /// it alone.
    /// </summary>
    [Fact]
    public void Text_value_round_trips_and_unchanged_text_keeps_its_version()
    {
        var text = new Text();
        text.Value = "KICKS \n 3";
        var v = text.Version;
        text.SetText("KICKS \n 3");
        Assert.Equal(v, text.Version);
        text.SetNumber("Level : ", 3);
        Assert.Equal("Level : 3", text.Value);
        Assert.NotEqual(v, text.Version);
    }

    [Fact]
    public void Layout_breaks_lines_wraps_aligns_and_fits()
    {
        var text = new Text { FontSize = 100, Alignment = TextAnchor.MiddleCenter, Wrap = true };
        var metrics = FixedFontMetrics.Instance;
        var rect = new Rect(-300, -200, 600, 400);

        text.Value = "WATCH \n AD";
        var glyphs = text.Layout(rect, metrics, out _).ToArray();
        Assert.Equal(2, text.LineCount);
        // Spaces take up width but yield no glyph, so index 5 is the A that opens the second line.
        Assert.Equal("WATCHAD", new string(glyphs.Select(g => g.Char).ToArray()));
        Assert.Equal(100f, glyphs[0].Top - glyphs[5].Top, 3);
        // Both lines centred vertically: the block of 200 sits from 100 down to -100.
        Assert.Equal(100f, glyphs[0].Top, 3);

        // At size 100 the line needs 12 * 55 + 3 * 30 = 750, more than the 600 available, so it
        // wraps; "TAP TO KICK" alone takes 555 and fits.
        text.Value = "TAP TO KICK NOW";
        text.Layout(rect, metrics, out _);
        Assert.Equal(2, text.LineCount);

        text.Wrap = false;
        text.BestFit = true;
        text.MinSize = 20;
        text.MaxSize = 160;
        text.Layout(rect, metrics, out var size);
        Assert.Equal(1, text.LineCount);
        // On one line the text is 7.5 times the font size wide, so the largest fit is 600 / 7.5 =
        // 80. The limits accept sizes just above 70 up to about 80.
        Assert.True(size * ((12 * 0.55f) + (3 * 0.3f)) <= 600.5f, $"size {size}");
        Assert.True(size > 70, $"size {size}");

        text.Alignment = TextAnchor.UpperRight;
        text.BestFit = false;
        text.Value = "99";
        glyphs = text.Layout(rect, metrics, out _).ToArray();
        // Two digits are 110 wide and end at the right edge, 300, so the first starts at 190.
        Assert.Equal(300 - 110f, glyphs[0].X, 3);
        Assert.Equal(200f, glyphs[0].Top, 3);
    }
}
