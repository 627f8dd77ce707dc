using System.Globalization;

namespace Stompora.Engine.Prefs;

/// <summary>Keeps a damaged save file for inspection instead of deleting it.</summary>
internal static class PrefsFileQuarantine
{
    /// <summary>Renames <paramref name="path"/> (and its SQLite companions) to a timestamped name and returns it.</summary>
    public static string MoveAside(string path, params string[] companionSuffixes)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.broken-{stamp}";
        for (var n = 2; Exists(aside, companionSuffixes); n++) aside = $"{path}.broken-{stamp}-{n}";
        // Companions first: a database without its WAL would look like an older save.
        foreach (var suffix in companionSuffixes)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        File.Move(path, aside);
        return aside;
    }

    private static bool Exists(string candidate, string[] companionSuffixes)
    {
        if (File.Exists(candidate)) return true;
        foreach (var suffix in companionSuffixes)
        {
            if (File.Exists(candidate + suffix)) return true;
        }
        return false;
    }
}
