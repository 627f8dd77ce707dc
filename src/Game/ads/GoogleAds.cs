using Stompora.Engine.Scenes;

namespace Vostrel.Ads;

/// <summary>The Google network, simulated on the desktop.</summary>
public sealed class GoogleAds(Component owner) : SimulatedAdNetwork(owner, AdsConfig.GoogleNetwork)
{
}
