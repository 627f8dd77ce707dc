using System.Numerics;
using Stompora.Engine.Colors;

namespace Stompora.Engine.Ui;

/// <summary>
/// A text label in its rectangle: face, size, alignment, colour, an outline or a drop shadow,
/// wrapping and optional best fit. The characters live in a reusable buffer: <see cref="SetNumber(int)"/>
/// and the Append calls change them without allocating, so a label that changes every frame costs
/// nothing to collect. <see cref="Value"/> builds a string only when read after such a change.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout m_Layout = new();
    private char[] m_Chars = new char[16];
    private int m_Length;
    private string? m_String = "";
    private int m_Version;
    private int m_LaidOutVersion = -1;
    private Rect m_LaidOutRect;
    private IFontMetrics? m_LaidOutMetrics;
    private int m_SettingsHash;

    public FontStyle Font = FontStyle.Label;

    /// <summary>Canvas pixels from the top of a line to the bottom of the next one's top.</summary>
    public float FontSize = 48;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Break lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap = true;

    /// <summary>Pick the largest size from <see cref="MinSize"/> to <see cref="MaxSize"/> that fits the rectangle.</summary>
    public bool BestFit;

    public float MinSize = 24;

    public float MaxSize = 120;

    public float LineSpacing = 1f;

    public bool Outline;

    public Color OutlineColor = Color.Black;

    /// <summary>Outline thickness in canvas pixels.</summary>
    public float OutlineWidth = 5f;

    public bool Shadow;

    public Color ShadowColor = new(0.106f, 0.165f, 0.29f, 0.8f);

    /// <summary>Shadow offset in canvas pixels (x right, y up).</summary>
    public Vector2 ShadowOffset = new(0, -6);

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The label's characters (a string is made when read after a buffer edit).</summary>
    public string Value
    {
        get => m_String ??= new string(m_Chars, 0, m_Length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, m_String)) return;
            SetText(value);
            m_String = value;
        }
    }

    public ReadOnlySpan<char> Chars => m_Chars.AsSpan(0, m_Length);

    /// <summary>Bumped whenever the characters change.</summary>
    public int Version => m_Version;

    /// <summary>Replaces the characters; nothing changes (and nothing is laid out again) when they are the same.</summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        Ensure(chars.Length);
        chars.CopyTo(m_Chars);
        m_Length = chars.Length;
        Changed();
    }

    /// <summary>Shows <paramref name="number"/> in decimal without allocating.</summary>
    public void SetNumber(int number)
    {
        Span<char> digits = stackalloc char[12];
        number.TryFormat(digits, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(digits[..n]);
    }

    /// <summary>Shows <paramref name="prefix"/> followed by <paramref name="number"/> ("Level : 3") without allocating.</summary>
    public void SetNumber(ReadOnlySpan<char> prefix, int number, ReadOnlySpan<char> suffix = default)
    {
        Span<char> buffer = stackalloc char[prefix.Length + suffix.Length + 12];
        prefix.CopyTo(buffer);
        number.TryFormat(buffer[prefix.Length..], out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        suffix.CopyTo(buffer[(prefix.Length + n)..]);
        SetText(buffer[..(prefix.Length + n + suffix.Length)]);
    }

    public Text Clear()
    {
        if (m_Length == 0) return this;
        m_Length = 0;
        Changed();
        return this;
    }

    public Text Append(ReadOnlySpan<char> chars)
    {
        Ensure(m_Length + chars.Length);
        chars.CopyTo(m_Chars.AsSpan(m_Length));
        m_Length += chars.Length;
        Changed();
        return this;
    }

    public Text Append(char c) => Append([c]);

    public Text Append(int number)
    {
        Span<char> digits = stackalloc char[12];
        number.TryFormat(digits, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        return Append(digits[..n]);
    }

    /// <summary>The characters placed inside <paramref name="rect"/>; reused until the text, rectangle or settings change.</summary>
    public ReadOnlySpan<PlacedGlyph> Layout(Rect rect, IFontMetrics metrics, out float size)
    {
        var hash = HashCode.Combine(FontSize, Alignment, Wrap, BestFit, MinSize, MaxSize, LineSpacing, Font);
        if (m_LaidOutVersion != m_Version || m_LaidOutRect != rect || !ReferenceEquals(m_LaidOutMetrics, metrics) || hash != m_SettingsHash)
        {
            m_Layout.Run(Chars, rect, metrics, this);
            m_LaidOutVersion = m_Version;
            m_LaidOutRect = rect;
            m_LaidOutMetrics = metrics;
            m_SettingsHash = hash;
        }
        size = m_Layout.Size;
        return m_Layout.Glyphs;
    }

    /// <summary>Lines of the last layout.</summary>
    public int LineCount => m_Layout.LineCount;

    public override string ToString() => $"{Name}(Text \"{Value}\")";

    private void Ensure(int length)
    {
        if (m_Chars.Length < length) Array.Resize(ref m_Chars, Math.Max(length, m_Chars.Length * 2));
    }

    private void Changed()
    {
        m_String = null;
        m_Version++;
    }
}
