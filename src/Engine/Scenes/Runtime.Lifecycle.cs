/*
 * Takes components from creation through enabling, frame steps and disabling to destruction, and
 * swaps one scene for another. A component created on an active object gets Awake, then OnEnable,
 * and joins the step lists and m_PendingStart. The start pass sets Started, and the fixed,
 * per-frame and late steps skip anything without it, so a start pass has to come before them.
 * Destroy only fills queues, which RunDestroyQueue empties; a scene load destroys the old roots at
 * once. Component steps run through Safe and may re-enter these methods, hence the repeated state
 * checks and copied lists.
 */
namespace Stompora.Engine.Scenes;

public sealed partial class Runtime
{
    internal void OnComponentAdded(Component c)
    {
        // Numbered even on an inactive object, because the number breaks ties when a batch is
        // created later.
        c.Sequence = ++m_Sequence;
        // Left Constructed here; RefreshActivation or the scene load creates it once its object
        // becomes active.
        if (!c.GameObject.ActiveInHierarchy) return;
        Create(c);
        // Checked again because Awake may have switched the object off.
        if (c.GameObject.ActiveInHierarchy) EnableComponent(c);
    }

    /// <summary>Brings the object's subtree in line with its active flags, running creation, enable and disable steps.</summary>
    internal void RefreshActivation(GameObject go)
    {
        var now = go.ComputeActiveInHierarchy();
        if (now == go.ActiveInHierarchy) return;

        var changed = m_ObjectLists.Rent();
        var components = m_ComponentLists.Rent();
        // Flags change across the whole subtree before any step runs, so no step sees it half
        // switched.
        SetSubtree(go, now, changed);
        foreach (var o in changed) components.AddRange(o.Components);
        if (now)
        {
            // Lower Order first, then older Sequence: (order 0, seq 7), (−5, 9), (0, 3) run as 9,
            // 3, 7. The tie-break is needed because List.Sort is not stable.
            components.Sort(static (a, b) => a.Kind.Order != b.Kind.Order ? a.Kind.Order.CompareTo(b.Kind.Order) : a.Sequence.CompareTo(b.Sequence));
            foreach (var c in components)
            {
                // An earlier component's step in this loop may have switched this object off or
                // destroyed the component.
                if (!c.GameObject.ActiveInHierarchy || c.State == ComponentState.Destroyed) continue;
                if (c.State == ComponentState.Constructed) Create(c);
                if (c.GameObject.ActiveInHierarchy) EnableComponent(c);
            }
        }
        else
        {
            foreach (var c in components)
            {
                if (c.State == ComponentState.Enabled) DisableComponent(c);
                // Sequences stop even for components that were not enabled. Timers keep running;
                // DestroyComponentNow cancels those.
                Coroutines.StopAll(c);
            }
        }
        m_ComponentLists.Return(components);
        m_ObjectLists.Return(changed);
    }

    /// <summary>
    /// Records the objects whose flag really changes, parents first. An object already at its
    /// target ends the descent, so a child that stays inactive under a newly active parent keeps
    /// its whole subtree out of the batch.
    /// </summary>
    private static void SetSubtree(GameObject go, bool active, List<GameObject> changed)
    {
        var now = active && go.ComputeActiveInHierarchy();
        if (go.ActiveInHierarchy == now) return;
        go.SetActiveInHierarchy(now);
        changed.Add(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) SetSubtree(children[i].GameObject, now, changed);
    }

    private void Create(Component c)
    {
        // Set before Awake runs: if Awake switches its object off and on, the nested refresh finds
        // it already created and only enables it.
        c.State = ComponentState.Awake;
        Safe(c, static c => c.Awake());
    }

    internal void EnableComponent(Component c)
    {
        if (!c.Enabled || c.State is ComponentState.Enabled or ComponentState.Destroyed or ComponentState.Constructed) return;
        if (!c.GameObject.ActiveInHierarchy) return;
        // State and lists are set before OnEnable, so a component that disables itself there is
        // taken off the lists again by DisableComponent.
        c.State = ComponentState.Enabled;
        var steps = c.Kind.Steps;
        if ((steps & ComponentSteps.Update) != 0) m_Updaters.Add(c);
        if ((steps & ComponentSteps.LateUpdate) != 0) m_LateUpdaters.Add(c);
        if ((steps & ComponentSteps.FixedUpdate) != 0) m_FixedUpdaters.Add(c);
        // Disabling leaves this entry in place, so on, off, on before a start pass adds two;
        // RunStarts skips the second through Started.
        if (!c.Started) m_PendingStart.Add(c);
        Safe(c, static c => c.OnEnable());
    }

    internal void DisableComponent(Component c)
    {
        if (c.State != ComponentState.Enabled) return;
        c.State = ComponentState.Disabled;
        m_Updaters.Remove(c);
        m_LateUpdaters.Remove(c);
        m_FixedUpdaters.Remove(c);
        Safe(c, static c => c.OnDisable());
    }

    /// <summary>First-frame steps of everything enabled since the last pass; run before the fixed and per-frame steps.</summary>
    internal void RunPendingStarts()
    {
        if (m_PendingStart.Count > 0) RunStarts();
    }

    internal void RunFixedUpdate()
    {
        foreach (var c in m_FixedUpdaters.Snapshot())
        {
            // Rechecked per component, since an earlier step may have disabled it. One enabled
            // after the last start pass waits for the next.
            if (c.State == ComponentState.Enabled && c.Started) Safe(c, static c => c.FixedUpdate());
        }
    }

    internal void RunUpdate()
    {
        // Catches components enabled since RunPendingStarts, such as during a fixed step, so they
        // start before their first Update.
        if (m_PendingStart.Count > 0) RunStarts();
        foreach (var c in m_Updaters.Snapshot())
        {
            if (c.State == ComponentState.Enabled && c.Started) Safe(c, static c => c.Update());
        }
    }

    private void RunStarts()
    {
        // Starts may enable more components; those start in this same pass.
        for (var i = 0; i < m_PendingStart.Count; i++)
        {
            var c = m_PendingStart[i];
            // A component whose object awaits destruction is never started; its entry stays until
            // DestroyObjectNow purges it.
            if (c.Started || c.State != ComponentState.Enabled || c.GameObject.PendingDestroy) continue;
            // Set before Start, so a Start that throws is not repeated, and set without a Start
            // step too, because the frame steps require it.
            c.Started = true;
            if ((c.Kind.Steps & ComponentSteps.Start) != 0) Safe(c, static c => c.Start());
        }
        m_PendingStart.RemoveAll(static c => c.Started || c.State != ComponentState.Enabled);
    }

    internal void RunLateUpdate()
    {
        foreach (var c in m_LateUpdaters.Snapshot())
        {
            if (c.State == ComponentState.Enabled && c.Started) Safe(c, static c => c.LateUpdate());
        }
    }

    /// <summary>Carries out the destructions requested during the frame.</summary>
    internal void RunDestroyQueue()
    {
        // Loops because OnDisable and OnDestroy may queue further destructions. Each queue is
        // copied and cleared before its walk, so those additions don't disturb it.
        while (m_ComponentDestroyQueue.Count > 0 || m_DestroyQueue.Count > 0)
        {
            if (m_ComponentDestroyQueue.Count > 0)
            {
                var comps = m_ComponentLists.Rent();
                comps.AddRange(m_ComponentDestroyQueue);
                m_ComponentDestroyQueue.Clear();
                foreach (var c in comps)
                {
                    DestroyComponentNow(c);
                    c.GameObject.RemoveDestroyedComponents();
                }
                m_ComponentLists.Return(comps);
            }
            if (m_DestroyQueue.Count > 0)
            {
                var objs = m_ObjectLists.Rent();
                objs.AddRange(m_DestroyQueue);
                m_DestroyQueue.Clear();
                foreach (var go in objs) DestroyObjectNow(go);
                m_ObjectLists.Return(objs);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.State == ComponentState.Destroyed) return;
        if (c.State == ComponentState.Enabled) DisableComponent(c);
        // A component still Constructed never had Awake, so it gets no OnDestroy.
        var wasCreated = c.State != ComponentState.Constructed;
        Coroutines.StopAll(c);
        Scheduler.CancelAll(c);
        if (wasCreated) Safe(c, static c => c.OnDestroy());
        c.State = ComponentState.Destroyed;
    }

    internal void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var all = m_ObjectLists.Rent();
        var components = m_ComponentLists.Rent();
        Collect(go, all);
        // Disables the whole tree before destroying any of it: parent A with child B gives
        // A.OnDisable, B.OnDisable, A.OnDestroy, B.OnDestroy.
        foreach (var o in all)
        {
            components.AddRange(o.Components);
            foreach (var c in components)
            {
                if (c.State == ComponentState.Enabled) DisableComponent(c);
            }
            components.Clear();
        }
        foreach (var o in all)
        {
            components.AddRange(o.Components);
            foreach (var c in components) DestroyComponentNow(c);
            components.Clear();
            o.IsDestroyed = true;
            o.SetActiveInHierarchy(false);
        }
        m_ComponentLists.Return(components);
        m_ObjectLists.Return(all);
        go.Transform.SetParent(null, false);
        go.Scene.Roots.Remove(go);
        m_PendingStart.RemoveAll(static c => c.State == ComponentState.Destroyed);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, into);
    }

    /// <summary>Performs a pending single-mode load: every scene but the persistent one goes, the new one is built and created.</summary>
    internal void RunPendingLoad()
    {
        if (m_PendingLoad is not { } name) return;
        // Cleared first, so a LoadScene call made while this scene loads is kept for the next
        // pass.
        m_PendingLoad = null;
        LoadSceneNow(name);
    }

    internal Scene LoadSceneNow(string name)
    {
        // Looked up before anything is destroyed: an unregistered name throws with the old scenes
        // intact.
        var build = m_SceneBuilders[name];
        foreach (var old in m_Loaded.ToArray())
        {
            foreach (var root in old.Roots.ToArray()) DestroyObjectNow(root);
            old.IsLoaded = false;
        }
        m_Loaded.Clear();

        var scene = new Scene(name, this);
        m_Loaded.Add(scene);
        ActiveScene = scene;
        scene.Suspended++;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            // A failed build is reported and the load goes on with whatever objects were made.
            ReportError($"scene '{name}'", e);
        }
        finally
        {
            scene.Suspended--;
            scene.IsLoaded = true;
        }

        // All roots activate as one batch, so creation order holds across the whole scene; roots
        // marked to survive loads while the scene was being built belong to the batch too.
        var roots = scene.Roots.Where(r => r.Transform.Parent is null).Concat(m_KeptWhileBuilding).ToArray();
        // Cleared only after ToArray, because Concat reads the list lazily.
        m_KeptWhileBuilding.Clear();
        var changed = new List<GameObject>();
        foreach (var r in roots) SetSubtree(r, true, changed);
        var components = new List<Component>();
        foreach (var o in changed) components.AddRange(o.Components);
        components.Sort(static (a, b) => a.Kind.Order != b.Kind.Order ? a.Kind.Order.CompareTo(b.Kind.Order) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in components)
        {
            // An earlier Awake may have toggled this object, in which case RefreshActivation has
            // already created the component.
            if (!c.GameObject.ActiveInHierarchy || c.State != ComponentState.Constructed) continue;
            Create(c);
            if (c.GameObject.ActiveInHierarchy) EnableComponent(c);
        }
        try
        {
            // Handlers run after Awake and OnEnable of the batch but before its Start steps, which
            // wait for the next start pass.
            SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
        }
        catch (Exception e)
        {
            ReportError($"scene '{name}' loaded handler", e);
        }
        return scene;
    }

    /// <summary>
    /// Reports a step's exception against its component and carries on, so one failure doesn't stop
    /// the rest of the walk.
    /// </summary>
    private void Safe(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            ReportError(c, e);
        }
    }

    /// <summary>
    /// Passes the argument separately so the caller's lambda can stay static and capture nothing.
    /// </summary>
    private void Safe<TArg>(Component c, Action<Component, TArg> step, TArg arg)
    {
        try
        {
            step(c, arg);
        }
        catch (Exception e)
        {
            ReportError(c, e);
        }
    }
}
