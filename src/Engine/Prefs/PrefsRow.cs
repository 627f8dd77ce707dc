namespace Stompora.Engine.Prefs;

/// <summary>What the file holds for one key, as the cache remembers it; a row that fails its seal is kept as absent.</summary>
internal readonly record struct PrefsRow(bool IsValid, string? Type, string? Value)
{
    public static readonly PrefsRow Absent = new(false, null, null);

    public static PrefsRow Valid(string type, string value) => new(true, type, value);
}
