using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;

namespace Vostrel.Ads;

/// <summary>
/// One kind of ad on a simulated network: loads an ad unit after its delay (filling at its rate),
/// holds at most one loaded ad, and shows it as a sponsored clip. A new ad may load while one shows.
/// </summary>
public sealed class SimulatedAdSlot
{
    private readonly Component m_Owner;
    private readonly AdPlatform m_Platform;
    private readonly string m_Network;
    private readonly AdsType m_Kind;
    private readonly List<Action<bool>> m_Waiting = [];
    private readonly Action m_FinishLoad;
    private string? m_ReadyId;
    private string? m_LoadingId;

    /// <param name="owner">The component whose time and random source the slot uses; its destruction cancels pending loads.</param>
    public SimulatedAdSlot(Component owner, AdPlatform platform, string network, AdsType kind)
    {
        m_Owner = owner;
        m_Platform = platform;
        m_Network = network;
        m_Kind = kind;
        m_FinishLoad = FinishLoad;
    }

    public bool IsReady => m_ReadyId is not null;

    public bool IsLoading => m_LoadingId is not null;

    public AdClip? Showing { get; private set; }

    /// <summary>Loads <paramref name="adUnitId"/>; <paramref name="done"/> hears whether it filled. A load asked for while one runs shares its outcome.</summary>
    public void Load(string adUnitId, Action<bool> done)
    {
        if (IsReady)
        {
            done(true);
            return;
        }
        m_Waiting.Add(done);
        if (IsLoading) return;
        m_LoadingId = adUnitId;
        var unit = m_Platform.Config.Unit(adUnitId);
        m_Owner.Runtime.Scheduler.Schedule(m_FinishLoad, unit.LoadDelay, 0, TimeKind.Real, m_Owner);
    }

    private void FinishLoad()
    {
        var id = m_LoadingId!;
        m_LoadingId = null;
        var filled = m_Platform.Config.Unit(id).Fills(m_Owner.Random);
        if (filled) m_ReadyId = id;
        var waiting = m_Waiting.ToArray();
        m_Waiting.Clear();
        foreach (var done in waiting) done(filled);
    }

    /// <summary>Shows the loaded ad; <paramref name="done"/> gets Finished when watched to the end, Skipped when closed early, Failed when it could not show.</summary>
    public void Show(Action<RewardedAdResult> done)
    {
        var id = m_ReadyId;
        if (id is null || Showing is not null)
        {
            Fail(done, id is null ? "nothing loaded" : "another clip is on screen");
            return;
        }
        m_ReadyId = null;
        var unit = m_Platform.Config.Unit(id);
        if (unit.ShowFails)
        {
            Fail(done, $"ad unit {id} failed to show");
            return;
        }
        var clip = new AdClip(m_Network, id, m_Kind, unit.DurationFor(m_Kind), m_Owner.Time, (clip, watched) =>
        {
            Showing = null;
            if (ReferenceEquals(m_Platform.CurrentClip, clip)) m_Platform.CurrentClip = null;
            m_Platform.Presenter.Dismiss(clip);
            done(watched ? RewardedAdResult.Finished : RewardedAdResult.Skipped);
        });
        Showing = clip;
        m_Platform.CurrentClip = clip;
        m_Platform.Presenter.Present(clip);
    }

    // Failures arrive after the show call returns, as a network's would.
    private void Fail(Action<RewardedAdResult> done, string why)
    {
        m_Owner.Log.Warning($"{AdsManager.LogPrefix}{m_Network} {m_Kind} show failed: {why}");
        m_Owner.Runtime.Scheduler.Schedule(() => done(RewardedAdResult.Failed), 0, 0, TimeKind.Real, m_Owner);
    }
}
