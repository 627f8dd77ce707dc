using System.Diagnostics;
using System.Text;

namespace Stompora.Desktop.Tests.Support;

/// <summary>The real game executable, started as its own process the way a player or CI starts it.</summary>
internal static class GameProcess
{
    private static readonly Lazy<string> s_Executable = new(FindExecutable);

    public static string Executable => s_Executable.Value;

    /// <summary>Runs the game to the end and returns what it said.</summary>
    public static GameResult Run(IEnumerable<string> args, TimeSpan timeout, Action<ProcessStartInfo>? configure = null)
    {
        using var running = Start(args, configure);
        return running.WaitForExit(timeout);
    }

    public static RunningGame Start(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(Executable)!,
        };
        info.ArgumentList.Add(Executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        configure?.Invoke(info);
        return new RunningGame(Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start"));
    }

    /// <summary>
    /// The desktop project's own build output (its deps and runtime config beside it), in the same
    /// configuration as these tests; the copy in the tests' folder is the fallback.
    /// </summary>
    private static string FindExecutable()
    {
        var here = AppContext.BaseDirectory;
        var configuration = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        var framework = new DirectoryInfo(here).Name;
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Stompora.slnx"))) continue;
            var built = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, framework, "Stompora.dll");
            if (IsRunnable(built)) return built;
            break;
        }
        var beside = Path.Combine(here, "Stompora.dll");
        if (IsRunnable(beside)) return beside;
        throw new FileNotFoundException($"Stompora.dll with its runtime config was not found from {here}; build src/Desktop first");
    }

    private static bool IsRunnable(string dll) => File.Exists(dll) && File.Exists(Path.ChangeExtension(dll, ".runtimeconfig.json"));
}

/// <summary>A started game; its output is collected as it comes so a full pipe never stalls it.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly StringBuilder m_Out = new();
    private readonly StringBuilder m_Err = new();

    public RunningGame(Process process)
    {
        Process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (m_Out) m_Out.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (m_Err) m_Err.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Process Process { get; }

    public bool HasExited => Process.HasExited;

    public GameResult WaitForExit(TimeSpan timeout)
    {
        if (!Process.WaitForExit(timeout))
        {
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s\nstdout:\n{m_Out}\nstderr:\n{m_Err}");
        }
        Process.WaitForExit();
        lock (m_Out) lock (m_Err) return new GameResult(Process.ExitCode, m_Out.ToString(), m_Err.ToString());
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.Dispose();
    }
}

internal sealed record GameResult(int ExitCode, string Out, string Err)
{
    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Out}\nstderr:\n{Err}";
}
