/*
 * Finds by reflection which frame steps a component class overrides and its creation order,
 * building the result when a component of that class is first attached and sharing it with later
 * instances through a static table.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stompora.Engine.Scenes;

/// <summary>Which frame steps a component class overrides, found once per class so frames skip the rest.</summary>
[Flags]
internal enum ComponentSteps
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Start = 8,
    Pause = 16,
}

internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> s_Kinds = new();

    private ComponentKind(Type type)
    {
        Steps = ComponentSteps.None;
        if (Overrides(type, nameof(Component.Update))) Steps |= ComponentSteps.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) Steps |= ComponentSteps.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) Steps |= ComponentSteps.FixedUpdate;
        if (Overrides(type, nameof(Component.Start))) Steps |= ComponentSteps.Start;
        if (Overrides(type, nameof(Component.OnApplicationPause))) Steps |= ComponentSteps.Pause;
        // The attribute lookup includes base classes, so a subclass takes its parent's order
        // unless it declares its own.
        Order = type.GetCustomAttribute<CreationOrderAttribute>(true)?.Order ?? 0;
    }

    public ComponentSteps Steps { get; }

    public int Order { get; }

    public static ComponentKind Of(Type type) => s_Kinds.GetOrAdd(type, t => new ComponentKind(t));

    /// <summary>
    /// The lookup returns the most derived declaration, so an override in an intermediate base
    /// class counts too; the explicit parameter list keeps overloads out.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null,
            method == nameof(Component.OnApplicationPause) ? [typeof(bool)] : Type.EmptyTypes, null);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
