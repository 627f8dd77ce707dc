using Stompora.Engine.Hosting;

namespace Stompora.Desktop.Hosting;

/// <summary>Runs the game without window or sound: fixed 1/60 s frames, back to back.</summary>
internal static class HeadlessRunner
{
    public static int Run(GameSession session, RunLimits limits, FrameStats? stats)
    {
        var host = new HeadlessHost(session.Runtime);
        host.LoadFirstScene(session.Options.Scene);
        var first = true;
        while (!limits.ShouldStop)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            if (stats is not null)
            {
                stats.Record(start, host.Clock.NowSeconds);
                if (first) stats.FirstFrameDone();
            }
            first = false;
        }
        session.Log.System(Engine.Diagnostics.LogLevel.Info, $"headless run ended after {session.Runtime.Time.FrameCount} frames in {limits.RealSeconds:F1} s");
        return 0;
    }
}
