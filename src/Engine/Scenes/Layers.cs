namespace Stompora.Engine.Scenes;

/// <summary>
/// The named object layers. Objects on the interface layer are drawn by the interface, inside the
/// rectangle of the model view that holds them, never by the world's cameras.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    /// <summary>The layer of a name; −1 for a name no layer has.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "UI" => UI,
        _ => -1,
    };

    /// <summary>Puts <paramref name="root"/> and everything under it on <paramref name="layer"/>.</summary>
    public static void SetLayerRecursively(GameObject root, int layer)
    {
        root.Layer = layer;
        foreach (var child in root.Transform.Children) SetLayerRecursively(child.GameObject, layer);
    }
}
