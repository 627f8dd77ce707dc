using Raylib_cs;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// Pauses and mutes the game while the window is in the background, as a phone does with an app that
/// is not in front. Only a real loss counts: a window that never had focus (a bare virtual display)
/// keeps running.
/// </summary>
internal sealed class FocusPause(Runtime runtime, Log log)
{
    private bool m_HadFocus;
    private bool m_Paused;
    private float m_VolumeBeforeMute = 1f;

    public bool Paused => m_Paused;

    public void Update()
    {
        var inFront = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (inFront) m_HadFocus = true;
        var shouldPause = m_HadFocus && !inFront;
        if (shouldPause == m_Paused) return;
        m_Paused = shouldPause;
        if (shouldPause)
        {
            m_VolumeBeforeMute = Raylib.GetMasterVolume();
            Raylib.SetMasterVolume(0f);
        }
        else
        {
            Raylib.SetMasterVolume(m_VolumeBeforeMute);
        }
        log.System(LogLevel.Info, shouldPause ? "window in the background: paused and muted" : "window in front again: resumed");
        runtime.SetPaused(shouldPause);
    }
}
