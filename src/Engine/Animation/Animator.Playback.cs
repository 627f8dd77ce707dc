namespace Stompora.Engine.Animation;

public sealed partial class Animator
{
    private const int SnapshotSource = -2;
    private const int MaxPassesPerFrame = 4;

    private AnimatorBinding? m_Binding;
    private AnimatorPose m_Pose = null!;
    private AnimatorPose m_FadePose = null!;
    private AnimatorPose m_Snapshot = null!;
    private int m_State = -1;
    private float m_Time;
    private int m_Source = -1;
    private float m_SourceTime;
    private float m_FadeElapsed;
    private float m_FadeDuration;
    private int m_ZeroEventsFiredFor = -1;
    private bool m_Restart;

    /// <summary>
    /// Starts play over as a newly enabled animator would: the rig back in the rest pose it was bound in, the
    /// parameters at their defaults, the default state entered at the next evaluation, and evaluated after every
    /// animator enabled before it. For a rig reused in place of a new one.
    /// </summary>
    public void Rebind()
    {
        if (m_Controller is not null)
        {
            EnsureParameters();
            for (var i = 0; i < m_Values.Length; i++) m_Values[i] = m_Controller.Parameters[i].DefaultValue;
        }
        if (m_Binding is not null)
        {
            m_Binding.Apply(m_Binding.Rest);
            m_Restart = true;
        }
        m_Source = -1;
        m_SourceTime = 0;
        m_FadeElapsed = 0;
        m_FadeDuration = 0;
        if (IsActiveAndEnabled) AnimationSystem.Of(Runtime).MoveToEnd(this);
    }

    /// <summary>The state layer 0 plays; during a cross-fade, the state being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        if (!EnsureBound()) return default;
        return m_Source >= 0 ? new AnimatorStateInfo(m_Controller!.States[m_Source], m_SourceTime) : new AnimatorStateInfo(m_Controller!.States[m_State], m_Time);
    }

    /// <summary>During a cross-fade, the state being entered; otherwise empty.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        return IsInTransition(0) ? new AnimatorStateInfo(m_Controller!.States[m_State], m_Time) : default;
    }

    public bool IsInTransition(int layerIndex)
    {
        CheckLayer(layerIndex);
        return m_Binding is not null && m_Source != -1;
    }

    /// <summary>Jumps to <paramref name="stateName"/> at once, without a fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!EnsureBound()) return;
        var s = m_Controller!.FindState(stateName);
        if (s < 0) return;
        m_Source = -1;
        Enter(s, normalizedTime);
    }

    /// <summary>Fades into <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (!EnsureBound()) return;
        var s = m_Controller!.FindState(stateName);
        if (s >= 0) StartFade(s, 0f, seconds);
    }

    /// <summary>
    /// Advances play by <paramref name="deltaTime"/> seconds: time moves on (events passed are raised),
    /// then one transition may fire, then the pose is written to the rig. The frame's animation phase calls it.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureBound()) return;
        m_ZeroEventsFiredFor = -1;
        var dt = MathF.Max(0f, deltaTime * speed);
        var states = (AnimatorState[])m_Controller!.States;

        Advance(states, m_State, ref m_Time, dt);
        if (m_Source != -1)
        {
            if (m_Source >= 0) Advance(states, m_Source, ref m_SourceTime, dt);
            m_FadeElapsed += dt;
            if (m_FadeElapsed >= m_FadeDuration) m_Source = -1;
        }

        TryTransitions(states);
        WritePose(states);
    }

    private bool EnsureBound()
    {
        if (m_Controller is null) return false;
        if (m_Binding is not null && !m_Restart) return true;
        EnsureParameters();
        if (m_Binding is null)
        {
            m_Binding = new AnimatorBinding(Transform, ResolveAvatar(), m_Controller);
            m_Pose = m_Binding.NewPose();
            m_FadePose = m_Binding.NewPose();
            m_Snapshot = m_Binding.NewPose();
        }
        m_Restart = false;
        m_Source = -1;
        m_ZeroEventsFiredFor = -1;
        Enter(m_Controller.DefaultState, 0f);
        return true;
    }

    private void Advance(AnimatorState[] states, int index, ref float time, float dt)
    {
        var state = states[index];
        var prev = time;
        time += dt * state.Speed / state.Length;
        if (time > prev) FireEvents(state, index, prev, time, false);
    }

    private void TryTransitions(AnimatorState[] states)
    {
        foreach (var t in m_Controller!.AnyStateTransitions)
        {
            if (t.Destination == m_State && !t.CanTransitionToSelf) continue;
            if (Passes(t))
            {
                Fire(t);
                return;
            }
        }
        foreach (var t in states[m_State].Transitions)
        {
            if (Passes(t))
            {
                Fire(t);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && m_Time < exit) return false;
        if (t.Trigger >= 0 && m_Values[t.Trigger] == 0) return false;
        foreach (var c in t.Conditions)
        {
            if (!c.Holds(m_Values[c.Parameter])) return false;
        }
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        if (t.Trigger >= 0) m_Values[t.Trigger] = 0;
        StartFade(t.Destination, t.Offset, t.Duration);
    }

    private void StartFade(int destination, float offset, float seconds)
    {
        if (seconds <= 0f)
        {
            m_Source = -1;
        }
        else
        {
            if (m_Source != -1)
            {
                // Interrupted mid-fade: fade on from the pose as it stands.
                BlendCurrent((AnimatorState[])m_Controller!.States, m_Snapshot);
                m_Source = SnapshotSource;
            }
            else
            {
                m_Source = m_State;
                m_SourceTime = m_Time;
            }
            m_FadeElapsed = 0f;
            m_FadeDuration = seconds;
        }
        Enter(destination, offset);
    }

    private void Enter(int index, float normalizedTime)
    {
        m_State = index;
        m_Time = normalizedTime;
        var state = m_Controller!.States[index];
        FireEvents(state, index, normalizedTime, normalizedTime, true);
    }

    /// <summary>
    /// Raises the events in (<paramref name="from"/>, <paramref name="to"/>] of every pass touched (a
    /// non-looping state has one pass); entering includes <paramref name="from"/> itself.
    /// </summary>
    private void FireEvents(AnimatorState state, int index, float from, float to, bool entering)
    {
        if (state.Clip is not { } clip || clip.EventArray.Length == 0) return;
        var events = clip.EventArray;
        var firstPass = state.Loop ? (int)MathF.Floor(from) : 0;
        var lastPass = state.Loop ? (int)MathF.Floor(to) : 0;
        if (lastPass - firstPass >= MaxPassesPerFrame) firstPass = lastPass - MaxPassesPerFrame + 1;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            foreach (var e in events)
            {
                var at = pass + e.NormalizedTime;
                var after = entering ? at >= from : at > from;
                if (!after || at > to) continue;
                if (e.NormalizedTime == 0f)
                {
                    // A state entered in the same frame its loop wrapped must not start twice.
                    if (entering && m_ZeroEventsFiredFor == index) continue;
                    m_ZeroEventsFiredFor = index;
                }
                m_Router.Dispatch(GameObject, e.FunctionName, e.IntParameter);
                if (m_Binding is null) return;
            }
        }
    }

    private void WritePose(AnimatorState[] states)
    {
        BlendCurrent(states, m_Pose);
        m_Binding!.Apply(m_Pose);
    }

    private void BlendCurrent(AnimatorState[] states, AnimatorPose into)
    {
        var binding = m_Binding!;
        binding.Sample(states[m_State], ClipSeconds(states[m_State], m_Time), into);
        if (m_Source == -1) return;
        var weight = m_FadeDuration <= 0 ? 1f : Math.Clamp(m_FadeElapsed / m_FadeDuration, 0f, 1f);
        if (m_Source == SnapshotSource) m_FadePose.CopyFrom(m_Snapshot);
        else binding.Sample(states[m_Source], ClipSeconds(states[m_Source], m_SourceTime), m_FadePose);
        m_FadePose.BlendToward(into, weight);
        into.CopyFrom(m_FadePose);
    }

    private static float ClipSeconds(AnimatorState state, float normalized)
    {
        var n = state.Loop ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f);
        return n * state.Length;
    }

    private static void CheckLayer(int layerIndex) => ArgumentOutOfRangeException.ThrowIfNotEqual(layerIndex, 0);
}
