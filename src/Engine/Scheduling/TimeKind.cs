namespace Stompora.Engine.Scheduling;

public enum TimeKind
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Scaled,

    /// <summary>Real time: runs on whatever the time scale.</summary>
    Real,
}
