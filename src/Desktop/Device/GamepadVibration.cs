using Stompora.Engine.Diagnostics;
using Vostrel.Utils;

namespace Stompora.Desktop.Device;

/// <summary>
/// The desktop's vibration: a short rumble on the first connected gamepad, nothing without one. raylib
/// 5.5's desktop window backend has no rumble (it answers with a "not available" warning), so when the
/// pad's rumble turns out unsupported that is said once and the pad is not asked again.
/// </summary>
internal sealed class GamepadVibration(IGamepads pads, Log log) : IPlatformServices
{
    public const float Strength = 0.6f;
    public const float Seconds = 0.15f;

    private bool m_Unsupported;
    private bool m_Said;

    public void Vibrate()
    {
        if (m_Unsupported) return;
        var pad = pads.FirstConnected();
        if (pad < 0) return;
        if (pads.Rumble(pad, Strength, Seconds))
        {
            if (!m_Said) log.System(LogLevel.Info, $"vibration: kicks rumble gamepad {pad}");
            m_Said = true;
            return;
        }
        m_Unsupported = true;
        log.System(LogLevel.Warning, $"vibration: gamepad {pad} cannot rumble through this build of raylib; kicks do not vibrate");
    }
}

/// <summary>The connected gamepads, as far as vibration needs them.</summary>
internal interface IGamepads
{
    /// <summary>The lowest index of a connected gamepad, or -1.</summary>
    int FirstConnected();

    /// <summary>Starts a rumble; false when the platform says it cannot.</summary>
    bool Rumble(int pad, float strength, float seconds);
}
