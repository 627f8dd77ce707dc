/*
 * Checks how MipChain pads a picture to a larger size and rounds lengths up to a power of two.
 */
using Stompora.Desktop.Ui;

namespace Stompora.Desktop.Tests.Ui;

public class MipChainTests
{
    [Fact]
    public void A_padded_picture_keeps_its_pixels_top_left_and_repeats_its_last_column_and_row_into_the_rest()
    {
        // 3×2, each pixel's red its index; padded to 4×4.
        var pixels = new byte[3 * 2 * 4];
        // Red starts at 1, not 0, so a padding pixel left unwritten cannot pass for a copied one.
        for (var i = 0; i < 6; i++) pixels[i * 4] = (byte)(i + 1);
        var padded = new byte[4 * 4 * 4];

        MipChain.Pad(pixels, 3, 2, padded, 4, 4);

        int[] expected =
        [
            1, 2, 3, 3,
            4, 5, 6, 6,
            4, 5, 6, 6,
            4, 5, 6, 6,
        ];
        Assert.Equal(expected, Enumerable.Range(0, 16).Select(i => (int)padded[i * 4]));
        Assert.Equal((4, 128, 256), (MipChain.PowerOfTwoAtLeast(3), MipChain.PowerOfTwoAtLeast(96), MipChain.PowerOfTwoAtLeast(160)));
    }
}
