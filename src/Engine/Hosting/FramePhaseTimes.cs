using System.Diagnostics;

namespace Stompora.Engine.Hosting;

/// <summary>The parts of a frame, in the order the host runs them.</summary>
public enum FramePhase
{
    /// <summary>The clock, a pending scene load, and the input.</summary>
    Input,

    /// <summary>The fixed 60 Hz steps: physics and the components' fixed steps.</summary>
    Physics,

    /// <summary>First frames, per-frame steps, tweens, timers and timed sequences.</summary>
    Update,

    /// <summary>Animation and its clip events.</summary>
    Animation,

    /// <summary>Late steps and the camera brain.</summary>
    Cameras,

    /// <summary>The draw phase: what the window's layers do with the frame.</summary>
    Draw,

    /// <summary>End-of-frame waits, captures and the destruction queue.</summary>
    FrameEnd,
}

/// <summary>
/// How long each part of the last frame took and what it allocated, for the frame-time statistics.
/// The host fills it only when one is given; two timestamps and two allocation counts a part,
/// nothing allocated.
/// </summary>
public sealed class FramePhaseTimes
{
    public const int Count = (int)FramePhase.FrameEnd + 1;

    private readonly long[] m_Ticks = new long[Count];
    private readonly long[] m_Bytes = new long[Count];
    private long m_Mark;
    private long m_AllocatedMark;

    /// <summary>Stopwatch ticks the phase took in the last frame.</summary>
    public long this[FramePhase phase] => m_Ticks[(int)phase];

    /// <summary>Bytes the main thread allocated in the phase in the last frame.</summary>
    public long BytesIn(FramePhase phase) => m_Bytes[(int)phase];

    internal void Begin()
    {
        m_Mark = Stopwatch.GetTimestamp();
        m_AllocatedMark = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void End(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        m_Ticks[(int)phase] = now - m_Mark;
        m_Bytes[(int)phase] = allocated - m_AllocatedMark;
        m_Mark = now;
        m_AllocatedMark = allocated;
    }
}
