using System.Runtime.InteropServices;
using Raylib_cs;
using Stompora.Desktop.Cli;
using Stompora.Engine.Diagnostics;

namespace Stompora.Desktop.Hosting;

/// <summary>Opens the window, or explains clearly why there is none.</summary>
internal static class DisplayProbe
{
    /// <summary>Bigger than any screen the game is played on.</summary>
    private const int MaximumOpeningSide = 4096;

    private const string Advice = "run with --headless, or under a virtual display: xvfb-run -a dotnet run --project src/Desktop";

    /// <summary>False, said in the log, when there is plainly no display to open a window on.</summary>
    public static bool HasDisplay(Log log)
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Fail(log, "no display: neither DISPLAY nor WAYLAND_DISPLAY is set");
            return false;
        }
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && !XServerAnswers())
        {
            Fail(log, $"no display: the X display {Log.Escape(Environment.GetEnvironmentVariable("DISPLAY") ?? "")} cannot be reached");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the X server DISPLAY names takes a connection. raylib goes on after it fails to reach one
    /// and crashes on the window it never made, so it is asked first. Without the X library, raylib is left to try.
    /// </summary>
    private static unsafe bool XServerAnswers()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)) return true;
            var display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (display == 0) return false;
            _ = ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    /// <summary>raylib's lines go to the log from here on: call before anything calls raylib, on any thread.</summary>
    public static void RouteRaylibLines(LaunchOptions options, Log log)
    {
        RaylibTrace.Install(log);
        Raylib.SetTraceLogLevel(options.Dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
    }

    /// <summary>Opens the window once <see cref="HasDisplay"/> has found a display.</summary>
    public static bool TryOpenWindow(WindowSize size, Log log)
    {
        // Only an open window can ask the screen's size; until then a size the command line asked for
        // is held to a side no screen exceeds, so a silly one cannot cost gigabytes of frame buffer.
        var opening = size.FitWithin(MaximumOpeningSide, MaximumOpeningSide);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(opening.Width, opening.Height, WindowHost.Title);
        if (!Raylib.IsWindowReady())
        {
            Fail(log, "the window could not be opened (no usable display or OpenGL driver)");
            return false;
        }
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var fit = opening.FitWithin(screenWidth, screenHeight);
        if (fit != size) log.System(LogLevel.Warning, $"window: {size} does not fit the screen ({screenWidth}x{screenHeight}); opening it at {fit}");
        if (fit != opening)
        {
            Raylib.SetWindowSize(fit.Width, fit.Height);
            Raylib.SetWindowPosition(Math.Max(0, (screenWidth - fit.Width) / 2), Math.Max(0, (screenHeight - fit.Height) / 2));
        }
        return true;
    }

    private static void Fail(Log log, string reason)
    {
        log.System(LogLevel.Error, $"{reason}; {Advice}");
    }
}
