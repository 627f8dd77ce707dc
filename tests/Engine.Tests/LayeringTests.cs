/*
 * Reflects over the engine assembly and fails when a type's signature names a type from a layer it
 * must not know. For each layer under test, TypesOf picks the types, Mentioned collects the types
 * their declarations name, and Unwrap breaks those into plain types to be matched by namespace.
 * Only declarations are read, so a type used solely inside a method body does not show up.
 */
using System.Reflection;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests;

/// <summary>The engine's dependencies run one way: the scene core knows no subsystem, and drawing knows no interface.</summary>
public class LayeringTests
{
    private static readonly string[] Core = ["Scenes", "Scheduling", "Timing", "Diagnostics", "Randomness", "Colors"];

    private static readonly string[] Subsystems = ["Hosting", "Tweens", "Animation", "Physics", "Cameras", "Ui", "Audio", "Rendering", "Prefs", "Input"];

    [Theory]
    [InlineData("Scenes")]
    [InlineData("Scheduling")]
    [InlineData("Timing")]
    [InlineData("Colors")]
    [InlineData("Rendering")]
    public void A_layer_names_nothing_above_it(string layer)
    {
        // A layer listed in Core is checked against all of Subsystems; Rendering is not in Core,
        // so it gets the shorter list.
        var above = Array.IndexOf(Core, layer) >= 0 ? Subsystems : ["Ui", "Cameras", "Hosting"];
        var offending = TypesOf(layer)
            .SelectMany(t => Mentioned(t).Select(m => $"{t.Name} → {m.FullName}"))
            .Where(line => above.Any(a => line.Contains($"Stompora.Engine.{a}.", StringComparison.Ordinal)))
            .Distinct()
            .ToList();
        Assert.Empty(offending);
    }

    private static IEnumerable<Type> TypesOf(string layer) =>
        typeof(Runtime).Assembly.GetTypes().Where(t => t.Namespace == $"Stompora.Engine.{layer}");

    private static IEnumerable<Type> Mentioned(Type type)
    {
        // DeclaredOnly leaves inherited members to the base type, which is itself listed as a
        // mention.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var direct = new List<Type?> { type.BaseType };
        direct.AddRange(type.GetInterfaces());
        direct.AddRange(type.GetFields(all).Select(f => f.FieldType));
        direct.AddRange(type.GetProperties(all).Select(p => p.PropertyType));
        direct.AddRange(type.GetEvents(all).Select(e => e.EventHandlerType));
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (m is MethodInfo mi) direct.Add(mi.ReturnType);
            direct.AddRange(m.GetParameters().Select(p => p.ParameterType));
        }
        // OfType drops nulls, such as the BaseType of an interface.
        return direct.OfType<Type>().SelectMany(Unwrap);
    }

    /// <summary>
    /// Works recursively: List&lt;Foo[]&gt; yields Foo and the open List&lt;&gt;.
    /// </summary>
    private static IEnumerable<Type> Unwrap(Type t)
    {
        if (t.HasElementType) return Unwrap(t.GetElementType()!);
        if (!t.IsGenericType) return [t];
        return t.GetGenericArguments().SelectMany(Unwrap).Append(t.GetGenericTypeDefinition());
    }
}
