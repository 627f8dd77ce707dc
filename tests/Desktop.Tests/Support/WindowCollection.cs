namespace Stompora.Desktop.Tests.Support;

/// <summary>
/// Tests that open game windows share one display: run side by side, one window covers the other
/// where xdotool clicks and takes the focus another test is watching. They run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Game windows, one at a time";
}
