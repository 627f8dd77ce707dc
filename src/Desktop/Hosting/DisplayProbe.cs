using Raylib_cs;
using Stompora.Desktop.Cli;
using Stompora.Engine.Diagnostics;

namespace Stompora.Desktop.Hosting;

/// <summary>Opens the window, or explains clearly why there is none.</summary>
internal static class DisplayProbe
{
    private const string Advice = "run with --headless, or under a virtual display: xvfb-run -a dotnet run --project src/Desktop";

    public static bool TryOpenWindow(LaunchOptions options, WindowSize size, Log log)
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Fail(log, "no display: neither DISPLAY nor WAYLAND_DISPLAY is set");
            return false;
        }

        RaylibTrace.Install(log);
        Raylib.SetTraceLogLevel(options.Dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(size.Width, size.Height, WindowHost.Title);
        if (Raylib.IsWindowReady()) return true;
        Fail(log, "the window could not be opened (no usable display or OpenGL driver)");
        return false;
    }

    private static void Fail(Log log, string reason)
    {
        log.System(LogLevel.Error, $"{reason}; {Advice}");
    }
}
