using Raylib_cs;

namespace Stompora.Desktop.Tests.Support;

/// <summary>A screenshot decoded for looking at regions: how much of one is a colour, where a colour sits, what changed.</summary>
internal sealed class Picture : IDisposable
{
    private Image m_Image;

    private Picture(Image image) => m_Image = image;

    public int Width => m_Image.Width;

    public int Height => m_Image.Height;

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} did not decode");
        return new Picture(image);
    }

    public Color this[int x, int y] => Raylib.GetImageColor(m_Image, x, y);

    /// <summary>The share of pixels (every second one each way) in the rectangle that match.</summary>
    public double Fraction(int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        int all = 0, hits = 0;
        for (var y = y0; y < y1; y += 2)
        {
            for (var x = x0; x < x1; x += 2)
            {
                all++;
                if (match(this[x, y])) hits++;
            }
        }
        return all == 0 ? 0 : (double)hits / all;
    }

    /// <summary>How many pixels match, and their mean position.</summary>
    public (int Count, double X, double Y) Find(Func<Color, bool> match)
    {
        int n = 0;
        double sx = 0, sy = 0;
        for (var y = 0; y < Height; y += 2)
        {
            for (var x = 0; x < Width; x += 2)
            {
                if (!match(this[x, y])) continue;
                n++;
                sx += x;
                sy += y;
            }
        }
        return n == 0 ? (0, 0, 0) : (n, sx / n, sy / n);
    }

    /// <summary>Pixels in the rectangle that are plainly different in <paramref name="other"/>.</summary>
    public int CountDifferent(Picture other, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                Color a = this[x, y], b = other[x, y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 120) n++;
            }
        }
        return n;
    }

    public void Dispose()
    {
        if (m_Image.Width == 0) return;
        Raylib.UnloadImage(m_Image);
        m_Image = default;
    }
}
