/*
 * Times a read and a write of one integer against the SQLite preferences store, in a fresh folder
 * under the temp directory. Setup opens the store and seeds the value, and Cleanup goes through
 * Dispose to close everything and delete the folder.
 */
using BenchmarkDotNet.Attributes;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Prefs;

namespace Stompora.Bench;

/// <summary>What the game pays for reading a saved value every frame and for saving one.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PrefsBenchmarks : IDisposable
{
    private string m_Folder = "";
    private Log m_Log = null!;
    private IPreferences m_Store = null!;
    private int m_Coins;

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "stompora-bench-prefs-" + Guid.NewGuid().ToString("N"));
        m_Log = new Log();
        m_Store = PreferencesFactory.Open(m_Folder, m_Log);
        if (m_Store is not SqlitePreferences) throw new InvalidOperationException("the benchmark needs the file store");
        m_Store.SetInt("GameCoins", 100);
    }

    [Benchmark]
    public int CachedRead() => m_Store.GetInt("GameCoins", 100);

    /// <summary>
    /// The counter gives each write a value different from the last, so no write merely repeats
    /// what is stored.
    /// </summary>
    [Benchmark]
    public void CommittedWrite() => m_Store.SetInt("GameCoins", ++m_Coins);

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        // The folder name doubles as the done flag, as it is cleared at the end. The store and log
        // are closed before their folder is deleted.
        if (!disposing || m_Folder.Length == 0) return;
        (m_Store as IDisposable)?.Dispose();
        m_Log.Dispose();
        Directory.Delete(m_Folder, recursive: true);
        m_Folder = "";
    }
}
