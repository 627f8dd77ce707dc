using Stompora.Engine.Scenes;

namespace Vostrel.Ads.Networks;

/// <summary>One network's client in the ads wrapper: an initialise step and its banner, non-rewarded and rewarded parts.</summary>
public sealed class AdsClient
{
    private readonly AdPlatform m_Platform;

    internal AdsClient(Component owner, AdPlatform platform, string network)
    {
        m_Platform = platform;
        Network = network;
        Banner = new AdsClientPart(this, new SimulatedAdSlot(owner, platform, network, AdsType.Banner));
        NonRewarded = new AdsClientPart(this, new SimulatedAdSlot(owner, platform, network, AdsType.Video));
        Rewarded = new AdsClientPart(this, new SimulatedAdSlot(owner, platform, network, AdsType.RewardedVideo));
    }

    public string Network { get; }

    public bool IsInitialized { get; private set; }

    public AdsClientPart Banner { get; }

    public AdsClientPart NonRewarded { get; }

    public AdsClientPart Rewarded { get; }

    /// <summary>Starts the network; <paramref name="done"/> hears whether it worked and, when not, why.</summary>
    public void Initialize(Action<bool, AdsError?> done)
    {
        if (!m_Platform.Config.Initialises(Network))
        {
            done(false, new AdsError($"{Network} refused to start (\"initialises\": false in the ads settings)"));
            return;
        }
        IsInitialized = true;
        done(true, null);
    }
}

/// <summary>Why a network did not start.</summary>
public sealed record AdsError(string FullMessage);

/// <summary>One kind of ad of a client: ready flag, load by ad unit id, show.</summary>
public sealed class AdsClientPart
{
    private readonly AdsClient m_Client;
    private readonly SimulatedAdSlot m_Slot;

    internal AdsClientPart(AdsClient client, SimulatedAdSlot slot)
    {
        m_Client = client;
        m_Slot = slot;
    }

    public bool IsReady => m_Client.IsInitialized && m_Slot.IsReady;

    /// <summary>Loads <paramref name="adUnitId"/>; <paramref name="done"/> hears whether it filled. A client that never started fills nothing.</summary>
    public void Load(string adUnitId, Action<bool> done)
    {
        if (!m_Client.IsInitialized)
        {
            done(false);
            return;
        }
        m_Slot.Load(adUnitId, done);
    }

    /// <summary>Shows the loaded ad; <paramref name="done"/> gets how it ended (Finished, Skipped or Failed).</summary>
    public void Show(Action<RewardedAdResult> done) => m_Slot.Show(done);
}
