using Stompora.Engine.Scenes;

namespace Vostrel.Utils;

/// <summary>The calendar time of one running game; tests replace <see cref="Now"/> to move the date.</summary>
public sealed class WallClock
{
    public Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    public static WallClock Of(Runtime runtime) => runtime.GetSystem(static _ => new WallClock());
}
