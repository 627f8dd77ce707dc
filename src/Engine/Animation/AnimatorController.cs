namespace Stompora.Engine.Animation;

public enum AnimatorParameterType
{
    Int,
    Trigger,
}

public enum AnimatorConditionMode
{
    Equals,
    NotEqual,
    Greater,
    Less,
}

public sealed record AnimatorParameter(string Name, int Hash, AnimatorParameterType Type, int DefaultValue);

public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionMode Mode, int Threshold)
{
    internal bool Holds(int value) => Mode switch
    {
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        AnimatorConditionMode.Greater => value > Threshold,
        _ => value < Threshold,
    };
}

/// <summary>A way out of a state (or out of any state): conditions, an optional trigger, an optional exit time and a cross-fade.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int destination, AnimatorCondition[] conditions, int trigger, float? exitTime, float duration, float offset, bool canTransitionToSelf)
    {
        Destination = destination;
        Conditions = conditions;
        Trigger = trigger;
        ExitTime = exitTime;
        Duration = duration;
        Offset = offset;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public int Destination { get; }

    internal AnimatorCondition[] Conditions { get; }

    /// <summary>Index of the trigger parameter this transition consumes, or -1.</summary>
    public int Trigger { get; }

    /// <summary>Normalized time of the source state from which the transition may fire; null fires at any time.</summary>
    public float? ExitTime { get; }

    /// <summary>Cross-fade in seconds.</summary>
    public float Duration { get; }

    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; }

    public bool CanTransitionToSelf { get; }
}

public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, string tag, float speed, bool loop)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Tag = tag;
        TagHash = Animator.StringToHash(tag);
        Speed = speed;
        Loop = loop;
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>The clip played; null holds the rest pose.</summary>
    public AnimationClip? Clip { get; }

    public string Tag { get; }

    public int TagHash { get; }

    public float Speed { get; }

    public bool Loop { get; }

    internal int ClipIndex { get; set; } = -1;

    internal AnimatorTransition[] Transitions { get; set; } = [];

    /// <summary>Seconds of one pass.</summary>
    public float Length => Clip?.Length ?? 1f;
}

/// <summary>An animation state machine as data: parameters, states and transitions. One layer.</summary>
public sealed class AnimatorController
{
    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, AnimatorTransition[] anyState, int defaultState, AnimationClip[] clips)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        AnyStateTransitions = anyState;
        DefaultState = defaultState;
        Clips = clips;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    internal AnimatorTransition[] AnyStateTransitions { get; }

    public int DefaultState { get; }

    /// <summary>Every distinct clip of the states, in first-use order.</summary>
    internal AnimationClip[] Clips { get; }

    public int FindParameter(int hash)
    {
        var ps = (AnimatorParameter[])Parameters;
        for (var i = 0; i < ps.Length; i++)
        {
            if (ps[i].Hash == hash) return i;
        }
        return -1;
    }

    public int FindState(string name)
    {
        var hash = Animator.StringToHash(name);
        var ss = (AnimatorState[])States;
        for (var i = 0; i < ss.Length; i++)
        {
            if (ss[i].NameHash == hash && ss[i].Name == name) return i;
        }
        return -1;
    }

    public static AnimatorControllerBuilder Create(string name) => new(name);
}
