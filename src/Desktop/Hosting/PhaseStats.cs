using System.Diagnostics;
using System.Globalization;
using Stompora.Engine.Hosting;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// Where the frame's time goes, for --stats: each part of the host's frame, and the window's
/// present (the buffer swap, where the software renderer finishes its pixels). Allocates nothing
/// while recording.
/// </summary>
internal sealed class PhaseStats
{
    private const int Capacity = 1 << 16;
    private const int PresentIndex = FramePhaseTimes.Count;

    /// <summary>The parts' names as --stats prints them, present last.</summary>
    public static readonly string[] Names = ["input", "physics", "update", "animation", "cameras", "draw", "frame-end", "present"];

    private readonly float[][] m_Samples = new float[FramePhaseTimes.Count + 1][];
    private readonly float[] m_Last = new float[FramePhaseTimes.Count + 1];
    private long m_Recorded;
    private long m_PresentStart;
    private long m_PresentTicks;

    public PhaseStats()
    {
        for (var i = 0; i < m_Samples.Length; i++) m_Samples[i] = new float[Capacity];
    }

    /// <summary>The parts of the frame just recorded, in milliseconds, in the order of <see cref="Names"/>.</summary>
    public ReadOnlySpan<float> Last => m_Last;

    /// <summary>What the host fills each frame.</summary>
    public FramePhaseTimes Times { get; } = new();

    public void PresentStarting() => m_PresentStart = Stopwatch.GetTimestamp();

    public void PresentDone() => m_PresentTicks = Stopwatch.GetTimestamp() - m_PresentStart;

    /// <summary>Keeps the frame just finished.</summary>
    public void Record(bool hasPresent)
    {
        var slot = (int)(m_Recorded % Capacity);
        for (var i = 0; i < FramePhaseTimes.Count; i++) m_Last[i] = Milliseconds(Times[(FramePhase)i]);
        m_Last[PresentIndex] = hasPresent ? Milliseconds(m_PresentTicks) : 0;
        for (var i = 0; i < m_Last.Length; i++) m_Samples[i][slot] = m_Last[i];
        m_Recorded++;
    }

    public void Print(TextWriter output, bool hasPresent)
    {
        var count = (int)Math.Min(m_Recorded, Capacity);
        var sorted = new float[count];
        var c = CultureInfo.InvariantCulture;
        for (var i = 0; i < m_Samples.Length; i++)
        {
            if (i == PresentIndex && !hasPresent) continue;
            Array.Copy(m_Samples[i], sorted, count);
            Array.Sort(sorted);
            // The mean, with the rare long frames in it, is what decides how fast a headless run goes.
            var mean = count > 0 ? sorted.Sum(x => (double)x) / count : 0;
            output.WriteLine(string.Create(c, $"stats: phase-ms {Names[i]} p50 {Percentile(sorted, 0.50):F3} p99 {Percentile(sorted, 0.99):F3} mean {mean:F3}"));
        }
    }

    private static float Milliseconds(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);

    private static double Percentile(float[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
