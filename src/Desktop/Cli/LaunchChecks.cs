using Stompora.Content;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Cli;

/// <summary>What the command line asks that only the content or the disk can answer, checked before the game makes any folder or save.</summary>
internal static class LaunchChecks
{
    public static List<string> Problems(LaunchOptions options)
    {
        var problems = new List<string>();
        if (!SceneExists(options.Scene)) problems.Add($"--scene: there is no scene named '{options.Scene}'");
        if (options.ScreenshotPath is { } shot && ScreenshotFolderProblem(shot) is { } problem) problems.Add($"--screenshot: {problem}");
        return problems;
    }

    private static bool SceneExists(string name)
    {
        // Registering builds nothing: a throwaway runtime with a silent log answers without touching the disk.
        using var log = new Log(TextWriter.Null) { Enabled = false, ConsoleLevel = (LogLevel)100 };
        var runtime = new Runtime(log);
        ContentRegistry.RegisterAll(runtime);
        return runtime.HasScene(name);
    }

    /// <summary>The picture's folder must be writable, or be creatable in a writable one.</summary>
    private static string? ScreenshotFolderProblem(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) return null;
        var existing = folder;
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing)) return $"{existing} is a file, so the folder {folder} cannot be made";
            existing = Path.GetDirectoryName(existing);
            if (string.IsNullOrEmpty(existing)) return $"the folder {folder} cannot be made";
        }
        try
        {
            // The only way to know for sure; the probe vanishes when closed.
            using var probe = new FileStream(Path.Combine(existing, $".stompora-probe-{Environment.ProcessId}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder {existing} cannot be written ({e.Message})";
        }
    }
}
