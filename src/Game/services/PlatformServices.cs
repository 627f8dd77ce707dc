using Stompora.Engine.Scenes;

namespace Vostrel.Utils;

/// <summary>The platform facilities of one running game; headless until the executable puts its own in.</summary>
public sealed class PlatformServices
{
    public IPlatformServices Services { get; set; } = new HeadlessPlatformServices();

    public static PlatformServices Of(Runtime runtime) => runtime.GetSystem(static _ => new PlatformServices());
}

/// <summary>No device to rumble: every request is quietly dropped.</summary>
public sealed class HeadlessPlatformServices : IPlatformServices
{
    public void Vibrate() { }
}
