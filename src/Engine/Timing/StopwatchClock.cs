using System.Diagnostics;

namespace Stompora.Engine.Timing;

/// <summary>Real time from the high-resolution counter, optionally running faster (the --speed option).</summary>
public sealed class StopwatchClock(double speed = 1.0) : IClock
{
    private readonly long m_Start = Stopwatch.GetTimestamp();

    public double Speed { get; } = speed;

    public double NowSeconds => Stopwatch.GetElapsedTime(m_Start).TotalSeconds * Speed;
}
