/*
 * Turns a string into placed glyphs in two passes over shared buffers: Break records the start,
 * end and width of each line, then Place walks those lines and positions the visible characters.
 * Run drives both, and with best fit on it first lets FitSize search for a size. That search calls
 * Break for every size it tries, so Place must follow a fresh Break of the same text at the final
 * size.
 */
namespace Stompora.Engine.Ui;

/// <summary>
/// Breaks a text into lines inside a rectangle (at line breaks, and at spaces when wrapping),
/// aligns them and places each character. Buffers are reused; laying out allocates nothing once grown.
/// </summary>
internal sealed class TextLayout
{
    private PlacedGlyph[] m_Glyphs = new PlacedGlyph[32];
    /// <summary>
    /// The three line arrays run in parallel and grow together in AddLine; ends are exclusive.
    /// Growth doubles the length, so none may start at zero.
    /// </summary>
    private int[] m_LineStarts = new int[8];
    private int[] m_LineEnds = new int[8];
    private float[] m_LineWidths = new float[8];

    public int GlyphCount { get; private set; }

    public int LineCount { get; private set; }

    public float Size { get; private set; }

    /// <summary>
    /// A view of the reused buffer, overwritten by the next Run.
    /// </summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => m_Glyphs.AsSpan(0, GlyphCount);

    public void Run(ReadOnlySpan<char> text, Rect rect, IFontMetrics metrics, Text settings)
    {
        var size = settings.FontSize;
        if (settings.BestFit) size = FitSize(text, rect, metrics, settings);
        Size = size;
        // Needed even after FitSize, whose last trial may have been a size that did not fit.
        Break(text, rect.width, metrics, size, settings.Wrap);
        Place(text, rect, metrics, size, settings);
    }

    private float FitSize(ReadOnlySpan<char> text, Rect rect, IFontMetrics metrics, Text settings)
    {
        int lo = (int)settings.MinSize, hi = (int)MathF.Max(settings.MaxSize, settings.MinSize);
        if (Fits(text, rect, metrics, hi, settings)) return hi;
        // hi stays a size that failed. From 10 to 40, with 29 the largest that fits, the trials
        // are 40, 25, 32, 28, 30, 29. The starting lo is not tried, so the minimum is returned
        // even if it overflows.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (Fits(text, rect, metrics, mid, settings)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private bool Fits(ReadOnlySpan<char> text, Rect rect, IFontMetrics metrics, float size, Text settings)
    {
        Break(text, rect.width, metrics, size, settings.Wrap);
        if (LineCount * size * settings.LineSpacing > rect.height + 0.5f) return false;
        // Wrapping cannot split a word, so one wider than the rectangle is caught here and forces
        // a smaller size.
        for (var i = 0; i < LineCount; i++)
        {
            if (m_LineWidths[i] > rect.width + 0.5f) return false;
        }
        return true;
    }

    private void Break(ReadOnlySpan<char> text, float width, IFontMetrics metrics, float size, bool wrap)
    {
        LineCount = 0;
        var start = 0;
        // Going one past the last character closes the final paragraph, so empty text still gives
        // one empty line.
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            BreakParagraph(text, start, i, width, metrics, size, wrap);
            start = i + 1;
        }
    }

    private void BreakParagraph(ReadOnlySpan<char> text, int start, int end, float width, IFontMetrics metrics, float size, bool wrap)
    {
        var lineStart = start;
        var lineWidth = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = start; i < end; i++)
        {
            var adv = metrics.Advance(text[i]) * size;
            // With width 50 and advances of 10, "aaa bbb" overflows at the second b (50 + 10): the
            // line "aaa" is stored with width 30, the space is dropped, and the new line starts
            // with the first b already measured as 10.
            if (wrap && text[i] != ' ' && lineWidth + adv > width && lastSpace > lineStart)
            {
                AddLine(lineStart, lastSpace, widthAtSpace);
                lineStart = lastSpace + 1;
                lineWidth = Measure(text, lineStart, i, metrics, size);
                lastSpace = -1;
            }
            if (text[i] == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            lineWidth += adv;
        }
        AddLine(lineStart, end, TrimmedWidth(text, lineStart, end, metrics, size));
    }

    private static float Measure(ReadOnlySpan<char> text, int from, int to, IFontMetrics metrics, float size)
    {
        var w = 0f;
        for (var i = from; i < to; i++) w += metrics.Advance(text[i]) * size;
        return w;
    }

    private static float TrimmedWidth(ReadOnlySpan<char> text, int from, int to, IFontMetrics metrics, float size)
    {
        while (to > from && text[to - 1] == ' ') to--;
        return Measure(text, from, to, metrics, size);
    }

    private void AddLine(int start, int end, float width)
    {
        if (LineCount == m_LineStarts.Length)
        {
            Array.Resize(ref m_LineStarts, LineCount * 2);
            Array.Resize(ref m_LineEnds, LineCount * 2);
            Array.Resize(ref m_LineWidths, LineCount * 2);
        }
        m_LineStarts[LineCount] = start;
        m_LineEnds[LineCount] = end;
        m_LineWidths[LineCount] = width;
        LineCount++;
    }

    private void Place(ReadOnlySpan<char> text, Rect rect, IFontMetrics metrics, float size, Text settings)
    {
        GlyphCount = 0;
        var lineHeight = size * settings.LineSpacing;
        // The last line adds only its size: 3 lines at size 20 and spacing 1.5 give 2 * 30 + 20 =
        // 80.
        var blockHeight = ((LineCount - 1) * lineHeight) + size;
        // Alignment counts across, then down, from top left: 5 gives column 2 and row 1, so right
        // and middle.
        var anchor = (int)settings.Alignment;
        var column = anchor % 3;
        var row = anchor / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.y + ((rect.height + blockHeight) / 2),
            _ => rect.y + blockHeight,
        };
        for (var l = 0; l < LineCount; l++)
        {
            // Leading spaces on wrapped lines stay; trailing ones do not count toward alignment.
            var w = m_LineWidths[l];
            var x = column switch
            {
                0 => rect.x,
                1 => rect.x + ((rect.width - w) / 2),
                _ => rect.XMax - w,
            };
            var lineTop = top - (l * lineHeight);
            for (var i = m_LineStarts[l]; i < m_LineEnds[l]; i++)
            {
                var c = text[i];
                // Spaces only move x on, so GlyphCount can be below the text length.
                if (c != ' ')
                {
                    if (GlyphCount == m_Glyphs.Length) Array.Resize(ref m_Glyphs, GlyphCount * 2);
                    m_Glyphs[GlyphCount++] = new PlacedGlyph { Char = c, X = x, Top = lineTop };
                }
                x += metrics.Advance(c) * size;
            }
        }
    }
}
