using Stompora.Engine.Scenes;

namespace Vostrel.Ads;

/// <summary>Google's mobile ads network, through the ads wrapper.</summary>
public sealed class GoogleAds(Component owner) : WrapperAds(owner, AdsConfig.GoogleNetwork)
{
}
