using System.Diagnostics;
using Stompora.Desktop.Autoplay;
using Stompora.Desktop.Cli;

namespace Stompora.Desktop.Hosting;

/// <summary>The run's stop conditions: --exit-after in real seconds, --levels left, a finished screenshot, a stop request.</summary>
internal sealed class RunLimits(LaunchOptions options, StopSignal signal)
{
    private readonly long m_Start = Stopwatch.GetTimestamp();
    private readonly double m_ExitAfter = options.ExitAfterSeconds ?? double.PositiveInfinity;

    public StopSignal Signal { get; } = signal;

    /// <summary>Set once the screenshot is written; the run then ends unless another stop condition decides.</summary>
    public bool ScreenshotDone { get; set; }

    /// <summary>Counts the levels left for --levels; set by the host once the game is installed.</summary>
    public LevelTracker? Levels { get; set; }

    public double RealSeconds => Stopwatch.GetElapsedTime(m_Start).TotalSeconds;

    public bool ShouldStop =>
        Signal.Requested
        || RealSeconds >= m_ExitAfter
        || (options.Levels is { } levels && Levels?.LevelsLeft >= levels)
        || (ScreenshotDone && !options.HasStopCondition);
}
