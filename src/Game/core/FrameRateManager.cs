namespace Vostrel.Utils;

/// <summary>Fixes the game at 60 frames per second.</summary>
public class FrameRateManager : Manager
{
    public const int TargetFrameRate = 60;

    protected override void Awake()
    {
        base.Awake();
        Time.TargetFrameRate = TargetFrameRate;
    }
}
