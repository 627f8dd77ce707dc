namespace Stompora.Engine.Scenes;

/// <summary>
/// The .NET runtime keeps one table of the type checks it has answered ("is this component a T?")
/// and grows it as new pairs come up. A search of a scene meets many pairs at once (a knocked-out
/// fighter's bodies coming alive, a screen's buttons), and the table doubling there made 49 kB at a
/// knock-out. Asking every pair of the scene's component types once, while the first screen stands
/// still, grows it to its full size before play.
/// </summary>
public static class TypeCheckWarmUp
{
    /// <summary>Asks the pairs; returns how many.</summary>
    public static int Run(Runtime runtime)
    {
        var sources = new HashSet<Type>();
        foreach (var c in runtime.FindObjectsOfType<Component>(includeInactive: true)) sources.Add(c.GetType());
        var targets = new HashSet<Type>();
        foreach (var source in sources)
        {
            for (var t = source; t is not null && t != typeof(object); t = t.BaseType) targets.Add(t);
            foreach (var i in source.GetInterfaces()) targets.Add(i);
        }
        var asked = 0;
        foreach (var target in targets)
        {
            foreach (var source in sources)
            {
                _ = target.IsAssignableFrom(source);
                asked++;
            }
        }
        return asked;
    }
}
