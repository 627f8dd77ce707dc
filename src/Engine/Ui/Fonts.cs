namespace Stompora.Engine.Ui;

/// <summary>The two faces of the interface.</summary>
public enum FontStyle
{
    /// <summary>Heavy display face for headlines and numbers.</summary>
    Headline,

    /// <summary>Rounded bold face for labels and buttons.</summary>
    Label,
}

/// <summary>
/// Horizontal metrics of a font, in multiples of the font size; the window layer supplies the real
/// ones when it loads the fonts, tests and headless runs use <see cref="FixedFontMetrics"/>.
/// A line is one font size tall (ascent plus descent).
/// </summary>
public interface IFontMetrics
{
    float Advance(char c);
}

/// <summary>Fixed-pitch stand-in metrics for runs without a window.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static readonly FixedFontMetrics Instance = new();

    public float Advance(char c) => c == ' ' ? 0.3f : 0.55f;
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>One laid-out character: the top of its line at (X, Top) in the text's local space, y up.</summary>
public struct PlacedGlyph
{
    public char Char;
    public float X;
    public float Top;
}
