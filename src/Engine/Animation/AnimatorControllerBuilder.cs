/*
 * Collects parameters, states and transitions by name, then turns the names into array indices in
 * one Build call. From and FromAny hand out a TransitionBuilder that is already in the controller
 * builder's list, so settings chained on it count until Build runs. Build numbers the clips, has
 * each TransitionBuilder resolve itself through IndexOf and ParameterIndex, and sorts the results
 * into any-state and per-state lists. Unknown names therefore throw at Build, not while the
 * transitions are being written.
 */
namespace Stompora.Engine.Animation;

/// <summary>
/// Authors a controller in code:
/// <code>
/// var b = AnimatorController.Create("Fighter").Int("AbilityIndex").Trigger("AbilityChanged");
/// b.State("Idle", idle, loop: true);
/// b.State("Kick0", kick0, tag: "Kick");
/// b.FromAny("Kick0").When("AbilityIndex", 2).OnTrigger("AbilityChanged").Fade(0.1f);
/// b.From("Kick0", "Idle").AtExitTime(0.95f).Fade(0.2f);
/// var controller = b.Build();
/// </code>
/// The first state added is the default unless <see cref="Default"/> names another.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string m_Name;
    private readonly List<AnimatorParameter> m_Parameters = [];
    private readonly List<AnimatorState> m_States = [];
    /// <summary>
    /// Kept unresolved, so a transition may name states and parameters that are added after it.
    /// </summary>
    private readonly List<TransitionBuilder> m_Transitions = [];
    private string? m_Default;

    internal AnimatorControllerBuilder(string name) => m_Name = name;

    public AnimatorControllerBuilder Int(string name, int defaultValue = 0) => Parameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorControllerBuilder Trigger(string name) => Parameter(name, AnimatorParameterType.Trigger, 0);

    /// <summary>
    /// Names must be unique because transitions find their states by name alone, and IndexOf stops
    /// at the first match.
    /// </summary>
    public AnimatorControllerBuilder State(string name, AnimationClip? clip, string tag = "", float speed = 1f, bool loop = false)
    {
        foreach (var s in m_States)
        {
            if (s.Name == name) throw new ArgumentException($"State '{name}' is defined twice in '{m_Name}'.");
        }
        m_States.Add(new AnimatorState(name, clip, tag, speed, loop));
        return this;
    }

    public AnimatorControllerBuilder Default(string state)
    {
        m_Default = state;
        return this;
    }

    /// <summary>A transition checked from whichever state plays, before the state's own.</summary>
    public TransitionBuilder FromAny(string destination) => Add(new TransitionBuilder(null, destination));

    public TransitionBuilder From(string source, string destination) => Add(new TransitionBuilder(source, destination));

    public AnimatorController Build()
    {
        if (m_States.Count == 0) throw new InvalidOperationException($"Controller '{m_Name}' has no states.");
        // Copies references only: ClipIndex and Transitions are set below on the same state
        // objects that State created.
        var states = m_States.ToArray();
        var parameters = m_Parameters.ToArray();
        var clips = new List<AnimationClip>();
        foreach (var s in states)
        {
            if (s.Clip is null) continue;
            // States that share a clip share its index: clips idle, kick, idle give 0, 1, 0. A
            // state without a clip keeps ClipIndex -1.
            var idx = clips.IndexOf(s.Clip);
            if (idx < 0)
            {
                idx = clips.Count;
                clips.Add(s.Clip);
            }
            s.ClipIndex = idx;
        }
        var any = new List<AnimatorTransition>();
        var own = new List<AnimatorTransition>[states.Length];
        // Each state gets a list, so one without transitions ends up with an empty array, not
        // null.
        for (var i = 0; i < own.Length; i++) own[i] = [];
        foreach (var t in m_Transitions)
        {
            // Insertion order is kept within each list, so the order of the From and FromAny calls
            // carries over to the controller.
            var built = t.Build(this, states, parameters);
            if (t.Source is null) any.Add(built);
            else own[IndexOf(states, t.Source)].Add(built);
        }
        for (var i = 0; i < states.Length; i++) states[i].Transitions = own[i].ToArray();
        var def = m_Default is null ? 0 : IndexOf(states, m_Default);
        return new AnimatorController(m_Name, parameters, states, any.ToArray(), def, clips.ToArray());
    }

    internal int IndexOf(AnimatorState[] states, string name)
    {
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i].Name == name) return i;
        }
        throw new ArgumentException($"Controller '{m_Name}' has no state '{name}'.");
    }

    /// <summary>
    /// The type must match as well as the name: with the parameters of the class example,
    /// When("AbilityChanged", 1) throws, because that name belongs to a trigger and not to an int.
    /// </summary>
    internal int ParameterIndex(AnimatorParameter[] parameters, string name, AnimatorParameterType type)
    {
        for (var i = 0; i < parameters.Length; i++)
        {
            if (parameters[i].Name == name && parameters[i].Type == type) return i;
        }
        throw new ArgumentException($"Controller '{m_Name}' has no {type} parameter '{name}'.");
    }

    /// <summary>
    /// A parameter's position in the list is the index that conditions and triggers later store, so
    /// entries are only appended.
    /// </summary>
    private AnimatorControllerBuilder Parameter(string name, AnimatorParameterType type, int value)
    {
        m_Parameters.Add(new AnimatorParameter(name, Animator.StringToHash(name), type, value));
        return this;
    }

    /// <summary>
    /// Returns the transition, not this builder, so the chain goes on with its settings; the next
    /// state or transition starts again from the controller builder.
    /// </summary>
    private TransitionBuilder Add(TransitionBuilder t)
    {
        m_Transitions.Add(t);
        return t;
    }
}

/// <summary>
/// Holds the settings of one transition until the controller is built. Conditions add up with each
/// When call, while the other settings keep only the last value given.
/// </summary>
public sealed class TransitionBuilder
{
    private readonly List<(string Parameter, AnimatorConditionMode Mode, int Value)> m_Conditions = [];
    private string? m_Trigger;
    private float? m_ExitTime;
    private float m_Duration;
    private float m_Offset;
    private bool m_CanTransitionToSelf = true;

    internal TransitionBuilder(string? source, string destination)
    {
        Source = source;
        Destination = destination;
    }

    internal string? Source { get; }

    internal string Destination { get; }

    public TransitionBuilder When(string intParameter, int equals) => When(intParameter, AnimatorConditionMode.Equals, equals);

    public TransitionBuilder When(string intParameter, AnimatorConditionMode mode, int threshold)
    {
        m_Conditions.Add((intParameter, mode, threshold));
        return this;
    }

    /// <summary>Fires only while <paramref name="trigger"/> is set, and consumes it.</summary>
    public TransitionBuilder OnTrigger(string trigger)
    {
        m_Trigger = trigger;
        return this;
    }

    /// <summary>Fires once the source state has played to <paramref name="normalizedTime"/> (and the conditions hold).</summary>
    public TransitionBuilder AtExitTime(float normalizedTime)
    {
        m_ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fades over <paramref name="seconds"/>.</summary>
    public TransitionBuilder Fade(float seconds)
    {
        // A negative time becomes 0, which means no cross-fade.
        m_Duration = MathF.Max(0, seconds);
        return this;
    }

    public TransitionBuilder StartAt(float normalizedOffset)
    {
        m_Offset = normalizedOffset;
        return this;
    }

    /// <summary>For transitions from any state: whether the destination may restart itself (default true).</summary>
    public TransitionBuilder ToSelf(bool allowed)
    {
        m_CanTransitionToSelf = allowed;
        return this;
    }

    internal AnimatorTransition Build(AnimatorControllerBuilder owner, AnimatorState[] states, AnimatorParameter[] parameters)
    {
        var conditions = new AnimatorCondition[m_Conditions.Count];
        for (var i = 0; i < conditions.Length; i++)
        {
            var (p, mode, v) = m_Conditions[i];
            conditions[i] = new AnimatorCondition(owner.ParameterIndex(parameters, p, AnimatorParameterType.Int), mode, v);
        }
        // ParameterIndex throws for an unknown trigger, so -1 here means only that none was asked
        // for.
        var trigger = m_Trigger is null ? -1 : owner.ParameterIndex(parameters, m_Trigger, AnimatorParameterType.Trigger);
        // With nothing to hold it back, a transition from any state would be free to fire at every
        // check, so it is refused. One from a named source may have no condition at all.
        if (trigger < 0 && m_ExitTime is null && conditions.Length == 0 && Source is null)
        {
            throw new ArgumentException($"A transition from any state to '{Destination}' needs a condition, a trigger or an exit time.");
        }
        return new AnimatorTransition(owner.IndexOf(states, Destination), conditions, trigger, m_ExitTime, m_Duration, m_Offset, m_CanTransitionToSelf);
    }
}
