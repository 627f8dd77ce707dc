using Stompora.Engine.Scenes;

namespace Vostrel.Ads;

/// <summary>The IronSource network, simulated on the desktop.</summary>
public sealed class IronSourceAds(Component owner) : SimulatedAdNetwork(owner, AdsConfig.IronSourceNetwork)
{
}
