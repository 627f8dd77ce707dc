using System.Reflection;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Animation;

/// <summary>
/// Delivers clip events to the animated object's components: every method named like the event that
/// takes one int (or nothing), plus handlers registered by name. Lookups are cached per event name
/// and rebuilt when the object's components change.
/// </summary>
internal sealed class AnimatorEventRouter
{
    private readonly Dictionary<string, (Component? Owner, Action<int> Call)[]> m_Cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<(Component? Owner, Action<int> Call)>> m_Registered = new(StringComparer.Ordinal);
    /// <summary>
    /// No real count equals -1, so the first Dispatch records the actual one.
    /// </summary>
    private int m_ComponentCount = -1;

    public void Register(string name, Component? owner, Action<int> handler)
    {
        if (!m_Registered.TryGetValue(name, out var list)) m_Registered[name] = list = [];
        list.Add((owner, handler));
        m_Cache.Remove(name);
    }

    public void Unregister(string name, Action<int> handler)
    {
        if (!m_Registered.TryGetValue(name, out var list)) return;
        // Delegates compare by target and method, so all entries for the same handler go,
        // whichever owner they were registered with.
        list.RemoveAll(h => h.Call == handler);
        m_Cache.Remove(name);
    }

    /// <summary>
    /// Looks up the receivers of every event in <paramref name="controller"/>'s clips ahead of play. An
    /// event with none is left to its first firing, which says so in the log.
    /// </summary>
    public void Prepare(GameObject go, AnimatorController? controller)
    {
        if (controller is null) return;
        Revalidate(go);
        foreach (var clip in controller.Clips)
        {
            foreach (var e in clip.EventArray)
            {
                if (m_Cache.ContainsKey(e.FunctionName)) continue;
                var handlers = Resolve(go, e.FunctionName, warn: false);
                if (handlers.Length > 0) m_Cache[e.FunctionName] = handlers;
            }
        }
    }

    public void Dispatch(GameObject go, string name, int argument)
    {
        Revalidate(go);
        if (!m_Cache.TryGetValue(name, out var handlers))
        {
            handlers = Resolve(go, name, warn: true);
            m_Cache[name] = handlers;
        }
        foreach (var (owner, call) in handlers)
        {
            if (owner is not null && !owner.IsAlive) continue;
            try
            {
                call(argument);
            }
            catch (Exception e)
            {
                go.Runtime.ReportError((object?)owner ?? go, e);
            }
        }
    }

    private void Revalidate(GameObject go)
    {
        if (go.Components.Count == m_ComponentCount) return;
        m_Cache.Clear();
        m_ComponentCount = go.Components.Count;
    }

    private (Component?, Action<int>)[] Resolve(GameObject go, string name, bool warn)
    {
        var found = new List<(Component?, Action<int>)>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var c in go.Components)
        {
            var type = c.GetType();
            var withInt = type.GetMethod(name, flags, null, [typeof(int)], null);
            if (withInt is not null && withInt.ReturnType == typeof(void))
            {
                found.Add((c, withInt.CreateDelegate<Action<int>>(c)));
                continue;
            }
            var plain = type.GetMethod(name, flags, null, Type.EmptyTypes, null);
            if (plain is not null && plain.ReturnType == typeof(void))
            {
                var call = plain.CreateDelegate<Action>(c);
                found.Add((c, _ => call()));
            }
        }
        if (m_Registered.TryGetValue(name, out var registered)) found.AddRange(registered);
        if (found.Count == 0 && warn) go.Runtime.Log.System(LogLevel.Warning, $"Animation event '{name}' on '{go.Name}' has no receiver.");
        return found.ToArray();
    }
}
