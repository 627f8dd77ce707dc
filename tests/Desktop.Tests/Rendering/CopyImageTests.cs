/*
 * Checks RaylibRenderBackend.CopyImage, which copies a raylib image into an engine texture,
 * against a 3×2 picture held in memory, so no window is opened. Each test makes a destination,
 * hands it to the Copy helper and compares the bytes, covering both formats, flipped rows and
 * destinations of another size than the picture.
 */
using Raylib_cs;
using Stompora.Desktop.Rendering;
using Stompora.Engine.Rendering;
using EngineTexture = Stompora.Engine.Rendering.Texture2D;

namespace Stompora.Desktop.Tests.Rendering;

public class CopyImageTests
{
    // Three columns, two rows of RGBA: each pixel's bytes name its row and column, alpha 0xAA.
    private static readonly byte[] Screen =
    [
        0x00, 0x01, 0x02, 0xAA, 0x10, 0x11, 0x12, 0xAA, 0x20, 0x21, 0x22, 0xAA,
        0x30, 0x31, 0x32, 0xAA, 0x40, 0x41, 0x42, 0xAA, 0x50, 0x51, 0x52, 0xAA,
    ];

    [Theory]
    [InlineData(TextureFormat.Rgb24, false, new byte[] { 0x00, 0x01, 0x02, 0x10, 0x11, 0x12, 0x20, 0x21, 0x22, 0x30, 0x31, 0x32, 0x40, 0x41, 0x42, 0x50, 0x51, 0x52 })]
    [InlineData(TextureFormat.Rgb24, true, new byte[] { 0x30, 0x31, 0x32, 0x40, 0x41, 0x42, 0x50, 0x51, 0x52, 0x00, 0x01, 0x02, 0x10, 0x11, 0x12, 0x20, 0x21, 0x22 })]
    [InlineData(TextureFormat.Rgba32, true, new byte[] { 0x30, 0x31, 0x32, 0xAA, 0x40, 0x41, 0x42, 0xAA, 0x50, 0x51, 0x52, 0xAA, 0x00, 0x01, 0x02, 0xAA, 0x10, 0x11, 0x12, 0xAA, 0x20, 0x21, 0x22, 0xAA })]
    public void A_read_back_picture_lands_in_the_texture_in_its_format_and_row_order(TextureFormat format, bool flip, byte[] expected)
    {
        var dest = new EngineTexture(3, 2, format);
        Copy(dest, flip);
        Assert.Equal(expected, dest.Pixels);
        // One copy into a fresh texture leaves its version at 1, whichever row order was asked
        // for.
        Assert.Equal(1, dest.Version);
    }

    [Fact]
    public void A_smaller_texture_takes_the_top_left_of_the_picture_and_a_larger_one_keeps_the_rest_of_its_pixels()
    {
        var small = new EngineTexture(2, 1, TextureFormat.Rgb24);
        Copy(small, flip: false);
        Assert.Equal(new byte[] { 0x00, 0x01, 0x02, 0x10, 0x11, 0x12 }, small.Pixels);

        var large = new EngineTexture(4, 3, TextureFormat.Rgb24);
        Array.Fill(large.Pixels, (byte)0xEE);
        Copy(large, flip: false);
        Assert.Equal(new byte[] { 0x00, 0x01, 0x02, 0x10, 0x11, 0x12, 0x20, 0x21, 0x22, 0xEE, 0xEE, 0xEE }, large.Pixels[..12]);
        // A row here is 4 × 3 = 12 bytes, so the picture's second row starts at byte 12, not at 9
        // as in a tight copy. The third row, from byte 24, has no source and keeps its fill.
        Assert.Equal(new byte[] { 0x30, 0x31, 0x32 }, large.Pixels[12..15]);
        Assert.All(large.Pixels[24..], b => Assert.Equal(0xEE, b));
    }

    private static unsafe void Copy(EngineTexture dest, bool flip)
    {
        // The image borrows the managed array's memory, so the array must stay pinned until the
        // copy returns.
        fixed (byte* p = Screen)
        {
            var image = new Image { Data = p, Width = 3, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RaylibRenderBackend.CopyImage(image, dest, flip);
        }
    }
}
