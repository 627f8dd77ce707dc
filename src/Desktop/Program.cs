using Stompora.Desktop.Cli;
using Stompora.Desktop.Hosting;
using Stompora.Engine.Diagnostics;

namespace Stompora.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var commandLine = new CommandLine();
        var parsed = commandLine.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine($"error: {error.Message}");
            Console.Error.WriteLine("Try 'Stompora --help' for the options.");
            return ExitCodes.BadCommandLine;
        }
        // --help and --version answer and leave; a plain run has no action of its own.
        if (parsed.Action is not null) return parsed.Invoke();
        return Run(commandLine.Read(parsed));
    }

    private static int Run(LaunchOptions options)
    {
        using var session = GameSession.Open(options);
        if (!session.Runtime.HasScene(options.Scene))
        {
            session.Log.System(LogLevel.Error, $"--scene: there is no scene named '{options.Scene}'");
            return ExitCodes.BadCommandLine;
        }

        var stats = options.Stats ? new FrameStats() : null;
        using var signal = new StopSignal();
        var limits = new RunLimits(options, signal);
        int exitCode;
        try
        {
            exitCode = options.Headless
                ? HeadlessRunner.Run(session, limits, stats)
                : WindowHost.Run(session, limits, stats);
        }
        catch (Exception e)
        {
            session.Log.System(LogLevel.Error, $"the game stopped on an unexpected fault: {e}");
            exitCode = ExitCodes.Failed;
        }
        stats?.Print(Console.Out);
        return exitCode;
    }
}
