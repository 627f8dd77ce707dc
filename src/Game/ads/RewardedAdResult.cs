namespace Vostrel.Ads;

/// <summary>How a rewarded video ended; a reward is granted only for <see cref="Finished"/>.</summary>
public enum RewardedAdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
