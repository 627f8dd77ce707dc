using System.Collections;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Randomness;
using Stompora.Engine.Scheduling;
using Stompora.Engine.Timing;

namespace Stompora.Engine.Scenes;

/// <summary>
/// A piece of behaviour on a scene object. The runtime calls its steps: <see cref="Awake"/> once when
/// its object is first active, <see cref="OnEnable"/> synchronously after it, <see cref="Start"/> before
/// its first <see cref="Update"/>, then <see cref="Update"/> and <see cref="LateUpdate"/> every frame,
/// <see cref="OnDisable"/> on switch-off and <see cref="OnDestroy"/> at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component
{
    private bool m_Enabled = true;

    internal ComponentState State;
    internal int Sequence;
    internal ComponentKind Kind = null!;
    internal bool Started;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public Runtime Runtime => GameObject.Scene.Runtime;

    public GameTime Time => Runtime.Time;

    public Log Log => Runtime.Log;

    public RandomSource Random => Runtime.Random;

    public string Name => GameObject.Name;

    /// <summary>False once destroyed (or its object destroyed); like a dead reference.</summary>
    public bool IsAlive => State != ComponentState.Destroyed && !GameObject.IsDestroyed;

    /// <summary>Whether this component takes part in frames while its object is active.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            if (State == ComponentState.Destroyed || !GameObject.ActiveInHierarchy || State == ComponentState.Constructed) return;
            if (value) Runtime.EnableComponent(this);
            else Runtime.DisableComponent(this);
        }
    }

    /// <summary>True while enabled on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_Enabled && State == ComponentState.Enabled;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>The application lost (true) or regained (false) the foreground.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // Timed sequences and timers, owned by this component and stopped with its object.

    /// <summary>Runs <paramref name="routine"/> up to its first wait now, then resumes it once per frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => StartCoroutine(null, routine);

    /// <summary>Starts a sequence that <see cref="StopCoroutine(string)"/> can stop by <paramref name="name"/>.</summary>
    public Coroutine StartCoroutine(string? name, IEnumerator routine)
    {
        // A switched-off object would never stop it again, so it is not started at all.
        if (!GameObject.ActiveInHierarchy || State == ComponentState.Destroyed)
        {
            Log.System(LogLevel.Error, $"{this}: a timed sequence cannot start while the object is inactive.");
            return new Coroutine(this, name, routine) { IsRunning = false };
        }
        return Runtime.Coroutines.Start(this, routine, name);
    }

    public void StopCoroutine(string name) => Runtime.Coroutines.Stop(this, name);

    public void StopCoroutine(Coroutine? coroutine) => Runtime.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public TimerHandle Invoke(Action action, float delay) => Runtime.Scheduler.Schedule(action, delay, 0, TimeKind.Scaled, this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="interval"/> scaled seconds.</summary>
    public TimerHandle InvokeRepeating(Action action, float delay, float interval) => InvokeRepeating(action, delay, interval, null);

    /// <summary>As <see cref="InvokeRepeating(Action, float, float)"/>, making <paramref name="reuse"/> again when its calls are over.</summary>
    public TimerHandle InvokeRepeating(Action action, float delay, float interval, TimerHandle? reuse) =>
        Runtime.Scheduler.Schedule(action, delay, MathF.Max(interval, 1e-4f), TimeKind.Scaled, this, reuse);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> real seconds, also while time is frozen.</summary>
    public TimerHandle InvokeRealtime(Action action, float delay) => Runtime.Scheduler.Schedule(action, delay, 0, TimeKind.Real, this);

    /// <summary>As <see cref="InvokeRealtime(Action, float)"/>, making <paramref name="reuse"/> again when its call is over.</summary>
    public TimerHandle InvokeRealtime(Action action, float delay, TimerHandle? reuse) => Runtime.Scheduler.Schedule(action, delay, 0, TimeKind.Real, this, reuse);

    /// <summary>A timer handle of this component's with no call yet, for the reuse of its first Invoke.</summary>
    public TimerHandle IdleTimer() => Runtime.Scheduler.Idle(this);

    public void CancelInvoke() => Runtime.Scheduler.CancelAll(this);

    public Component AddComponent(Type type) => GameObject.AddComponent(type);

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public override string ToString() => $"{GameObject?.Name}({GetType().Name})";
}

internal enum ComponentState
{
    Constructed,
    Awake,
    Enabled,
    Disabled,
    Destroyed,
}
