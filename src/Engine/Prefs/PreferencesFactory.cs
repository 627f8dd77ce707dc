using Stompora.Engine.Diagnostics;

namespace Stompora.Engine.Prefs;

/// <summary>Opens the saved-progress store in a data folder, falling back so the game always has one.</summary>
public static class PreferencesFactory
{
    public const string DatabaseFileName = "prefs.db";

    public static IPreferences Open(string dataDirectory, Log log)
    {
        log.System(LogLevel.Warning, $"saved progress is kept in memory only (store in {dataDirectory} not available yet)");
        return new MemoryPreferences();
    }
}
