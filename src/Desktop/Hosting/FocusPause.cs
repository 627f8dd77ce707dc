using Raylib_cs;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;
using Vostrel.Views;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// Pauses the game while the window is in the background, as a phone does with an app that is not in
/// front: the scene stops where it is under a "PAUSED" overlay and the sound fades out, then fades back
/// in when the window is in front again. Only a real loss counts: a window that never had focus (a bare
/// virtual display) keeps running.
/// </summary>
internal sealed class FocusPause(Runtime runtime, Log log)
{
    /// <summary>Real seconds the sound takes to fade out or back in.</summary>
    public const float FadeSeconds = 0.3f;

    private bool m_HadFocus;
    private bool m_Paused;
    private float m_Volume = 1f;
    private float m_Fade = 1f;

    public bool Paused => m_Paused;

    /// <param name="realDelta">Real seconds since the last call.</param>
    public void Update(float realDelta)
    {
        var inFront = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (inFront) m_HadFocus = true;
        var shouldPause = m_HadFocus && !inFront;
        if (shouldPause != m_Paused) Switch(shouldPause);
        FadeSound(realDelta);
    }

    private void Switch(bool pause)
    {
        if (m_Fade >= 1f) m_Volume = Raylib.GetMasterVolume();
        m_Paused = pause;
        var overlay = PauseOverlay.Find(runtime);
        if (pause) overlay?.Show();
        else overlay?.Hide();
        var shown = overlay is null ? "" : pause ? " under the PAUSED overlay" : ", the PAUSED overlay gone";
        log.System(LogLevel.Info, (pause ? "window in the background: paused and muted" : "window in front again: resumed") + shown);
        runtime.SetPaused(pause);
    }

    private void FadeSound(float realDelta)
    {
        var target = m_Paused ? 0f : 1f;
        if (m_Fade == target) return;
        var step = realDelta / FadeSeconds;
        m_Fade = m_Paused ? MathF.Max(0f, m_Fade - step) : MathF.Min(1f, m_Fade + step);
        Raylib.SetMasterVolume(m_Volume * m_Fade);
    }
}
