using System.Diagnostics;
using Stompora.Desktop.Autoplay;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Hosting;

namespace Stompora.Desktop.Hosting;

/// <summary>Runs the game without window or sound: fixed 1/60 s frames, back to back.</summary>
internal static class HeadlessRunner
{
    public static int Run(GameSession session, RunLimits limits, FrameStats? stats)
    {
        session.OpenSaves();
        // Without a window the screen is the size asked for, so layout runs as it would in one.
        session.Runtime.Screen.Width = session.Options.Window.Width;
        session.Runtime.Screen.Height = session.Options.Window.Height;
        var host = new HeadlessHost(session.Runtime);
        limits.Levels = AutoplayBot.Install(host, session.Options, session.Log);
        host.LoadFirstScene(session.Options.Scene);
        if (stats is not null) host.PhaseTimes = stats.Phases.Times;
        var first = true;
        var playStart = Stopwatch.GetTimestamp();
        while (!limits.ShouldStop)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            if (stats is not null)
            {
                stats.Record(start, session.Runtime.Time.RealTime, host.LastFrameSlow);
                if (first) stats.FirstFrameDone();
            }
            first = false;
        }
        // Play is timed from the first frame: the first scene's build is start-up, not play.
        var play = Stopwatch.GetElapsedTime(playStart).TotalSeconds;
        session.Log.System(LogLevel.Info, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"headless run ended after {session.Runtime.Time.FrameCount} frames in {limits.RealSeconds:F2} s, {play:F2} s of them playing"));
        return 0;
    }
}
