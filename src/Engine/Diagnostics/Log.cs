using System.Globalization;

namespace Stompora.Engine.Diagnostics;

/// <summary>
/// The game's log. Lines go to standard error and to the log file; the switch silences the
/// game's own lines, while warnings about the engine itself (a damaged save) always get through.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object m_Lock = new();
    private TextWriter? m_File;

    /// <summary>When false, <see cref="Debug"/>, <see cref="Info"/>, <see cref="Warning"/> and <see cref="Error"/> write nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Lines at or above this level are also echoed to standard error.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Raised for every line written, for tests and on-screen diagnostics.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public string? FilePath { get; private set; }

    /// <summary>Mirrors every later line to <paramref name="path"/>, appending; a file that cannot be opened is reported and skipped.</summary>
    public void OpenFile(string path)
    {
        lock (m_Lock)
        {
            m_File?.Dispose();
            m_File = null;
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                m_File = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FilePath = null;
                Console.Error.WriteLine($"warning: log file {path} cannot be written ({e.Message}); logging to the console only");
            }
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message, false);

    public void Info(string message) => Write(LogLevel.Info, message, false);

    public void Warning(string message) => Write(LogLevel.Warning, message, false);

    public void Error(string message) => Write(LogLevel.Error, message, false);

    /// <summary>An engine diagnostic that is written even while the game has switched its log off.</summary>
    public void System(LogLevel level, string message) => Write(level, message, true);

    private void Write(LogLevel level, string message, bool always)
    {
        if (!always && !Enabled) return;
        if (level < MinimumLevel) return;
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Tag(level)}] {message}");
        lock (m_Lock)
        {
            m_File?.WriteLine(line);
            if (level >= ConsoleLevel) Console.Error.WriteLine(line);
        }
        LineWritten?.Invoke(level, message);
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    public void Dispose()
    {
        lock (m_Lock)
        {
            m_File?.Dispose();
            m_File = null;
        }
    }
}
