using System.Runtime.InteropServices;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Timing;

namespace Stompora.Desktop.Device;

/// <summary>
/// Keeps the screen from dimming or locking while the game plays in front and asks for it (the battle
/// sets the sleep timeout to never), as a phone keeps an app's screen on. On X11 the screen saver's
/// idle timer is reset every 30 s through our own display connection; on Windows the thread asks the
/// system for the display while playing. Elsewhere it is said once that nothing can be done.
/// </summary>
internal sealed partial class ScreenAwake : IDisposable
{
    public const double ResetEverySeconds = 30;

    private const uint EsContinuous = 0x80000000;
    private const uint EsDisplayRequired = 0x00000002;

    private readonly Log m_Log;
    private nint m_Display;
    private bool m_Holding;
    private double m_LastReset = double.NegativeInfinity;
    private bool m_Said;

    public ScreenAwake(Log log)
    {
        m_Log = log;
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            try
            {
                m_Display = XOpenDisplay(null);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                m_Display = 0;
            }
        }
    }

    /// <summary>Call once a frame with whether the game runs in front and the wall clock's seconds.</summary>
    public void Update(bool playing, ScreenInfo screen, double wallSeconds)
    {
        var hold = playing && screen.SleepTimeout == ScreenInfo.NeverSleep;
        if (hold != m_Holding)
        {
            m_Holding = hold;
            if (OperatingSystem.IsWindows()) SetThreadExecutionState(hold ? EsContinuous | EsDisplayRequired : EsContinuous);
            if (hold) Say();
        }
        if (!hold || m_Display == 0 || wallSeconds - m_LastReset < ResetEverySeconds) return;
        m_LastReset = wallSeconds;
        XResetScreenSaver(m_Display);
        XFlush(m_Display);
    }

    private void Say()
    {
        if (m_Said) return;
        m_Said = true;
        var how = m_Display != 0 ? "kept awake while playing: the X11 screen saver's timer is reset every 30 s"
            : OperatingSystem.IsWindows() ? "kept awake while playing: the display is requested from Windows"
            : "this platform gives the game no way to keep the screen awake; it may dim while playing";
        m_Log.System(LogLevel.Info, $"screen: {how}");
    }

    public void Dispose()
    {
        if (m_Holding && OperatingSystem.IsWindows()) SetThreadExecutionState(EsContinuous);
        if (m_Display != 0) XCloseDisplay(m_Display);
        m_Display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
