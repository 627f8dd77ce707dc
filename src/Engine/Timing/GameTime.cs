namespace Stompora.Engine.Timing;

/// <summary>
/// The time facts of one running game: scaled and real time, their deltas, the time scale and the
/// frame counter. Only the host advances it; components read it through their scene.
/// </summary>
public sealed class GameTime
{
    /// <summary>Fixed physics step: the game's physics always runs at 60 Hz.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    /// <summary>Longest stretch of the host's clock a single frame may take; longer gaps (a stall, a minimised window) are clamped before any speed-up.</summary>
    public const float MaxDeltaTime = 0.1f;

    private float m_TimeScale = 1f;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since start: the host's clock, each frame clamped, then sped up by --speed.</summary>
    public double RealTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float RealDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Frames per second the window host aims for; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => m_TimeScale;
        set => m_TimeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Moves time on by <paramref name="realDelta"/>, already clamped and sped up by the host.</summary>
    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        RealDeltaTime = realDelta;
        RealTime += realDelta;
        DeltaTime = realDelta * m_TimeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
