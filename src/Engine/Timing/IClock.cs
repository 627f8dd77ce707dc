namespace Stompora.Engine.Timing;

/// <summary>A source of real (wall) time in seconds; the host owns one and tests swap in a manual one.</summary>
public interface IClock
{
    double NowSeconds { get; }
}
