namespace Stompora.Desktop.Tests.Support;

/// <summary>A fresh data folder for one run, removed afterwards.</summary>
internal sealed class TempDataDir : IDisposable
{
    public TempDataDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stompora-test-" + Guid.NewGuid().ToString("N"));

    public string LogFile => System.IO.Path.Combine(Path, "logs", "stompora.log");

    public string ReadLog() => File.Exists(LogFile) ? File.ReadAllText(LogFile) : "";

    /// <summary>Waits up to ten seconds for <paramref name="text"/> in the log; false if it never came.</summary>
    public bool WaitForLog(string text) => WaitUntil(() => ReadLog().Contains(text, StringComparison.Ordinal), TimeSpan.FromSeconds(10));

    /// <summary>Checks <paramref name="condition"/> every tenth of a second until it holds; false when <paramref name="timeout"/> passes first.</summary>
    public bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
