/*
 * Connects the runtime's remote settings service to the meter and the ads manager. Awake
 * subscribes ApplyRemoteSettings and starts a background fetch; the service later calls the
 * handler on the main thread, where it reads the values by key. Refetches report through the same
 * subscription.
 */
using System.Globalization;
using Vostrel.Ads;
using Vostrel.Utils.Remote;

namespace Vostrel.Utils;

/// <summary>Fetches the remote settings at start-up and applies the meter's speeds and the ads cycling.</summary>
public class RemoteConfigsManager : Manager
{
    private Action<ConfigResponse>? m_OnFetched;

    protected override void Awake()
    {
        base.Awake();
        FetchRemoteConfiguration();
    }

    protected override void OnDestroy()
    {
        // The service is held by the runtime, so a handler left on it would still be called after
        // this manager is destroyed.
        if (m_OnFetched is not null) RemoteSettingsService.Of(Runtime).FetchCompleted -= m_OnFetched;
        base.OnDestroy();
    }

    public void FetchRemoteConfiguration()
    {
        var service = RemoteSettingsService.Of(Runtime);
        service.FetchCompleted += m_OnFetched ??= ApplyRemoteSettings;
        service.FetchConfigs(new userAttributes(), new appAttributes());
        Log.Info("Fetched Sample");
    }

    /// <summary>
    /// Adds no handler, since a second subscription would apply each result twice.
    /// </summary>
    public void RefetchRemoteConfiguration() => RemoteSettingsService.Of(Runtime).FetchConfigs(new userAttributes(), new appAttributes());

    private void ApplyRemoteSettings(ConfigResponse response)
    {
        switch (response.requestOrigin)
        {
            // Nothing is written here, so the meter and the ads keep the values they already have.
            case ConfigOrigin.Default:
                Log.Info("No Setting Loaded this session; using default values");
                return;
            case ConfigOrigin.Cached:
                Log.Info("No settings loaded this session; using cached values from a previous session.");
                break;
            case ConfigOrigin.Remote:
                Log.Info("New Settings loaded this session; update values accordingly");
                break;
            default:
                return;
        }

        // A key absent from the document falls back to the value given here: with only Meter_Speed
        // present, the maximum still becomes 2.5.
        var service = RemoteSettingsService.Of(Runtime);
        if (GetManager<Meter>() is { } meter)
        {
            // The maximum first: the increase's setter limits the new speed by it.
            meter.m_MeterMaxSpeed = service.GetFloat("Meter_Max_Speed", 2.5f);
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Meter Max Speed : {meter.m_MeterMaxSpeed}"));
            meter.MeterIncreaseValue = service.GetFloat("Meter_Speed", 0.015f);
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Meter Inc : {meter.MeterIncreaseValue}"));
        }
        if (GetManager<AdsManager>() is { } ads) ads.EnableAdsCycle = service.GetBool("Enable_Ads_Cycle", true);
    }
}
