using System.Globalization;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// What the world cost to draw in the measured frames, for --stats: the size it was drawn at and its
/// draws and triangles. Under a software renderer triangles, not pixels, set most of a frame's time.
/// </summary>
internal sealed class WorldStats
{
    private long m_Frames;
    private long m_Draws;
    private long m_Triangles;
    private int m_MaxDraws;
    private int m_MaxTriangles;
    private int m_Width;
    private int m_Height;

    public void Record(int width, int height, int draws, int triangles)
    {
        m_Frames++;
        m_Draws += draws;
        m_Triangles += triangles;
        m_MaxDraws = Math.Max(m_MaxDraws, draws);
        m_MaxTriangles = Math.Max(m_MaxTriangles, triangles);
        m_Width = width;
        m_Height = height;
    }

    public void Print(TextWriter output)
    {
        if (m_Frames == 0) return;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stats: world {m_Width}x{m_Height} draws mean {m_Draws / m_Frames} max {m_MaxDraws} triangles mean {m_Triangles / m_Frames} max {m_MaxTriangles}"));
    }
}
