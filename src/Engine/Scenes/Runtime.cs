using Stompora.Engine.Diagnostics;
using Stompora.Engine.Randomness;
using Stompora.Engine.Scheduling;
using Stompora.Engine.Timing;

namespace Stompora.Engine.Scenes;

/// <summary>
/// Everything one running game shares: its time, log, random source, loaded scenes, templates,
/// timed sequences and timers, the components taking frame steps and the subsystems plugged into
/// the frame. What the host provides beyond that (the saves, the input) reaches components as
/// systems the host registers. A host owns it and drives its phases.
/// </summary>
public sealed partial class Runtime
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> m_SceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Scene> m_Loaded = [];
    private readonly Dictionary<Type, object> m_Systems = [];
    private readonly ComponentList m_Updaters = new();
    private readonly ComponentList m_LateUpdaters = new();
    private readonly ComponentList m_FixedUpdaters = new();
    private readonly List<Component> m_PendingStart = [];
    private readonly List<GameObject> m_DestroyQueue = [];
    private readonly List<Component> m_ComponentDestroyQueue = [];
    // Walks nest a few deep (an enable step switching on an object whose enable step switches on another).
    private const int WalkDepths = 4;
    private readonly ListPool<GameObject> m_ObjectLists = new(WalkDepths, 64);
    private readonly ListPool<Component> m_ComponentLists = new(WalkDepths, 256);
    private readonly List<GameObject> m_ObjectBuffer = [];
    private readonly List<GameObject> m_KeptWhileBuilding = [];
    private string? m_PendingLoad;
    private int m_Sequence;

    public Runtime(Log? log = null, RandomSource? random = null)
    {
        Log = log ?? new Log();
        Random = random ?? new RandomSource();
        Coroutines = new CoroutineRunner(Time, ReportError);
        Scheduler = new Scheduler(Time, ReportError);
        Phases.OnError = ReportError;
        PersistentScene = new Scene(PersistentSceneName, this) { IsLoaded = true };
        ActiveScene = PersistentScene;
    }

    public GameTime Time { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public Log Log { get; }

    public RandomSource Random { get; }

    public FramePhases Phases { get; } = new();

    public CoroutineRunner Coroutines { get; }

    public Scheduler Scheduler { get; }

    public ObjectTemplates Templates { get; } = new();

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The scene new objects go to by default.</summary>
    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => m_Loaded;

    public bool IsPaused { get; private set; }

    /// <summary>Raised when a scene has been built and its components created.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised by <see cref="UnloadUnusedAssets"/>; content caches may listen.</summary>
    public event Action? AssetsReleased;

    public void RegisterScene(string name, Action<Scene> build) => m_SceneBuilders[name] = build;

    public bool HasScene(string name) => m_SceneBuilders.ContainsKey(name);

    /// <summary>Loads <paramref name="name"/> in single mode at the start of the next frame.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!m_SceneBuilders.ContainsKey(name))
        {
            Log.System(LogLevel.Error, $"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        m_PendingLoad = name;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        ActiveScene = scene;
        return true;
    }

    public GameObject CreateObject(string name) => ActiveScene.CreateObject(name);

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        var obj = root.GameObject;
        if (obj.Scene == PersistentScene) return;
        var from = obj.Scene;
        from.Roots.Remove(obj);
        PersistentScene.Roots.Add(obj);
        MoveToScene(obj, PersistentScene);
        if (from.ActivationSuspended && !from.IsLoaded) m_KeptWhileBuilding.Add(obj);
        else RefreshActivation(obj);
    }

    private static void MoveToScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children) MoveToScene(c.GameObject, scene);
    }

    /// <summary>Creates an instance of the template at <paramref name="path"/> under <paramref name="parent"/>, keeping its local placement.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!Templates.TryGet(path, out var build))
        {
            Log.System(LogLevel.Error, $"No object template at '{path}'.");
            return null;
        }
        var scene = parent?.GameObject.Scene ?? ActiveScene;
        GameObject root;
        var rootsBefore = scene.Roots.Count;
        scene.Suspended++;
        try
        {
            root = build(scene);
        }
        catch (Exception e)
        {
            ReportError($"template '{path}'", e);
            for (var i = scene.Roots.Count - 1; i >= rootsBefore; i--) DestroyObjectNow(scene.Roots[i]);
            return null;
        }
        finally
        {
            scene.Suspended--;
        }
        if (parent is not null && root.Transform.Parent != parent) root.Transform.SetParent(parent, false);
        else RefreshActivation(root);
        return root;
    }

    /// <summary>
    /// Makes the live <paramref name="instance"/> the template at <paramref name="path"/>'s, as newly built, when that
    /// template can dress it; its sequences and timers stop first, as they would if it were destroyed. False when it
    /// cannot: the caller then destroys the instance and instantiates the template.
    /// </summary>
    public bool TryReuse(string path, GameObject instance)
    {
        if (instance.IsDestroyed || instance.PendingDestroy || !Templates.TryGetDresser(path, out var dress)) return false;
        StopSequences(instance);
        try
        {
            return dress(instance);
        }
        catch (Exception e)
        {
            ReportError($"template '{path}' dressing '{instance.Name}'", e);
            return false;
        }
    }

    private void StopSequences(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Coroutines.StopAll(components[i]);
            Scheduler.CancelAll(components[i]);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) StopSequences(children[i].GameObject);
    }

    public void Destroy(GameObject? go, float delay = 0)
    {
        if (go is null || go.IsDestroyed) return;
        if (delay > 0)
        {
            Scheduler.Schedule(() => Destroy(go), delay, 0, TimeKind.Scaled, null);
            return;
        }
        if (go.PendingDestroy) return;
        go.PendingDestroy = true;
        m_DestroyQueue.Add(go);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.State == ComponentState.Destroyed) return;
        m_ComponentDestroyQueue.Add(component);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var s = -1; s < m_Loaded.Count; s++)
        {
            var roots = SceneAt(s).Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.Roots) root.CollectInChildren(list, includeInactive);
        }
        return list;
    }

    /// <summary>The one instance of a subsystem for this runtime, created on first use.</summary>
    public T GetSystem<T>(Func<Runtime, T> create) where T : class
    {
        if (m_Systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        m_Systems[typeof(T)] = made;
        return made;
    }

    public T? FindSystem<T>() where T : class => m_Systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Makes <paramref name="system"/> this runtime's instance of <typeparamref name="T"/>, in place of any before it.</summary>
    public void RegisterSystem<T>(T system) where T : class => m_Systems[typeof(T)] = system;

    /// <summary>Tells every component that the application lost or regained the foreground.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        m_ObjectBuffer.Clear();
        foreach (var scene in AllScenes()) m_ObjectBuffer.AddRange(scene.Roots);
        var roots = m_ObjectBuffer.ToArray();
        foreach (var root in roots) NotifyPause(root, paused);
    }

    private void NotifyPause(GameObject go, bool paused)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsActiveAndEnabled && (c.Kind.Steps & ComponentSteps.Pause) != 0) Safe(c, static (c, p) => c.OnApplicationPause(p), paused);
        }
        foreach (var child in go.Transform.Children.ToArray()) NotifyPause(child.GameObject, paused);
    }

    public void UnloadUnusedAssets() => AssetsReleased?.Invoke();

    /// <summary>Logs a fault against its owner with the whole chain of causes, so a wrapped fault still names its root.</summary>
    public void ReportError(object? owner, Exception e) =>
        Log.System(LogLevel.Error, $"{owner?.ToString() ?? "timer"}: {e}");

    /// <summary>The persistent scene at -1, then the loaded ones: a walk over all scenes without an enumerator.</summary>
    private Scene SceneAt(int index) => index < 0 ? PersistentScene : m_Loaded[index];

    private IEnumerable<Scene> AllScenes()
    {
        yield return PersistentScene;
        foreach (var s in m_Loaded) yield return s;
    }
}
