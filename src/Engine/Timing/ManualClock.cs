namespace Stompora.Engine.Timing;

/// <summary>A clock that only moves when told to, so tests decide exactly how much time passes.</summary>
public sealed class ManualClock : IClock
{
    public double NowSeconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        NowSeconds += seconds;
    }
}
