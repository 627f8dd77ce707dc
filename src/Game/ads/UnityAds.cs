using Stompora.Engine.Scenes;

namespace Vostrel.Ads;

/// <summary>Unity's ad network, through the ads wrapper.</summary>
public sealed class UnityAds(Component owner) : WrapperAds(owner, AdsConfig.UnityNetwork)
{
}
