namespace Stompora.Engine.Prefs;

/// <summary>The save file opened but cannot be used as ours: it is moved aside rather than repaired.</summary>
internal sealed class PrefsDatabaseDamagedException(string reason) : Exception(reason);
