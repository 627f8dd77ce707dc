using Stompora.Engine.Scenes;

namespace Vostrel.Ads.Networks;

/// <summary>
/// The cross-network ads wrapper of the desktop: one client per network that the ads settings
/// configure, each serving the simulated network's ads as sponsored clips.
/// </summary>
public sealed class AdsWrapper
{
    private readonly AdPlatform m_Platform;
    private readonly Dictionary<string, AdsClient> m_Clients = new(StringComparer.Ordinal);

    private AdsWrapper(Component owner, AdPlatform platform)
    {
        Owner = owner;
        m_Platform = platform;
    }

    /// <summary>The service whose time and random source the clients use; its destruction cancels their loads.</summary>
    public Component Owner { get; }

    /// <summary>The wrapper of the ad service <paramref name="owner"/>; a new service gets a new wrapper.</summary>
    public static AdsWrapper Of(Component owner)
    {
        var platform = AdPlatform.Of(owner.Runtime);
        if (platform.Wrapper is { } wrapper && ReferenceEquals(wrapper.Owner, owner)) return wrapper;
        return platform.Wrapper = new AdsWrapper(owner, platform);
    }

    /// <summary>The client of <paramref name="network"/>; none when the settings leave it unconfigured.</summary>
    public AdsClient? GetClient(string network)
    {
        if (!m_Platform.Config.IsConfigured(network)) return null;
        if (!m_Clients.TryGetValue(network, out var client))
        {
            client = new AdsClient(Owner, m_Platform, network);
            m_Clients[network] = client;
        }
        return client;
    }
}
