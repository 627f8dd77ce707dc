namespace Vostrel.Utils;

/// <summary>Device facilities the game asks of the platform it runs on.</summary>
public interface IPlatformServices
{
    /// <summary>One short rumble, where the device can give one.</summary>
    void Vibrate();
}
