using Stompora.Engine.Diagnostics;
using Stompora.Engine.Hosting;
using Stompora.Engine.Randomness;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Scenes;

/// <summary>A runtime on a headless host with a journal of component steps and a captured log.</summary>
internal sealed class World
{
    public World(int seed = 7)
    {
        Runtime = new Runtime(new Log { ConsoleLevel = (LogLevel)99 }, new RandomSource(seed));
        Host = new HeadlessHost(Runtime);
        Runtime.Log.LineWritten += (level, line) => LogLines.Add($"{level}: {line}");
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public List<string> LogLines { get; } = [];

    public List<string> Events => Journal.Of(Runtime).Lines;

    public string Journaled => string.Join(" ", Events);

    /// <summary>Builds and loads a scene at once, as the host does for the first scene.</summary>
    public Scene Load(Action<Scene> build, string name = "Test")
    {
        Runtime.RegisterScene(name, build);
        return Host.LoadFirstScene(name);
    }

    public string TakeJournal()
    {
        var s = Journaled;
        Events.Clear();
        return s;
    }
}

/// <summary>Per-runtime list of "Object.Step" lines written by probes.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = [];

    public static Journal Of(Runtime rt) => rt.GetSystem(_ => new Journal());
}

/// <summary>Writes every lifecycle step it receives to the journal, named after its object.</summary>
internal class Probe : Component
{
    protected void Note(string step) => Journal.Of(Runtime).Lines.Add($"{Name}.{step}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void FixedUpdate() => Note("Fixed");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("Late");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A probe that only journals creation, enable and start: for order tests.</summary>
internal class CreationProbe : Component
{
    protected internal override void Awake() => Journal.Of(Runtime).Lines.Add($"{Name}.{GetType().Name}.Awake");

    protected internal override void OnEnable() => Journal.Of(Runtime).Lines.Add($"{Name}.{GetType().Name}.OnEnable");
}
