using System.Globalization;

namespace Stompora.Desktop.Cli;

/// <summary>A window size in pixels, written WxH on the command line.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(540, 960);

    /// <summary>The window cannot be made smaller than this, so the portrait layout stays readable.</summary>
    public static readonly WindowSize Minimum = new(270, 480);

    public const int MaximumSide = 16384;

    public static bool TryParse(string text, out WindowSize size, out string error)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            error = $"'{text}' is not a window size; write it as WIDTHxHEIGHT, e.g. 540x960";
            return false;
        }
        if (width < Minimum.Width || height < Minimum.Height || width > MaximumSide || height > MaximumSide)
        {
            error = $"window size {width}x{height} is out of range; it must be at least {Minimum} and at most {MaximumSide}x{MaximumSide}";
            return false;
        }
        size = new WindowSize(width, height);
        error = "";
        return true;
    }

    /// <summary>This size, made no bigger than a screen of <paramref name="screenWidth"/> by <paramref name="screenHeight"/> (an unknown screen, 0, leaves it).</summary>
    public WindowSize FitWithin(int screenWidth, int screenHeight) => new(
        screenWidth > 0 ? Math.Max(Minimum.Width, Math.Min(Width, screenWidth)) : Width,
        screenHeight > 0 ? Math.Max(Minimum.Height, Math.Min(Height, screenHeight)) : Height);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
