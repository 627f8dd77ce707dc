using System.Diagnostics;
using System.Globalization;
using Stompora.Engine.Hosting;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// Start-up time, frame times, the longest frames, allocations and slow frames for --stats. Frames in the first two seconds
/// of the game's clock are warm-up and not counted. Recording allocates nothing: the sample buffer is made up front
/// and, on a very long run, keeps the latest frames.
/// </summary>
internal sealed class FrameStats
{
    public const double WarmUpSeconds = 2.0;
    private const int Capacity = 1 << 18;

    private readonly float[] m_Samples = new float[Capacity];
    private long m_Recorded;
    private double m_MaxMs;
    private bool m_Steady;
    private long m_AllocAtSteadyStart;
    private readonly int[] m_CollectionsAtSteadyStart = new int[3];
    private long m_AllocAtLastFrame;
    private double m_FirstFrameMs = -1;
    private long m_SlowFrames;
    private long m_AllocatingFrames;
    private bool m_HasPresent;
    private readonly LongestFrames m_Longest = new(LongFrameParts.Length, ("longest-frames-ms", "long-frame"));
    private readonly LongestFrames m_MostAllocating = new(AllocatingParts.Length, ("most-allocating-frames-bytes", "allocating-frame"), "F0");
    private readonly long[] m_AllocatedByPart = new long[AllocatingParts.Length];
    private readonly float[] m_FrameBytes = new float[AllocatingParts.Length];
    private readonly float[] m_FrameParts = new float[LongFrameParts.Length];
    private TimeSpan m_PausedAtLastFrame;

    /// <summary>A long frame's parts: the frame's own, then the collector's pauses within them, then the present.</summary>
    private static readonly string[] LongFrameParts = [.. PhaseStats.Names[..^1], "gc", PhaseStats.Names[^1]];

    /// <summary>Where a frame's allocations happened: the host's parts, then the rest of the window's frame (the present included).</summary>
    private static readonly string[] AllocatingParts = [.. PhaseStats.Names[..^1], "window"];

    /// <summary>The frame's parts, filled by the host.</summary>
    public PhaseStats Phases { get; } = new();

    /// <summary>The world's size, draws and triangles, filled by the window.</summary>
    public WorldStats World { get; } = new();

    /// <summary>Whether the warm-up is over and frames are being measured.</summary>
    public bool IsSteady => m_Steady;

    /// <summary>Call just before the window presents the frame.</summary>
    public void PresentStarting()
    {
        m_HasPresent = true;
        Phases.PresentStarting();
    }

    /// <summary>Call after the first frame is on screen.</summary>
    public void FirstFrameDone()
    {
        if (m_FirstFrameMs >= 0) return;
        using var self = Process.GetCurrentProcess();
        m_FirstFrameMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Records one frame's work, from <paramref name="startTimestamp"/> until now; <paramref name="slow"/> when the game's clock fell behind in it.</summary>
    public void Record(long startTimestamp, double gameSeconds, bool slow)
    {
        var ms = Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
        if (m_HasPresent) Phases.PresentDone();
        if (!m_Steady)
        {
            if (gameSeconds < WarmUpSeconds) return;
            m_Steady = true;
            m_AllocAtSteadyStart = GC.GetAllocatedBytesForCurrentThread();
            m_AllocAtLastFrame = m_AllocAtSteadyStart;
            m_PausedAtLastFrame = GC.GetTotalPauseDuration();
            for (var g = 0; g < m_CollectionsAtSteadyStart.Length; g++) m_CollectionsAtSteadyStart[g] = GC.CollectionCount(g);
            return;
        }
        if (slow) m_SlowFrames++;
        Phases.Record(m_HasPresent);
        m_Samples[m_Recorded % Capacity] = (float)ms;
        m_Recorded++;
        if (ms > m_MaxMs) m_MaxMs = ms;
        var paused = GC.GetTotalPauseDuration();
        var parts = Phases.Last;
        parts[..^1].CopyTo(m_FrameParts);
        m_FrameParts[^2] = (float)(paused - m_PausedAtLastFrame).TotalMilliseconds;
        m_FrameParts[^1] = parts[^1];
        m_PausedAtLastFrame = paused;
        m_Longest.Offer((float)ms, (float)gameSeconds, m_FrameParts);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // Events (a kick, a level's end) may allocate; counting the frames that did tells them from a steady leak.
        if (allocated != m_AllocAtLastFrame)
        {
            m_AllocatingFrames++;
            RecordAllocations(allocated - m_AllocAtLastFrame, (float)gameSeconds);
        }
        m_AllocAtLastFrame = allocated;
    }

    private void RecordAllocations(long bytes, float gameSeconds)
    {
        var rest = bytes;
        for (var i = 0; i < FramePhaseTimes.Count; i++)
        {
            var inPhase = Phases.Times.BytesIn((FramePhase)i);
            m_FrameBytes[i] = inPhase;
            m_AllocatedByPart[i] += inPhase;
            rest -= inPhase;
        }
        m_FrameBytes[^1] = rest;
        m_AllocatedByPart[^1] += rest;
        m_MostAllocating.Offer(bytes, gameSeconds, m_FrameBytes);
    }

    public void Print(TextWriter output)
    {
        var count = (int)Math.Min(m_Recorded, Capacity);
        var sorted = new float[count];
        Array.Copy(m_Samples, sorted, count);
        Array.Sort(sorted);
        var perFrame = m_Recorded > 0 ? (m_AllocAtLastFrame - m_AllocAtSteadyStart) / m_Recorded : 0;
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"stats: first-frame-ms {Math.Max(m_FirstFrameMs, 0):F0}"));
        output.WriteLine(string.Create(c, $"stats: frame-ms p50 {Percentile(sorted, 0.50):F3} p99 {Percentile(sorted, 0.99):F3} max {m_MaxMs:F3}"));
        output.WriteLine(string.Create(c, $"stats: alloc-bytes-per-frame {perFrame}"));
        output.WriteLine(string.Create(c, $"stats: alloc-frames {m_AllocatingFrames}"));
        output.WriteLine(string.Create(c, $"stats: gc0 {GC.CollectionCount(0)} gc1 {GC.CollectionCount(1)} gc2 {GC.CollectionCount(2)}"));
        // Start-up collects; play should not. Counted from the warm-up's end, level changes included.
        var since = m_Steady ? m_CollectionsAtSteadyStart : [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        output.WriteLine(string.Create(c, $"stats: gc-after-warm-up gc0 {GC.CollectionCount(0) - since[0]} gc1 {GC.CollectionCount(1) - since[1]} gc2 {GC.CollectionCount(2) - since[2]}"));
        output.WriteLine(string.Create(c, $"stats: steady-frames {m_Recorded}"));
        output.WriteLine(string.Create(c, $"stats: slow-frames {m_SlowFrames}"));
        Phases.Print(output, m_HasPresent);
        m_Longest.Print(output, m_HasPresent ? LongFrameParts : LongFrameParts[..^1]);
        output.WriteLine("stats: alloc-bytes-by-part" + string.Concat(AllocatingParts.Select((name, i) => string.Create(c, $" {name} {m_AllocatedByPart[i]}"))));
        m_MostAllocating.Print(output, AllocatingParts);
        World.Print(output);
    }

    private static double Percentile(float[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
