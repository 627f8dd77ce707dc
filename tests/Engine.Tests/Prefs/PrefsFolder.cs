using Microsoft.Data.Sqlite;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Prefs;

namespace Stompora.Engine.Tests.Prefs;

/// <summary>A throwaway data folder, the log lines the store wrote, and a second way into the file.</summary>
internal sealed class PrefsFolder : IDisposable
{
    private readonly List<IDisposable> m_Opened = [];

    public PrefsFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stompora-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Log = new Log { ConsoleLevel = (LogLevel)100 };
        Log.LineWritten += (level, line) => Lines.Add((level, line));
    }

    public string Path { get; }

    public string DatabasePath => System.IO.Path.Combine(Path, PreferencesFactory.DatabaseFileName);

    public string KeyPath => System.IO.Path.Combine(Path, "prefs.key");

    public Log Log { get; }

    public List<(LogLevel Level, string Line)> Lines { get; } = [];

    public List<string> Warnings => Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Line).ToList();

    /// <summary>Opens the store as the game does; the folder closes it at the end of the test.</summary>
    public IPreferences Open()
    {
        var store = PreferencesFactory.Open(Path, Log);
        if (store is IDisposable disposable) m_Opened.Add(disposable);
        return store;
    }

    /// <summary>Opens, uses and closes the store, as one run of the game.</summary>
    public void Run(Action<IPreferences> session)
    {
        var store = PreferencesFactory.Open(Path, Log);
        try
        {
            session(store);
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
    }

    /// <summary>Runs SQL on the save file from outside the game, as a save editor would.</summary>
    public void Sql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public string? Scalar(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }

    public string[] FilesAside(string prefix) =>
        Directory.GetFiles(Path, prefix + ".broken-*").Select(System.IO.Path.GetFileName).OfType<string>().ToArray();

    public void Dispose()
    {
        foreach (var store in m_Opened) store.Dispose();
        Log.Dispose();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
