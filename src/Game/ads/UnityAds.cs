using Stompora.Engine.Scenes;

namespace Vostrel.Ads;

/// <summary>The Unity network, simulated on the desktop.</summary>
public sealed class UnityAds(Component owner) : SimulatedAdNetwork(owner, AdsConfig.UnityNetwork)
{
}
