/*
 * Checks `SpritePainter`, which works in tiles, against a plain loop over all pixels. `Paint`
 * describes the layers of a named case through a `fill` callback, and the test runs it twice: once
 * passing the layers to the painter, once blending them by hand into an array. The two results
 * must be equal to the last bit, so the blending formula here has to keep the same order of float
 * operations as the painter.
 */
using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui.Sprites;
using static Stompora.Engine.Ui.Sprites.Shapes;

namespace Stompora.Engine.Tests.Ui;

public class SpritePainterTests
{
    private static readonly Color Tint = new(0.2f, 0.6f, 0.9f, 0.8f);

    /// <summary>
    /// Colour varies with position and is not limited to 1: at y = 500.5 green is 5.005. A painter
    /// that clamped colours or sampled them at another point would differ from the expected array.
    /// </summary>
    private static Color Gradient(Vector2 p) => new(p.X / 100f, p.Y / 100f, 0.5f, 0.9f);

    /// <summary>Shapes that reach every kind of tile: none, part, whole, tile corners, edges of odd-sized pictures.</summary>
    public static TheoryData<string, int, int> Layers => new()
    {
        { "a dot far inside a big picture", 512, 512 },
        { "a disc wider than many tiles", 200, 120 },
        { "edges on the tile lines", 64, 64 },
        { "soft rays in an odd-sized picture", 77, 45 },
        { "a thin ring cut by a circle", 130, 97 },
        { "a rotated polygon and a capsule", 96, 160 },
    };

    /// <summary>
    /// The names must match those in `Layers`. There is no default branch, so an unknown name
    /// paints nothing and the test's "cover something" check fails. A null colour stands for the
    /// plain tint.
    /// </summary>
    private static void Paint(string layers, Action<Sdf, Func<Vector2, Color>?, float> fill, Vector2 centre)
    {
        switch (layers)
        {
            case "a dot far inside a big picture":
                fill(q => Circle(q, new Vector2(300, 211), 5.5f), null, 1);
                // Radius 0.3 is smaller than a pixel: the four nearest pixel centres are 0.707
                // away, so their coverage is 0.5 - 0.407, about 0.09. Skipping a tile on too rough
                // a distance test would lose the dot.
                fill(q => Circle(q, new Vector2(20, 500), 0.3f), Gradient, 1);
                break;
            case "a disc wider than many tiles":
                fill(q => Circle(q, centre, 70), null, 1);
                fill(q => Circle(q, centre, 50), Gradient, 1);
                break;
            case "edges on the tile lines":
                fill(q => RoundBox(q, new Vector2(32, 32), new Vector2(16, 16), 0), null, 1);
                fill(q => Circle(q, new Vector2(16, 16), 16), Gradient, 1);
                break;
            case "soft rays in an odd-sized picture":
                fill(q => Circle(q, centre, 30), q => new Color(1, 0.9f, 0.5f, MathF.Cos(MathF.Atan2(q.Y, q.X) * 12) > 0.2f ? 0.5f : 0.1f), 2);
                // Centred on the last pixels of a 77 by 45 picture, so the soft edge runs past the
                // border and through the incomplete tiles there.
                fill(q => Circle(q, new Vector2(76, 44), 3), null, 4);
                break;
            case "a thin ring cut by a circle":
                // The cutting circle is shifted by (16, 16), about 22.6, and has radius 44, so it
                // removes the ring on that side and leaves a crescent on the other.
                fill(q => Subtract(InnerOutline(Circle(q, centre, 40), 5), Circle(q, centre + new Vector2(16, 16), 44)), null, 1);
                break;
            case "a rotated polygon and a capsule":
                fill(q => Polygon(q, StarPoints(centre, 40, 18)) - 2, Gradient, 1);
                fill(q => Capsule(q, new Vector2(10, 150), new Vector2(86, 12), 3.5f), null, 1);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void Painting_gives_the_pixels_of_laying_every_pixel_one_by_one(string layers, int width, int height)
    {
        var painter = new SpritePainter(width, height);
        Paint(layers, (shape, colorAt, softness) =>
        {
            // Chooses between the two overloads, so both are tested: tint alone at softness 1,
            // otherwise a colour function, which is constant when the layer has no colour of its
            // own.
            if (colorAt is null && softness == 1) painter.Fill(shape, Tint);
            else painter.Fill(shape, colorAt ?? (_ => Tint), softness);
        }, painter.Centre);

        var expected = new float[width * height * 4];
        Paint(layers, (shape, colorAt, softness) =>
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // Distance is negative inside the shape. At softness 1 the edge itself gets
                    // 0.5, half a pixel inside gets 1 and half a pixel outside 0; a softness of 2
                    // doubles the width of that ramp.
                    var coverage = Math.Clamp(0.5f - (shape(p) / softness), 0f, 1f);
                    if (coverage <= 0) continue;
                    var c = colorAt?.Invoke(p) ?? Tint;
                    var a = c.a * coverage;
                    var i = ((y * width) + x) * 4;
                    // Source-over blending with premultiplied colour. The tint's alpha 0.8 at
                    // coverage 0.5 gives a = 0.4, so an empty pixel gets red 0.2 * 0.4 = 0.08, and
                    // a later layer keeps 1 - a of what is there.
                    expected[i] = (c.r * a) + (expected[i] * (1 - a));
                    expected[i + 1] = (c.g * a) + (expected[i + 1] * (1 - a));
                    expected[i + 2] = (c.b * a) + (expected[i + 2] * (1 - a));
                    expected[i + 3] = a + (expected[i + 3] * (1 - a));
                }
            }
        }, painter.Centre);

        Assert.True(expected.Length > 0 && expected.Any(v => v > 0), "the layers cover something");
        var got = painter.Premultiplied.ToArray();
        var first = Enumerable.Range(0, got.Length).FirstOrDefault(i => got[i] != expected[i], -1);
        // The message is built even when the test passes, with `first` at -1, hence the guards
        // around the two array reads.
        Assert.True(first < 0, $"pixel {first / 4} channel {first % 4}: {(first < 0 ? 0 : got[first])} instead of {(first < 0 ? 0 : expected[first])}");
    }
}
