using Stompora.Engine.Scenes;
using Vostrel.Utils.Analytics;

namespace Vostrel.Utils;

/// <summary>Starts analytics: the dependency check, then collection on whatever its outcome.</summary>
public class FirebaseManager : Manager
{
    private AnalyticsService? m_Analytics;
    private Action<Scene, LoadSceneMode>? m_OnSceneLoaded;

    protected override void Awake()
    {
        base.Awake();
        var analytics = m_Analytics = AnalyticsService.Of(Runtime);
        // The continuation runs on a worker thread and only flips the collection switch.
        analytics.CheckAndFixDependenciesAsync().ContinueWith(_ => analytics.SetAnalyticsCollectionEnabled(true), TaskScheduler.Default);
        Runtime.SceneLoaded += m_OnSceneLoaded ??= OnSceneLoaded;
    }

    protected override void Update()
    {
        if (m_Analytics?.StartSessionIfReady() == true) m_Analytics.LogScreen(Runtime.ActiveScene.Name);
    }

    protected override void OnDestroy()
    {
        if (m_OnSceneLoaded is not null) Runtime.SceneLoaded -= m_OnSceneLoaded;
        base.OnDestroy();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => m_Analytics?.LogScreen(scene.Name);
}
