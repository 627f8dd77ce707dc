using System.Diagnostics;

namespace Stompora.Engine.Timing;

/// <summary>Wall time from the high-resolution counter; the host speeds the game up, not the clock.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long m_Start = Stopwatch.GetTimestamp();

    public double NowSeconds => Stopwatch.GetElapsedTime(m_Start).TotalSeconds;
}
