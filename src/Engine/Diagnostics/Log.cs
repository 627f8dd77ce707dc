using System.Globalization;

namespace Stompora.Engine.Diagnostics;

/// <summary>
/// The game's log. Lines go to standard error and to the log file; the switch silences the
/// game's own lines, while warnings about the engine itself (a damaged save) always get through.
/// Logging never throws: a sink that fails (a full disk, a closed standard error) is dropped with
/// one note on the others, and the game plays on.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object m_Lock = new();
    [global::System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "the console belongs to whoever made the log")]
    private readonly TextWriter? m_Console;
    private TextWriter? m_File;
    private bool m_ConsoleDropped;

    /// <param name="console">Where console lines go; standard error when null.</param>
    public Log(TextWriter? console = null) => m_Console = console;

    /// <summary>When false, <see cref="Debug(string)"/>, <see cref="Info"/>, <see cref="Warning"/> and <see cref="Error"/> write nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Lines at or above this level are also echoed to standard error.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Raised for every line written, for tests and on-screen diagnostics; a listener that throws is dropped.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public string? FilePath { get; private set; }

    /// <summary>Mirrors every later line to <paramref name="path"/>, appending; a file that cannot be opened is reported and skipped.</summary>
    public void OpenFile(string path)
    {
        FileStream? stream = null;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            AttachFile(stream, path);
            stream = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            CannotOpen(path, e);
        }
        finally
        {
            stream?.Dispose();
        }
    }

    /// <summary>Mirrors every later line to an already opened file (the desktop opens it without following links).</summary>
    public void AttachFile(Stream stream, string path)
    {
        lock (m_Lock)
        {
            CloseFile();
            m_File = new StreamWriter(stream) { AutoFlush = true };
            FilePath = path;
        }
    }

    /// <summary>Reports a log file that could not be opened; the console log goes on.</summary>
    public void CannotOpen(string path, Exception error)
    {
        lock (m_Lock)
        {
            CloseFile();
            WriteConsole(Format(LogLevel.Warning, $"log file {Escape(path)} cannot be written ({Escape(error.Message)}); logging to the console only"));
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message, false);

    /// <summary>
    /// A debug line the caller wrote in a buffer of its own: a line built at every bonus level or turn
    /// allocates nothing, unless a listener needs it as a string or it holds a control character.
    /// </summary>
    public void Debug(ReadOnlySpan<char> message)
    {
        if (!Enabled || LogLevel.Debug < MinimumLevel) return;
        if (LineWritten is not null || FirstControl(message) >= 0)
        {
            Write(LogLevel.Debug, message.ToString(), false);
            return;
        }
        lock (m_Lock)
        {
            var line = FormatLine(LogLevel.Debug, message);
            WriteFile(line);
            if (LogLevel.Debug >= ConsoleLevel) WriteConsole(line);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message, false);

    public void Warning(string message) => Write(LogLevel.Warning, message, false);

    public void Error(string message) => Write(LogLevel.Error, message, false);

    /// <summary>An engine diagnostic that is written even while the game has switched its log off.</summary>
    public void System(LogLevel level, string message) => Write(level, message, true);

    /// <summary>
    /// The text with every control character written as an escape, so a value from outside (a
    /// settings file, a save, a path) can never start a line of its own or steer a terminal.
    /// </summary>
    public static string Escape(string text)
    {
        var first = FirstControl(text);
        if (first < 0) return text;
        var builder = new System.Text.StringBuilder(text.Length + 16);
        builder.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsControl(c))
            {
                builder.Append(c);
                continue;
            }
            builder.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"),
            });
        }
        return builder.ToString();
    }

    private void Write(LogLevel level, string message, bool always)
    {
        if (!always && !Enabled) return;
        if (level < MinimumLevel) return;
        message = Escape(message ?? "");
        lock (m_Lock)
        {
            var line = FormatLine(level, message);
            WriteFile(line);
            if (level >= ConsoleLevel) WriteConsole(line);
        }
        Notify(level, message);
    }

    private void WriteFile(string line) => WriteFile(line.AsSpan());

    private void WriteFile(ReadOnlySpan<char> line)
    {
        if (m_File is null) return;
        try
        {
            m_File.WriteLine(line);
        }
        catch (Exception e) when (IsSinkFailure(e))
        {
            var path = FilePath;
            CloseFile();
            WriteConsole(Format(LogLevel.Warning, $"log file {Escape(path ?? "")} cannot be written any more ({Escape(e.Message)}); logging to the console only"));
        }
    }

    private void WriteConsole(string line) => WriteConsole(line.AsSpan());

    private void WriteConsole(ReadOnlySpan<char> line)
    {
        if (m_ConsoleDropped) return;
        try
        {
            (m_Console ?? Console.Error).WriteLine(line);
        }
        catch (Exception e) when (IsSinkFailure(e))
        {
            m_ConsoleDropped = true;
            WriteFile(Format(LogLevel.Warning, $"standard error cannot be written ({Escape(e.Message)}); logging to the log file only"));
        }
    }

    private void Notify(LogLevel level, string message)
    {
        var listeners = LineWritten;
        if (listeners is null) return;
        // One by one, so a listener that fails is dropped and the others still hear every line.
        // Walked without copying the list: a line logged at every kick allocates nothing here.
        foreach (var call in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                call(level, message);
            }
            catch (Exception e)
            {
                LineWritten -= call;
                var note = Format(LogLevel.Warning, $"a log listener failed ({Escape(e.Message)}); it hears no more lines");
                lock (m_Lock)
                {
                    WriteFile(note);
                    WriteConsole(note);
                }
            }
        }
    }

    private void CloseFile()
    {
        var file = m_File;
        m_File = null;
        FilePath = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (IsSinkFailure(e))
        {
            // A full disk refuses the last flush too; the lines are lost, the game is not.
        }
    }

    private static bool IsSinkFailure(Exception e) =>
        e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException;

    /// <summary>The line as <see cref="Format"/> makes it, written into a buffer the log keeps (under its lock): a line logged mid-level leaves no garbage.</summary>
    private ReadOnlySpan<char> FormatLine(LogLevel level, ReadOnlySpan<char> message)
    {
        var tag = Tag(level);
        var length = StampLength + 2 + tag.Length + 2 + message.Length;
        if (m_Line.Length < length) m_Line = new char[length];
        var line = m_Line.AsSpan();
        DateTime.Now.TryFormat(line, out var n, StampFormat, CultureInfo.InvariantCulture);
        line[n++] = ' ';
        line[n++] = '[';
        tag.CopyTo(line[n..]);
        n += tag.Length;
        line[n++] = ']';
        line[n++] = ' ';
        message.CopyTo(line[n..]);
        return line[..(n + message.Length)];
    }

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff";
    private const int StampLength = 23;

    private char[] m_Line = new char[256];

    private static string Format(LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Tag(level)}] {message}");

    private static int FirstControl(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (IsControl(text[i])) return i;
        }
        return -1;
    }

    // C0, DEL, C1 and the Unicode line and paragraph separators.
    private static bool IsControl(char c) => c < ' ' || (c >= '\u007f' && c <= '\u009f') || c is '\u2028' or '\u2029';

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    public void Dispose()
    {
        lock (m_Lock) CloseFile();
    }
}
