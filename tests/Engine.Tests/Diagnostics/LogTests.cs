/*
 * Runs the logger against real files, in-memory console writers and LineWritten listeners, and
 * checks which of them each line reaches and in what form. A test builds its own Log, sends lines
 * while it switches levels, outputs or listeners, and then compares the results line by line.
 * Where the file is read back, the log is disposed first, so that it is closed and complete. The
 * counts asserted at the end include warm-up lines and the notes the log writes about its own
 * failed outputs.
 */
using Stompora.Engine.Diagnostics;

namespace Stompora.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing is created until a test or the log does it. xUnit makes a new instance
    /// for each test case, so the Guid keeps cases from sharing a file.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "stompora-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never creates the folder, such as the one on /dev/full, would otherwise fail
        // here, since Directory.Delete throws on a missing path.
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    [Fact]
    public void Switch_and_levels_filter_lines_and_every_written_line_reaches_the_file()
    {
        // The "logs" folder does not exist yet, so reading the file at the end also proves that
        // OpenFile creates missing folders.
        var path = Path.Combine(m_Dir, "logs", "stompora.log");
        // A threshold above the levels used here keeps the lines off the console.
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
        // System gets through while Enabled is false, where the Error just before it does not.
        log.System(LogLevel.Warning, "engine");
        log.Enabled = true;
        log.Error("e");
        log.Dispose();

        // Six calls give four lines: "dropped" is below Info, and "silenced" comes while the log
        // is off.
        Assert.Equal(["Debug:d", "Info:i", "Warning:engine", "Error:e"], seen);
        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("[debug] d", lines[0]);
        Assert.EndsWith("[warning] engine", lines[2]);
        Assert.EndsWith("[error] e", lines[3]);
    }

    [Fact]
    public void A_line_to_the_file_and_the_console_allocates_nothing_once_warm_and_long_lines_come_whole()
    {
        // The capacity is reserved up front, as a stream that grew during the measured runs would
        // count as allocation.
        var console = new MemoryStream(1 << 20);
        var consoleWriter = new StreamWriter(console) { AutoFlush = true };
        var path = Path.Combine(m_Dir, "stompora.log");
        var log = new Log(consoleWriter) { ConsoleLevel = LogLevel.Error };
        log.OpenFile(path);
        var longLine = new string('k', 700);
        // Warms the log up with the longest line before measuring, and accounts for the leading 1
        // in both counts below.
        log.Error(longLine);

        var allocated = SteadyState.AllocatedBytes(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                log.Info("Enemy Turn");
                log.Error("Kick Direction : Left");
                log.Error(longLine);
            }
        });
        log.Dispose();

        Assert.Equal(0, allocated);
        var lines = File.ReadAllLines(path);
        // One warm-up line, then three runs of the action with 50 rounds of three lines: 451.
        Assert.Equal(1 + (3 * 50 * 3), lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[info\] Enemy Turn$", lines[1]);
        Assert.EndsWith("[error] " + longLine, lines[^1]);
        // GetBuffer returns the whole reserved array, so the decoding stops at the length actually
        // written.
        var shown = System.Text.Encoding.UTF8.GetString(console.GetBuffer(), 0, (int)console.Length).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Info lies below the console's Error level, which leaves two lines a round: 301. It is
        // also why shown[1] is the kick line, while lines[1] in the file is the info line.
        Assert.Equal(1 + (2 * 50 * 3), shown.Length);
        Assert.EndsWith("[error] Kick Direction : Left", shown[1]);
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

    [SkippableFact]
    public void A_full_disk_drops_the_file_with_one_note_on_the_console_and_logging_goes_on()
    {
        // This Linux device opens normally but refuses each write with a disk-full error, so the
        // failure comes after OpenFile has succeeded.
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full");
        var console = new StringWriter();
        using var log = new Log(console) { ConsoleLevel = LogLevel.Warning };
        log.OpenFile("/dev/full");
        Assert.Equal("/dev/full", log.FilePath);
        // Info is below the console's Warning level, so neither of these two lines shows there.
        // The first write fails and clears FilePath; a second attempt would add a third console
        // line and break the count.
        log.Info("lost to the full disk");
        log.Info("not tried again");
        log.Warning("still on the console");
        Assert.Null(log.FilePath);
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("log file /dev/full cannot be written", lines[0]);
        Assert.EndsWith("[warning] still on the console", lines[1]);
    }

    [Fact]
    public void A_closed_standard_error_drops_the_console_with_one_note_in_the_file()
    {
        var path = Path.Combine(m_Dir, "stompora.log");
        var console = new StringWriter();
        // A disposed StringWriter throws on writing, which acts as the closed standard error.
        console.Dispose();
        var log = new Log(console) { ConsoleLevel = LogLevel.Debug };
        log.OpenFile(path);
        log.Error("first");
        log.Error("second");
        // A listener that throws is dropped the same way; the line still reaches the others.
        var heard = 0;
        // Subscribed ahead of the counter on purpose: a plain event call would stop at this
        // exception and never reach the second listener.
        log.LineWritten += (_, _) => throw new IOException("listener broke");
        log.LineWritten += (_, _) => heard++;
        log.Error("third");
        log.Error("fourth");
        log.Dispose();
        // Logging after the end is not a fault either.
        log.Error("after dispose");

        // "third", "fourth" and "after dispose": listeners still hear a line once the file is
        // closed.
        Assert.Equal(3, heard);
        var lines = File.ReadAllLines(path);
        // Four errors and two notes. Each note follows the line whose delivery failed, so the file
        // gets a line before the console and the listeners do.
        Assert.Equal(6, lines.Length);
        Assert.EndsWith("[error] first", lines[0]);
        Assert.Contains("standard error cannot be written", lines[1]);
        Assert.EndsWith("[error] second", lines[2]);
        Assert.EndsWith("[error] third", lines[3]);
        Assert.Contains("a log listener failed (listener broke)", lines[4]);
        Assert.EndsWith("[error] fourth", lines[5]);
    }

    [Theory]
    [InlineData("unit\nFAKE [error] line", "unit\\nFAKE [error] line")]
    [InlineData("bell\u0007esc\u001b[31m", "bell\\u0007esc\\u001b[31m")]
    [InlineData("cr\rtab\tdel\u007fnel\u0085ls\u2028", "cr\\rtab\\tdel\\u007fnel\\u0085ls\\u2028")]
    [InlineData("plain Stürmer ⚽", "plain Stürmer ⚽")]
    public void Control_characters_from_outside_never_make_a_line_of_their_own(string value, string written)
    {
        var path = Path.Combine(m_Dir, "stompora.log");
        var console = new StringWriter();
        string? heard = null;
        using (var log = new Log(console) { ConsoleLevel = LogLevel.Debug })
        {
            log.LineWritten += (_, m) => heard = m;
            log.OpenFile(path);
            log.Warning($"ads: unit id {value}");
        }
        var line = Assert.Single(File.ReadAllLines(path));
        Assert.EndsWith($"[warning] ads: unit id {written}", line);
        Assert.Equal($"ads: unit id {written}", heard);
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_debug_line_from_a_buffer_is_written_as_its_string_would_be_and_allocates_nothing_once_warm()
    {
        var path = Path.Combine(m_Dir, "stompora.log");
        var log = new Log { ConsoleLevel = LogLevel.Error };
        log.OpenFile(path);
        // The first nine characters are "10  id  5"; the rest must not leak into the line.
        var buffer = "10  id  5 and more".ToCharArray();
        log.Debug(buffer.AsSpan(0, 9));
        var allocated = SteadyState.AllocatedBytes(() =>
        {
            for (var i = 0; i < 20; i++) log.Debug(buffer.AsSpan(0, 9));
        });
        log.MinimumLevel = LogLevel.Info;
        log.Debug("dropped".AsSpan());
        log.MinimumLevel = LogLevel.Debug;
        log.Enabled = false;
        log.Debug("silenced".AsSpan());
        log.Enabled = true;
        // The listener joins only after the measurement, because it takes a string, and making one
        // from the buffer allocates.
        string? heard = null;
        log.LineWritten += (_, m) => heard = m;
        log.Debug("bell\u0007".AsSpan());
        log.Dispose();

        Assert.Equal(0, allocated);
        var lines = File.ReadAllLines(path);
        // The warm-up line, three runs of 20, and the bell line: 62. The dropped and silenced
        // spans add none.
        Assert.Equal(1 + (3 * 20) + 1, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[debug\] 10  id  5$", lines[0]);
        Assert.EndsWith("[debug] bell\\u0007", lines[^1]);
        Assert.Equal("bell\\u0007", heard);
    }
}
