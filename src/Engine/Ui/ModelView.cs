using Stompora.Engine.Scenes;

namespace Stompora.Engine.Ui;

/// <summary>
/// A rectangle of the interface in which the 3D objects under it that sit on the interface layer
/// (<see cref="Layers.UI"/>) are drawn, lit and framed to fit, in the interface's drawing order.
/// Without a window nothing is drawn; the objects still live, animate and turn.
/// </summary>
public sealed class ModelView : Graphic
{
    /// <summary>The share of the rectangle's height the objects fill.</summary>
    public float Fit = 0.9f;

    /// <summary>How far the view looks down on the objects, in degrees.</summary>
    public float Pitch = 8f;

    public ModelView() => RaycastTarget = false;

    public override void PopulateMesh(UiMesh mesh, Rect rect) => mesh.Clear();
}
