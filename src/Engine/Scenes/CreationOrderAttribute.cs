namespace Stompora.Engine.Scenes;

/// <summary>
/// Orders creation within one scene load or template: lower values are created (and enabled) first;
/// components without the attribute have order 0 and keep the order in which they were added.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CreationOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
