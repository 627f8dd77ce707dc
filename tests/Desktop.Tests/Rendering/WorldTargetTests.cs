/*
 * Checks that WorldTarget.SizeFor keeps small window sizes and shrinks large ones in proportion,
 * within PixelBudget.
 */
using Stompora.Desktop.Rendering;

namespace Stompora.Desktop.Tests.Rendering;

public class WorldTargetTests
{
    /// <summary>
    /// 720×600 is wider than 540 yet kept: its 432,000 pixels are fewer than the 518,400 of
    /// 540×960.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(270, 480, 270, 480)]
    [InlineData(720, 600, 720, 600)]
    [InlineData(1080, 1920, 540, 960)]
    [InlineData(1920, 1080, 960, 540)]
    [InlineData(2160, 3840, 540, 960)]
    public void The_world_is_drawn_at_the_window_size_up_to_the_design_size_and_at_its_pixel_budget_above(int width, int height, int expectedWidth, int expectedHeight)
    {
        var (w, h) = WorldTarget.SizeFor(width, height);

        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        Assert.True((long)w * h <= WorldTarget.PixelBudget);
    }
}
