using Stompora.Engine.Prefs;

namespace Stompora.Game.Tests.Core;

/// <summary>
/// The saves a store would commit, one entry per commit with the keys it changed: a set outside a
/// transaction is a commit of its own. A crash can fall between any two commits, never inside one.
/// </summary>
internal sealed class CommitRecorder(IPreferences inner) : IPreferences
{
    private HashSet<string>? m_Open;

    public List<HashSet<string>> Commits { get; } = [];

    public string? SaveProblem => inner.SaveProblem;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Changed(key, () => inner.SetInt(key, value));

    public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => Changed(key, () => inner.SetFloat(key, value));

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value) => Changed(key, () => inner.SetString(key, value));

    public bool GetBool(string key, bool defaultValue = false) => inner.GetBool(key, defaultValue);

    public void SetBool(string key, bool value) => Changed(key, () => inner.SetBool(key, value));

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key) => Changed(key, () => inner.DeleteKey(key));

    public void InTransaction(Action change)
    {
        if (m_Open is not null)
        {
            inner.InTransaction(change);
            return;
        }
        m_Open = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            inner.InTransaction(change);
            if (m_Open.Count > 0) Commits.Add(m_Open);
        }
        finally
        {
            m_Open = null;
        }
    }

    private void Changed(string key, Action write)
    {
        write();
        if (m_Open is not null) m_Open.Add(key);
        else Commits.Add(new HashSet<string>(StringComparer.Ordinal) { key });
    }
}
