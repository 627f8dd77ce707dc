namespace Vostrel.Utils;

// Placeholder for sharing and rating until its branch lands: only what the battle screen calls.
public partial class SocialManager : Manager
{
    public int Shares { get; private set; }

    public int RateRequests { get; private set; }

    public void OnShare() => Shares++;

    public void OnRateUs() => RateRequests++;
}
