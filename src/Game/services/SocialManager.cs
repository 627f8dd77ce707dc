namespace Vostrel.Utils;

/// <summary>Sharing a win and asking for a rating; for now it only says what it would do.</summary>
public class SocialManager : Manager
{
    public void CaptureScreenShot() => Log.Info("SocialManager: capturing the winning moment for sharing");

    public void DestroyScreenShot() => Log.Info("SocialManager: releasing the shared screenshot");

    public void OnRateUs() => Log.Info("SocialManager: asking for a rating");

    public void OnShare() => Log.Info("SocialManager: opening the share sheet");
}
