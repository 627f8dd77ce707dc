using System.Globalization;

namespace Stompora.Engine.Prefs;

/// <summary>A store that lives only as long as the process: for tests, and the fallback when the data folder cannot be written.</summary>
public sealed class MemoryPreferences(string? saveProblem = null) : IPreferences
{
    private readonly Dictionary<string, (string Type, string Value)> m_Values = new(StringComparer.Ordinal);
    private int m_Depth;

    /// <summary>Set when this store stands in for a save that could not be kept.</summary>
    public string? SaveProblem { get; } = saveProblem;

    public int GetInt(string key, int defaultValue = 0) =>
        Get(key, "int") is { } v && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public void SetInt(string key, int value) => m_Values[key] = ("int", value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float defaultValue = 0f) =>
        Get(key, "float") is { } v && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public void SetFloat(string key, float value) => m_Values[key] = ("float", value.ToString("R", CultureInfo.InvariantCulture));

    public string GetString(string key, string defaultValue = "") => Get(key, "string") ?? defaultValue;

    public void SetString(string key, string value) => m_Values[key] = ("string", value);

    public bool GetBool(string key, bool defaultValue = false) => Get(key, "bool") is { } v ? v == "true" : defaultValue;

    public void SetBool(string key, bool value) => m_Values[key] = ("bool", value ? "true" : "false");

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public void DeleteKey(string key) => m_Values.Remove(key);

    /// <summary>Takes a value as a save file holds it; false for a type the store does not know.</summary>
    internal bool Load(string key, string type, string value)
    {
        if (type is not ("int" or "float" or "string" or "bool")) return false;
        m_Values[key] = (type, value);
        return true;
    }

    public void InTransaction(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (m_Depth > 0)
        {
            change();
            return;
        }
        var before = new Dictionary<string, (string Type, string Value)>(m_Values, StringComparer.Ordinal);
        m_Depth = 1;
        try
        {
            change();
        }
        catch
        {
            m_Values.Clear();
            foreach (var (key, value) in before) m_Values[key] = value;
            throw;
        }
        finally
        {
            m_Depth = 0;
        }
    }

    private string? Get(string key, string type) => m_Values.TryGetValue(key, out var e) && e.Type == type ? e.Value : null;
}
