namespace Stompora.Engine.Timing;

/// <summary>The window's size in pixels and how long the screen may stay idle before dimming.</summary>
public sealed class ScreenInfo
{
    /// <summary>Sleep timeout that keeps the screen awake.</summary>
    public const int NeverSleep = -1;

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>Seconds before the screen may sleep, or <see cref="NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = 30;

    /// <summary>Whether the game fills the screen; the window host follows changes, and reports F11 back here.</summary>
    public bool FullScreen { get; set; }
}
