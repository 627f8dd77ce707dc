using Raylib_cs;
using Stompora.Desktop.Hosting;

namespace Stompora.Desktop.Device;

/// <summary>raylib's gamepads: up to four, rumbled through its vibration call.</summary>
internal sealed class RaylibGamepads : IGamepads
{
    private const int MaxGamepads = 4;

    public int FirstConnected()
    {
        for (var i = 0; i < MaxGamepads; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) return i;
        }
        return -1;
    }

    public bool Rumble(int pad, float strength, float seconds)
    {
        var before = RaylibTrace.Lines;
        Raylib.SetGamepadVibration(pad, strength, strength, seconds);
        // The desktop backend does nothing but warn; that warning is the only sign it cannot.
        return !(RaylibTrace.Lines != before && RaylibTrace.LastLine.Contains("Vibration() not available", StringComparison.Ordinal));
    }
}
