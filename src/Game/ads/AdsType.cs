/*
 * Selects which kind of ad a load or show request concerns.
 */
namespace Vostrel.Ads;

public enum AdsType
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Video = 3,
    RewardedVideo = 4,
}
