using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's rig. Parameters and triggers steer the
/// state machine; clip events call the object's components by name. Switching the component off
/// freezes the rig in its last pose (so physics can take over); on again, play goes on where it was.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? m_Controller;
    private int[] m_Values = [];
    private readonly AnimatorEventRouter m_Router = new();

    /// <summary>The state machine played; setting another one restarts play from its default state.</summary>
    public AnimatorController? controller
    {
        get => m_Controller;
        set
        {
            if (m_Controller == value) return;
            m_Controller = value;
            m_Binding = null;
            m_Values = [];
            EnsureParameters();
            if (Started) m_Router.Prepare(GameObject, value);
        }
    }

    /// <summary>The humanoid bone map; built from the object's children by name when left empty.</summary>
    public Avatar? avatar;

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1f;

    /// <summary>The stable hash of a parameter, state or tag name.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    public Transform? GetBoneTransform(HumanBodyBones bone) => ResolveAvatar()?[bone];

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int id, int value)
    {
        var i = Parameter(id, AnimatorParameterType.Int);
        if (i >= 0) m_Values[i] = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int id)
    {
        var i = Parameter(id, AnimatorParameterType.Int);
        return i >= 0 ? m_Values[i] : 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id)
    {
        var i = Parameter(id, AnimatorParameterType.Trigger);
        if (i >= 0) m_Values[i] = 1;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        var i = Parameter(id, AnimatorParameterType.Trigger);
        if (i >= 0) m_Values[i] = 0;
    }

    public bool IsTriggerSet(string name)
    {
        var i = Parameter(StringToHash(name), AnimatorParameterType.Trigger);
        return i >= 0 && m_Values[i] != 0;
    }

    /// <summary>Calls <paramref name="handler"/> for clip events named <paramref name="eventName"/>, besides the object's methods of that name.</summary>
    public void AddEventHandler(string eventName, Action<int> handler, Component? owner = null) => m_Router.Register(eventName, owner, handler);

    public void RemoveEventHandler(string eventName, Action<int> handler) => m_Router.Unregister(eventName, handler);

    protected internal override void OnEnable() => AnimationSystem.Of(Runtime).Add(this);

    // The receivers of every clip event are looked up with the scene, not at a fighter's first kick.
    protected internal override void Start() => m_Router.Prepare(GameObject, m_Controller);

    protected internal override void OnDisable() => AnimationSystem.Of(Runtime).Remove(this);

    private Avatar? ResolveAvatar() => avatar ??= Avatar.FromHierarchy(Transform);

    private void EnsureParameters()
    {
        if (m_Controller is null || m_Values.Length == m_Controller.Parameters.Count) return;
        m_Values = new int[m_Controller.Parameters.Count];
        for (var i = 0; i < m_Values.Length; i++) m_Values[i] = m_Controller.Parameters[i].DefaultValue;
    }

    private int Parameter(int id, AnimatorParameterType type)
    {
        if (m_Controller is null) return -1;
        EnsureParameters();
        var i = m_Controller.FindParameter(id);
        if (i < 0 || m_Controller.Parameters[i].Type != type)
        {
            Log.System(LogLevel.Warning, $"Animator on '{Name}': no {type} parameter with hash {id} in '{m_Controller.Name}'.");
            return -1;
        }
        return i;
    }
}
