using System.Globalization;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// The few longest frames for --stats, each with the game's clock when it ended and where its time
/// went, so a hitch can be found in the run; or, measured in bytes, the frames that allocated most.
/// Keeping them allocates nothing.
/// </summary>
internal sealed class LongestFrames
{
    public const int Kept = 8;

    private readonly float[] m_Ms = new float[Kept];
    private readonly float[] m_At = new float[Kept];
    private readonly float[][] m_Phases = new float[Kept][];
    private int m_Count;

    private readonly string m_Title;
    private readonly string m_PartsTitle;
    private readonly string m_Format;

    /// <param name="phaseCount">How many parts a frame has.</param>
    /// <param name="title">The --stats name of the line of frames, and of each frame's line of parts.</param>
    /// <param name="format">How a measure is printed.</param>
    public LongestFrames(int phaseCount, (string Frames, string Parts) title, string format = "F1")
    {
        (m_Title, m_PartsTitle) = title;
        m_Format = format;
        for (var i = 0; i < Kept; i++) m_Phases[i] = new float[phaseCount];
    }

    /// <summary>Keeps the frame when it is among the longest so far; <paramref name="phases"/> is copied.</summary>
    public void Offer(float ms, float gameSeconds, ReadOnlySpan<float> phases)
    {
        var slot = m_Count;
        if (m_Count == Kept)
        {
            slot = 0;
            for (var i = 1; i < Kept; i++) if (m_Ms[i] < m_Ms[slot]) slot = i;
            if (m_Ms[slot] >= ms) return;
        }
        else
        {
            m_Count++;
        }
        m_Ms[slot] = ms;
        m_At[slot] = gameSeconds;
        phases.CopyTo(m_Phases[slot]);
    }

    /// <summary>
    /// One line of the longest frames, longest first (<c>stats: longest-frames-ms 35.7@12.3s ...</c>),
    /// then one line each with its parts, named by <paramref name="phaseNames"/>.
    /// </summary>
    public void Print(TextWriter output, IReadOnlyList<string> phaseNames)
    {
        var order = Enumerable.Range(0, m_Count).OrderByDescending(i => m_Ms[i]).ToArray();
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"stats: {m_Title}" + string.Concat(order.Select(i => $" {Format(m_Ms[i])}@{m_At[i].ToString("F1", c)}s")));
        foreach (var i in order)
        {
            var parts = string.Concat(Enumerable.Range(0, phaseNames.Count).Select(p => $" {phaseNames[p]} {Format(m_Phases[i][p])}"));
            output.WriteLine($"stats: {m_PartsTitle} {Format(m_Ms[i])}@{m_At[i].ToString("F1", c)}s{parts}");
        }
    }

    private string Format(float value) => value.ToString(m_Format, CultureInfo.InvariantCulture);
}
