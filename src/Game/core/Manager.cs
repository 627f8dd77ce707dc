using Stompora.Engine.Scenes;

namespace Vostrel.Utils;

/// <summary>
/// Base of every long-lived service. A service registers under its exact class when created and
/// leaves the registry when destroyed; other code finds it through <see cref="GetManager{T}"/> or
/// the cached accessors.
/// </summary>
public abstract partial class Manager : Component
{
    private static Dictionary<Type, Manager>? m_Managers;

    // The runtime whose services fill the registry. One game runs per process; a service of a newer
    // runtime means the old game is gone, so its services must not shadow the new ones.
    private static Runtime? m_RegistryRuntime;

    /// <summary>The registry, keyed by each service's exact class.</summary>
    public static Dictionary<Type, Manager> Managers => m_Managers ??= [];

    /// <summary>The service registered under exactly <typeparamref name="T"/>; null when none is.</summary>
    public static T? GetManager<T>() where T : Manager =>
        Managers.TryGetValue(typeof(T), out var manager) ? (T)manager : null;

    protected override void Awake() => Register();

    protected override void OnDestroy() => Deregister();

    private void Register()
    {
        if (!ReferenceEquals(m_RegistryRuntime, Runtime)) ResetRegistry(Runtime);

        var registry = Managers;
        var type = GetType();
        if (registry.TryGetValue(type, out var existing) && existing.IsAlive)
        {
            Log.Error("Duplicate Managers Found. Make sure to not duplicate two managers");
            return;
        }
        registry[type] = this;
    }

    private void Deregister()
    {
        var type = GetType();
        // A destroyed duplicate was never registered: it must not take the registered service's entry with it.
        if (Managers.TryGetValue(type, out var registered) && ReferenceEquals(registered, this)) Managers.Remove(type);
        ClearAllStaticReferences(type, type);
    }

    /// <summary>Empties the registry and every cached accessor, for a fresh game in this process.</summary>
    internal static void ResetRegistry(Runtime? owner = null)
    {
        m_Managers?.Clear();
        m_RegistryRuntime = owner;
        m_GamePlayManager = null;
        m_UiManagerr = null;
        m_DataManager = null;
        m_TurnManager = null;
        m_AudioManager = null;
        m_AdManager = null;
        m_AdsManager = null;
        m_GeneralPopupManager = null;
    }
}
