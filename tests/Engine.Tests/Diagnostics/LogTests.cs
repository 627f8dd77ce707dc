using Stompora.Engine.Diagnostics;

namespace Stompora.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "stompora-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    [Fact]
    public void Switch_and_levels_filter_lines_and_every_written_line_reaches_the_file()
    {
        var path = Path.Combine(m_Dir, "logs", "stompora.log");
        var log = new Log { ConsoleLevel = (LogLevel)99 };
        var seen = new List<string>();
        log.LineWritten += (level, msg) => seen.Add($"{level}:{msg}");
        log.OpenFile(path);
        log.Debug("d");
        log.MinimumLevel = LogLevel.Info;
        log.Debug("dropped");
        log.Info("i");
        log.Enabled = false;
        log.Error("silenced");
        log.System(LogLevel.Warning, "engine");
        log.Enabled = true;
        log.Error("e");
        log.Dispose();

        Assert.Equal(["Debug:d", "Info:i", "Warning:engine", "Error:e"], seen);
        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("[debug] d", lines[0]);
        Assert.EndsWith("[warning] engine", lines[2]);
        Assert.EndsWith("[error] e", lines[3]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_console_log_working()
    {
        Directory.CreateDirectory(m_Dir);
        using var log = new Log { ConsoleLevel = (LogLevel)99 };
        log.OpenFile(m_Dir); // a folder, not a file
        Assert.Null(log.FilePath);
        var seen = 0;
        log.LineWritten += (_, _) => seen++;
        log.Info("still here");
        Assert.Equal(1, seen);
    }
}
