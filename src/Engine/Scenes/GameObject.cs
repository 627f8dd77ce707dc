/*
 * Ties a transform, its components and a scene together, and answers component searches on the
 * object, down its children and up its parents. Changes to the active flag or the parent are
 * recorded here first and then passed to the runtime through RefreshActivation.
 * ComputeActiveInHierarchy derives the effective state from those records, and
 * SetActiveInHierarchy stores it for searches and components to read. Destroyed components stay
 * listed until RemoveDestroyedComponents runs, so searches filter them by state.
 */
namespace Stompora.Engine.Scenes;

/// <summary>
/// A scene object: a name, a layer, an active flag, a transform and components. It belongs to one
/// scene; create it through <see cref="Scene.CreateObject"/> or <see cref="CreateChild"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> m_Components = [];
    private bool m_ActiveSelf = true;

    internal GameObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public Runtime Runtime => Scene.Runtime;

    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>
    /// Stored rather than computed on reading, and false until set. A switched-on child of a
    /// switched-off parent has ActiveSelf true but this false.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    public IReadOnlyList<Component> Components => m_Components;

    /// <summary>Creates a child object, keeping the given local position (zero by default).</summary>
    public GameObject CreateChild(string name)
    {
        var child = Scene.CreateObject(name);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException($"cannot create {type}"));
        Attach(c);
        return c;
    }

    /// <summary>
    /// The owner and kind must be set before the runtime is told, because a component reaches its
    /// transform, scene and runtime through its GameObject.
    /// </summary>
    private void Attach(Component c)
    {
        c.GameObject = this;
        c.Kind = ComponentKind.Of(c.GetType());
        m_Components.Add(c);
        Runtime.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_Components)
        {
            if (c is T t && c.State != ComponentState.Destroyed) return t;
        }
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets CollectInChildren gather a whole subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_Components)
        {
            if (c is T t && c.State != ComponentState.Destroyed) results.Add(t);
        }
    }

    /// <summary>
    /// Searches depth first, this object before its children. Unless inactive objects are included,
    /// an inactive one ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Indexed, not foreach: the children list is seen as an interface here, whose enumerator is boxed.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and ignores active state, so a component on a switched-off
    /// parent is found too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Switches the object on or off. Creation and enable steps of newly active components run inside this call.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || m_ActiveSelf == active) return;
        // Set before the refresh, since ComputeActiveInHierarchy reads this flag.
        m_ActiveSelf = active;
        Runtime.RefreshActivation(this);
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            // Roots holds parentless objects; the check prevents a second entry when the object is
            // already listed.
            if (!Scene.Roots.Contains(this)) Scene.Roots.Add(this);
        }
        else
        {
            Scene.Roots.Remove(this);
            // The new scene is adopted before activation is refreshed, because that scene's
            // ActivationSuspended flag takes part in the result.
            if (parent.GameObject.Scene != Scene) AdoptScene(parent.GameObject.Scene);
        }
        if (!IsDestroyed) Runtime.RefreshActivation(this);
    }

    /// <summary>
    /// Moves the whole subtree, so descendants never keep pointing at the scene their ancestor
    /// left.
    /// </summary>
    private void AdoptScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.AdoptScene(scene);
    }

    /// <summary>
    /// Reads the parent's stored state instead of climbing the hierarchy, so a parent must be
    /// updated before its children or they would see its old value.
    /// </summary>
    internal bool ComputeActiveInHierarchy() =>
        m_ActiveSelf && !IsDestroyed && !Scene.ActivationSuspended && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void RemoveDestroyedComponents() => m_Components.RemoveAll(c => c.State == ComponentState.Destroyed);

    public override string ToString() => Name;
}
