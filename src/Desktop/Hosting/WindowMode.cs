using Raylib_cs;
using Stompora.Desktop.Cli;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Prefs;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// The window's mode and place: fullscreen follows the game's setting (and F11, which saves it), the
/// windowed size and position are remembered between runs and brought back on screen when their
/// monitor has gone.
/// </summary>
internal sealed class WindowMode(Runtime runtime, string configDirectory, Log log)
{
    private bool m_Fullscreen;
    private WindowPlacement m_Windowed;

    /// <summary>The size to open the window at: the command line's, else the remembered one, else the default.</summary>
    public static WindowSize OpeningSize(LaunchOptions options, WindowPlacement? remembered) =>
        options.WindowGiven || remembered is not { } r ? options.Window : new WindowSize(r.Width, r.Height);

    /// <summary>Right after the window opened: back to its remembered place, then fullscreen if asked or saved.</summary>
    public void Start(LaunchOptions options, WindowPlacement? remembered)
    {
        if (!options.WindowGiven && remembered is { } r)
        {
            var (x, y) = WindowMemory.PlaceOnScreen(r, Monitors());
            if ((x, y) != (r.X, r.Y)) log.System(LogLevel.Info, $"window memory: {r.X},{r.Y} is on no monitor now; placed at {x},{y}");
            Raylib.SetWindowPosition(x, y);
        }
        Remember();
        var saved = Preferences.Of(runtime).GetInt(DataKeys.Fullscreen, 0) != 0;
        runtime.Screen.FullScreen = options.Fullscreen || saved;
        Apply();
    }

    /// <summary>Once a frame: F11 flips the mode and saves it; a change made by the settings screen is applied.</summary>
    public void Update(bool togglePressed)
    {
        if (togglePressed)
        {
            runtime.Screen.FullScreen = !runtime.Screen.FullScreen;
            Preferences.Of(runtime).SetInt(DataKeys.Fullscreen, runtime.Screen.FullScreen ? 1 : 0);
        }
        if (runtime.Screen.FullScreen != m_Fullscreen) Apply();
    }

    /// <summary>At the end of the run: the windowed place is saved, also when the run ends fullscreen.</summary>
    public void Close()
    {
        if (!m_Fullscreen) Remember();
        WindowMemory.Save(configDirectory, m_Windowed, log);
    }

    private void Apply()
    {
        if (runtime.Screen.FullScreen == m_Fullscreen) return;
        if (!m_Fullscreen) Remember();
        Raylib.ToggleBorderlessWindowed();
        m_Fullscreen = runtime.Screen.FullScreen;
    }

    private void Remember()
    {
        var p = Raylib.GetWindowPosition();
        m_Windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
