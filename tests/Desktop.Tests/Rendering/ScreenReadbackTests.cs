/*
 * Checks ScreenReadback, which reads the window's pixels into an engine texture. One test draws a
 * known pattern in a real window and compares each read first with raylib's own screen read, then
 * with the colours Expected computes. The other feeds plain bytes to the row repacking helpers and
 * needs no display. Belonging to WindowCollection keeps these tests from running in parallel with
 * the other window tests in it.
 */
using Raylib_cs;
using Stompora.Desktop.Rendering;
using Stompora.Desktop.Tests.Support;
using Stompora.Engine.Rendering;
using EngineTexture = Stompora.Engine.Rendering.Texture2D;

namespace Stompora.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class ScreenReadbackTests
{
    // Odd sizes: RGB rows of no round length, and several bands of rows with a short last one.
    private const int Width = 1001, Height = 301, Half = 500;

    [SkippableFact]
    public void A_capture_holds_the_window_right_way_up_in_its_colours_exactly_as_raylibs_read_does()
    {
        Display.Require();
        Skip.If(OperatingSystem.IsMacOS(), "a window opens on the main thread only there");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "readback");
        try
        {
            var readback = ScreenReadback.Load(out var why);
            Assert.True(readback is not null, why);
            Raylib.BeginDrawing();
            // Every row its own colour, the right half bluer than the left.
            for (var y = 0; y < Height; y++)
            {
                Raylib.DrawRectangle(0, y, Half, 1, Expected(0, y));
                Raylib.DrawRectangle(Half, y, Width - Half, 1, Expected(Half, y));
            }
            // raylib queues its draw calls in a batch, so the batch is flushed before either read;
            // rectangles still queued would be missing from the picture.
            Rlgl.DrawRenderBatchActive();
            var screen = Raylib.LoadImageFromScreen();
            try
            {
                // The window's own size in both formats, then a texture smaller than the window
                // both ways and one larger both ways.
                foreach (var (w, h, format) in new[] { (Width, Height, TextureFormat.Rgb24), (Width, Height, TextureFormat.Rgba32), (640, 200, TextureFormat.Rgb24), (1100, 320, TextureFormat.Rgba32) })
                {
                    var ours = new EngineTexture(w, h, format);
                    var theirs = new EngineTexture(w, h, format);
                    // Both textures start with the same fill, so the part of the 1100×320 one
                    // outside the window compares equal only if both reads leave it alike.
                    Array.Fill(ours.Pixels, (byte)0xEE);
                    Array.Fill(theirs.Pixels, (byte)0xEE);
                    Assert.True(readback.Read(ours, Width, Height));
                    RaylibRenderBackend.CopyImage(screen, theirs, false);

                    // The common prefix is as long as the array only when all bytes match;
                    // otherwise its length is the index of the first difference, which the message
                    // reports.
                    var at = ours.Pixels.AsSpan().CommonPrefixLength(theirs.Pixels);
                    Assert.True(at == ours.Pixels.Length, $"{w}x{h} {format}: byte {at} differs from raylib's read");
                    var bpp = ours.BytesPerPixel;
                    // One point in each half of the top row, one in the last row filled and one in
                    // the last column filled. For 1100×320 those last two are row 300 and column
                    // 1000, the window's edges.
                    foreach (var (x, y) in new[] { (0, 0), (Half + 3, 0), (7, Math.Min(h, Height) - 1), (Math.Min(w, Width) - 1, 130) })
                    {
                        var c = Expected(x, y);
                        var i = ((y * w) + x) * bpp;
                        Assert.Equal(bpp == 4 ? [c.R, c.G, c.B, 255] : new[] { c.R, c.G, c.B }, ours.Pixels[i..(i + bpp)]);
                    }
                    Assert.Equal(1, ours.Version);
                }
            }
            finally
            {
                Raylib.UnloadImage(screen);
            }
            Raylib.EndDrawing();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(11)]
    public void Pixels_are_repacked_whole_into_their_channels_and_nothing_is_written_past_the_row(int pixels)
    {
        // The bytes count up from 1 to at most 44, so no two are equal and none can be taken for
        // the 0xEE fill.
        var four = Enumerable.Range(0, pixels * 4).Select(i => (byte)(i + 1)).ToArray();
        // Four spare bytes follow each row, to show a write that runs past the span it was given.
        var rgb = new byte[(pixels * 3) + 4];
        var rgba = new byte[(pixels * 4) + 4];
        var kept = new byte[(pixels * 3) + 4];
        Array.Fill(rgb, (byte)0xEE);
        Array.Fill(rgba, (byte)0xEE);
        Array.Fill(kept, (byte)0xEE);

        ScreenReadback.Repack(four, rgb.AsSpan(0, pixels * 3), ScreenReadback.BgraToRgbOrder);
        ScreenReadback.BgraToOpaqueRgba(four, rgba.AsSpan(0, pixels * 4));
        ScreenReadback.Repack(four, kept.AsSpan(0, pixels * 3), ScreenReadback.RgbaToRgbOrder);

        for (var p = 0; p < pixels; p++)
        {
            // For the first pixel, bytes 1, 2, 3, 4 must become 3, 2, 1 in rgb, 3, 2, 1, 255 in
            // rgba and 1, 2, 3 in kept.
            var (b, g, r) = (four[p * 4], four[(p * 4) + 1], four[(p * 4) + 2]);
            Assert.Equal(new[] { r, g, b }, rgb[(p * 3)..((p * 3) + 3)]);
            Assert.Equal(new byte[] { r, g, b, 255 }, rgba[(p * 4)..((p * 4) + 4)]);
            Assert.Equal(new[] { b, g, r }, kept[(p * 3)..((p * 3) + 3)]);
        }
        Assert.All(kept[(pixels * 3)..], v => Assert.Equal(0xEE, v));
        Assert.All(rgb[(pixels * 3)..], v => Assert.Equal(0xEE, v));
        Assert.All(rgba[(pixels * 4)..], v => Assert.Equal(0xEE, v));
    }

    /// <summary>
    /// Red repeats after 256 rows, so green steps from 40 to 100 there to keep rows distinct: row
    /// 300 on the left is (44, 100, 30).
    /// </summary>
    private static Color Expected(int x, int y) => new((byte)(y & 0xFF), (byte)(40 + ((y >> 8) * 60)), (byte)(x < Half ? 30 : 220), (byte)255);
}
