using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;

namespace Stompora.Engine.Ui.Sprites;

/// <summary>
/// Paints anti-aliased shapes into an RGBA picture at start-up: each layer is a distance function
/// with a colour (or a colour per point), laid over the layers before it.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] m_Px;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        m_Px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>The layers so far: premultiplied RGBA per pixel.</summary>
    internal ReadOnlySpan<float> Premultiplied => m_Px;

    public SpritePainter Fill(Sdf shape, Color color) => Fill(shape, null, color, 1f);

    /// <summary>
    /// Lays <paramref name="shape"/> over the picture, coloured by <paramref name="colorAt"/> (pixels, y down).
    /// The shape must not change faster than the distance it names (true of every shape in
    /// <see cref="Shapes"/> and their unions, cuts and offsets): tiles it cannot reach are skipped, and
    /// tiles wholly inside it are covered without asking it again.
    /// </summary>
    public SpritePainter Fill(Sdf shape, Func<Vector2, Color> colorAt, float softness = 1f) => Fill(shape, colorAt, default, softness);

    private SpritePainter Fill(Sdf shape, Func<Vector2, Color>? colorAt, Color color, float softness)
    {
        // One thread per picture: start-up paints several pictures at once instead.
        for (var ty = 0; ty < Height; ty += Tile)
        {
            for (var tx = 0; tx < Width; tx += Tile)
            {
                int w = Math.Min(Tile, Width - tx), h = Math.Min(Tile, Height - ty);
                var middle = new Vector2(tx + (w / 2f), ty + (h / 2f));
                // No pixel centre of the tile is farther than this from its middle.
                var reach = new Vector2(w, h).Length() / 2f;
                var d = shape(middle);
                if (d - reach >= softness / 2f) continue;
                var inside = d + reach <= -softness / 2f;
                for (var y = ty; y < ty + h; y++) FillRow(y, tx, tx + w, inside ? null : shape, colorAt, color, softness);
            }
        }
        return this;
    }

    private const int Tile = 16;

    /// <summary>One row of a tile; with no <paramref name="shape"/> the row is wholly covered.</summary>
    private void FillRow(int y, int from, int to, Sdf? shape, Func<Vector2, Color>? colorAt, Color color, float softness)
    {
        for (var x = from; x < to; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var coverage = shape is null ? 1f : Math.Clamp(0.5f - (shape(p) / softness), 0f, 1f);
            if (coverage <= 0) continue;
            var c = colorAt is null ? color : colorAt(p);
            var a = c.a * coverage;
            var i = ((y * Width) + x) * 4;
            var keep = 1 - a;
            m_Px[i] = (c.r * a) + (m_Px[i] * keep);
            m_Px[i + 1] = (c.g * a) + (m_Px[i + 1] * keep);
            m_Px[i + 2] = (c.b * a) + (m_Px[i + 2] * keep);
            m_Px[i + 3] = a + (m_Px[i + 3] * keep);
        }
    }

    /// <summary>The shape with a dark outline of <paramref name="outline"/> pixels round a fill.</summary>
    public SpritePainter Outlined(Sdf shape, Color fill, Color outlineColor, float outline)
    {
        Fill(shape, outlineColor);
        return Fill(p => shape(p) + outline, fill);
    }

    /// <summary>The picture as a texture (straight alpha, rows top to bottom).</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height) { Name = name };
        for (var i = 0; i < Width * Height; i++)
        {
            var a = m_Px[(i * 4) + 3];
            var inv = a > 1e-6f ? 1f / a : 0f;
            t.Pixels[i * 4] = ToByte(m_Px[i * 4] * inv);
            t.Pixels[(i * 4) + 1] = ToByte(m_Px[(i * 4) + 1] * inv);
            t.Pixels[(i * 4) + 2] = ToByte(m_Px[(i * 4) + 2] * inv);
            t.Pixels[(i * 4) + 3] = ToByte(a);
        }
        BleedIntoTransparent(t.Pixels);
        t.MarkChanged();
        return t;
    }

    /// <summary>Gives fully transparent pixels their neighbours' colour so filtering draws no dark fringe.</summary>
    private void BleedIntoTransparent(byte[] px)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = ((y * Width) + x) * 4;
                if (px[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                        var j = ((ny * Width) + nx) * 4;
                        if (m_Px[j + 3] <= 0) continue;
                        r += px[j];
                        g += px[j + 1];
                        b += px[j + 2];
                        n++;
                    }
                }
                if (n == 0) continue;
                px[i] = (byte)(r / n);
                px[i + 1] = (byte)(g / n);
                px[i + 2] = (byte)(b / n);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
