using Stompora.Engine.Randomness;

namespace Vostrel.Ads;

/// <summary>How the simulated network treats one ad unit id.</summary>
/// <param name="FillRate">Chance, 0 to 1, that a load fills.</param>
/// <param name="LoadDelay">Real seconds a load takes.</param>
/// <param name="ShowFails">Every show of a loaded ad fails.</param>
/// <param name="Duration">Clip length in real seconds; null takes the default of its kind.</param>
public sealed record AdUnitBehaviour(float FillRate, float LoadDelay, bool ShowFails, float? Duration)
{
    public const float DefaultLoadDelay = 1f;
    public const float DefaultRewardedDuration = 5f;
    public const float DefaultInterstitialDuration = 3f;

    public static AdUnitBehaviour Default { get; } = new(1f, DefaultLoadDelay, false, null);

    public float DurationFor(AdsType kind) =>
        Duration ?? (kind == AdsType.RewardedVideo ? DefaultRewardedDuration : DefaultInterstitialDuration);

    public bool Fills(RandomSource random) => FillRate >= 1f || (FillRate > 0f && random.Value < FillRate);
}
