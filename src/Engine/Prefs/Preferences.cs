using Stompora.Engine.Scenes;

namespace Stompora.Engine.Prefs;

/// <summary>
/// The saved-progress store as a runtime system. The host registers the store it opened; a runtime
/// without one (a test, a showroom) keeps its progress in memory.
/// </summary>
public static class Preferences
{
    public static IPreferences Of(Runtime runtime) => runtime.GetSystem<IPreferences>(static _ => new MemoryPreferences());

    public static void Use(Runtime runtime, IPreferences store) => runtime.RegisterSystem(store);
}
