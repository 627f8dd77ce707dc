using Stompora.Engine.Diagnostics;
using Stompora.Engine.Hosting;
using Stompora.Engine.Prefs;
using Stompora.Engine.Randomness;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

namespace Stompora.Game.Tests.Core;

/// <summary>A headless game with a manual clock, seeded randomness, in-memory saves and a captured log.</summary>
internal sealed class TestGame : IDisposable
{
    public TestGame(int seed = 7)
    {
        Manager.ResetRegistry();
        var log = new Log { ConsoleLevel = (LogLevel)99 };
        log.LineWritten += (level, message) => Lines.Add((level, message));
        Runtime = new Runtime(log, new RandomSource(seed));
        Preferences.Use(Runtime, Prefs);
        Host = new HeadlessHost(Runtime);
    }

    public MemoryPreferences Prefs { get; } = new();

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    /// <summary>Builds a scene in code and loads it as the first scene, running its creation and enable steps.</summary>
    public Scene Load(Action<Scene> build, string name = "Battle")
    {
        Runtime.RegisterScene(name, build);
        return Host.LoadFirstScene(name);
    }

    public static T Add<T>(Scene scene, string name) where T : Component, new() => scene.CreateObject(name).AddComponent<T>();

    public int Count(LogLevel level, string message) => Lines.Count(l => l.Level == level && l.Message == message);

    public bool Logged(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        // Switching every object off unhooks the screens and services from the game's static events,
        // so nothing of this game hears the next one.
        foreach (var root in Runtime.PersistentScene.RootObjects.ToArray()) root.SetActive(false);
        foreach (var scene in Runtime.LoadedScenes.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray()) root.SetActive(false);
        }
        Manager.ResetRegistry();
    }
}
