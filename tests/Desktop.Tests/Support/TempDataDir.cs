namespace Stompora.Desktop.Tests.Support;

/// <summary>A fresh data folder for one run, removed afterwards.</summary>
internal sealed class TempDataDir : IDisposable
{
    public TempDataDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stompora-test-" + Guid.NewGuid().ToString("N"));

    public string LogFile => System.IO.Path.Combine(Path, "logs", "stompora.log");

    public string ReadLog() => File.Exists(LogFile) ? File.ReadAllText(LogFile) : "";

    /// <summary>Waits up to ten seconds for <paramref name="text"/> in the log; false if it never came.</summary>
    public bool WaitForLog(string text)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!ReadLog().Contains(text, StringComparison.Ordinal))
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
