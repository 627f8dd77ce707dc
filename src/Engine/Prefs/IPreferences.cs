namespace Stompora.Engine.Prefs;

/// <summary>
/// The saved-progress key-value store. Every set is durable before it returns; a get of an absent,
/// damaged or differently typed value returns the caller's default.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool GetBool(string key, bool defaultValue = false);

    void SetBool(string key, bool value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>
    /// Runs <paramref name="change"/> so that every set and delete inside it is committed together when it
    /// returns, or none of them is: when it throws, or when the store fails to save any part of it. A call
    /// inside another joins the outer one. Reads inside see the change's own values.
    /// </summary>
    void InTransaction(Action change);

    /// <summary>Null while progress is being saved; otherwise, in plain words for the player, why it is not.</summary>
    string? SaveProblem { get; }
}
