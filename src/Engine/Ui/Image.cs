using System.Numerics;

namespace Stompora.Engine.Ui;

public enum ImageType
{
    Simple,

    /// <summary>Nine-sliced: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Partly drawn by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>Where a horizontal fill starts.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int Radial360Bottom = 0, Radial360Right = 1, Radial360Top = 2, Radial360Left = 3;
    public const int Radial180Bottom = 0, Radial180Left = 1, Radial180Top = 2, Radial180Right = 3;
    public const int Radial90BottomLeft = 0, Radial90TopLeft = 1, Radial90TopRight = 2, Radial90BottomRight = 3;
}

/// <summary>
/// A sprite drawn in the rectangle: stretched, nine-sliced, or filled in part (a health bar, a
/// radial timer). Without a sprite it is a plain rectangle of its colour. A filled image whose
/// sprite has a border is sliced before it is cut, so rounded bar ends stay round.
/// </summary>
public sealed class Image : Graphic
{
    private float m_FillAmount = 1f;

    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    public int FillOrigin;

    public bool FillClockwise = true;

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;

    /// <summary>Canvas pixels per sprite border pixel when sliced.</summary>
    public float BorderScale = 1f;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = Math.Clamp(value, 0f, 1f);
    }

    public override void PopulateMesh(UiMesh mesh, Rect rect)
    {
        mesh.Clear();
        if (PreserveAspect && Sprite is not null && Type != ImageType.Sliced) rect = FitAspect(rect, Sprite.Width / (float)Sprite.Height);
        switch (Type)
        {
            case ImageType.Sliced:
                AddSliced(mesh, rect, rect.Max);
                break;
            case ImageType.Filled when FillMethod is FillMethod.Horizontal or FillMethod.Vertical:
                AddLinearFill(mesh, rect);
                break;
            case ImageType.Filled:
                ImageFill.AddRadial(mesh, rect, Sprite, FillMethod, FillOrigin, m_FillAmount, FillClockwise);
                break;
            default:
                mesh.AddQuad(rect.Min, rect.Max, Uv(new Vector2(0, 1)), Uv(new Vector2(1, 0)));
                break;
        }
    }

    private void AddLinearFill(UiMesh mesh, Rect rect)
    {
        if (m_FillAmount <= 0) return;
        var min = rect.Min;
        var max = rect.Max;
        if (FillMethod == FillMethod.Horizontal)
        {
            var cut = rect.width * m_FillAmount;
            if (FillOrigin == Ui.FillOrigin.Right) min.X = max.X - cut;
            else max.X = min.X + cut;
        }
        else
        {
            var cut = rect.height * m_FillAmount;
            if (FillOrigin == Ui.FillOrigin.Top) min.Y = max.Y - cut;
            else max.Y = min.Y + cut;
        }
        if (Sprite is { HasBorder: true }) AddSliced(mesh, rect, max, min);
        else AddClippedQuad(mesh, rect, min, max);
    }

    private void AddClippedQuad(UiMesh mesh, Rect full, Vector2 min, Vector2 max)
    {
        var n0 = (min - full.Min) / full.Size;
        var n1 = (max - full.Min) / full.Size;
        mesh.AddQuad(min, max, Uv(new Vector2(n0.X, n1.Y)), Uv(new Vector2(n1.X, n0.Y)));
    }

    /// <summary>Nine slices of <paramref name="rect"/>, cut to the box from <paramref name="clipMin"/> to <paramref name="clipMax"/>.</summary>
    private void AddSliced(UiMesh mesh, Rect rect, Vector2 clipMax, Vector2? clipMin = null)
    {
        var lo = clipMin ?? rect.Min;
        if (Sprite is not { HasBorder: true } sprite)
        {
            AddClippedQuad(mesh, rect, lo, clipMax);
            return;
        }
        var b = sprite.Border * BorderScale;
        // Borders wider than the rectangle shrink together so the corners never overlap.
        var sx = b.X + b.Z > rect.width ? rect.width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.height ? rect.height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.x, rect.x + (b.X * sx), rect.XMax - (b.Z * sx), rect.XMax];
        Span<float> ys = [rect.y, rect.y + (b.Y * sy), rect.YMax - (b.W * sy), rect.YMax];
        var bw = sprite.Border;
        Span<float> us = [0, bw.X / sprite.Width, 1 - (bw.Z / sprite.Width), 1];
        Span<float> vs = [0, bw.Y / sprite.Height, 1 - (bw.W / sprite.Height), 1];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var x0 = xs[i];
                var x1 = xs[i + 1];
                var y0 = ys[j];
                var y1 = ys[j + 1];
                var cx0 = MathF.Max(x0, lo.X);
                var cx1 = MathF.Min(x1, clipMax.X);
                var cy0 = MathF.Max(y0, lo.Y);
                var cy1 = MathF.Min(y1, clipMax.Y);
                if (cx1 <= cx0 || cy1 <= cy0) continue;
                var u0 = Lerp(us[i], us[i + 1], x0, x1, cx0);
                var u1 = Lerp(us[i], us[i + 1], x0, x1, cx1);
                var v0 = Lerp(vs[j], vs[j + 1], y0, y1, cy0);
                var v1 = Lerp(vs[j], vs[j + 1], y0, y1, cy1);
                mesh.AddQuad(new Vector2(cx0, cy0), new Vector2(cx1, cy1), Uv(new Vector2(u0, v1)), Uv(new Vector2(u1, v0)));
            }
        }
    }

    private static float Lerp(float a, float b, float p0, float p1, float p) => p1 - p0 <= 0 ? a : a + ((b - a) * ((p - p0) / (p1 - p0)));

    /// <summary>Texture coordinates of a normalized sprite point; the whole texture without a sprite.</summary>
    private Vector2 Uv(Vector2 normalized) => Sprite?.UvAt(normalized) ?? new Vector2(normalized.X, 1 - normalized.Y);

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.width <= 0 || r.height <= 0) return r;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + ((r.width - w) / 2), r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + ((r.height - h) / 2), r.width, h);
    }
}
