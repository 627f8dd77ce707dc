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

    public SpritePainter Fill(Sdf shape, Color color) => Fill(shape, _ => color);

    /// <summary>Lays <paramref name="shape"/> over the picture, coloured by <paramref name="colorAt"/> (pixels, y down).</summary>
    public SpritePainter Fill(Sdf shape, Func<Vector2, Color> colorAt, float softness = 1f)
    {
        // Rows are independent and the shapes pure, so the start-up painting spreads over the cores.
        Parallel.For(0, Height, y => FillRow(y, shape, colorAt, softness));
        return this;
    }

    private void FillRow(int y, Sdf shape, Func<Vector2, Color> colorAt, float softness)
    {
        for (var x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var coverage = Math.Clamp(0.5f - (shape(p) / softness), 0f, 1f);
            if (coverage <= 0) continue;
            var c = colorAt(p);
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
