using System.Numerics;
using Stompora.Engine.Cameras;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;

namespace Vostrel.Views;

/// <summary>Places its interface element over a point of the world, once each time it is shown.</summary>
public class WorldToUIPosSetter : Component
{
    public Transform? worldTarget;
    public Camera? worldCamera;

    /// <summary>The interface's camera; the canvas is drawn straight to the window, so it only documents intent.</summary>
    public Camera? uiCamera;

    private RectTransform? m_Rect;

    protected override void OnEnable()
    {
        m_Rect = GetComponent<RectTransform>();
        var parent = m_Rect?.ParentRect;
        var canvas = m_Rect?.Canvas;
        if (m_Rect is null || parent is null || canvas is null || worldTarget is null || worldCamera is null) return;
        var screen = worldCamera.WorldToScreenPoint(worldTarget.Position);
        if (!canvas.ScreenToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), out var local)) return;
        Transform.LocalPosition = new Vector3(local.X, local.Y, 0);
    }
}
