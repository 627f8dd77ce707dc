using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Ui;

/// <summary>
/// Where on the window a button can be tapped: a point of its rectangle, taken from canvas space to
/// window pixels, at which the interface's own raycast finds that very button and nothing above it.
/// A player's bot and the tests tap there, as a finger would.
/// </summary>
public static class TapPoint
{
    // The centre first, then an even spread over the inner part of the rectangle.
    private static readonly Vector2[] s_Candidates = BuildCandidates();

    /// <summary>Whether <paramref name="button"/> can be pressed now: shown, enabled and interactable.</summary>
    public static bool IsPressable(Button? button) =>
        button is not null && button.IsAlive && button.IsActiveAndEnabled && button.IsInteractable();

    /// <summary>A window point that clicks <paramref name="button"/>; false when it is covered or off the canvas.</summary>
    public static bool TryFind(UiSystem ui, Button button, out Vector2 screen)
    {
        screen = default;
        var rect = button.TargetGraphic?.RectTransform ?? button.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        foreach (var c in s_Candidates)
        {
            // Bilinear over the corners, so a turned or scaled rectangle is followed too.
            var bottom = Vector2.Lerp(corners[0], corners[3], c.X);
            var top = Vector2.Lerp(corners[1], corners[2], c.X);
            var point = canvas.CanvasToScreen(Vector2.Lerp(bottom, top, c.Y));
            if (ReferenceEquals(ClickHandlerAt(ui, point), button))
            {
                screen = point;
                return true;
            }
        }
        return false;
    }

    /// <summary>What a click at <paramref name="screen"/> would reach: the nearest live click handler from the hit up.</summary>
    private static Component? ClickHandlerAt(UiSystem ui, Vector2 screen)
    {
        var hit = ui.Raycast(screen);
        if (hit is null || !hit.GameObject.ActiveInHierarchy) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerClickHandler && components[i].IsActiveAndEnabled) return components[i];
            }
        }
        return null;
    }

    private static Vector2[] BuildCandidates()
    {
        var list = new List<Vector2> { new(0.5f, 0.5f) };
        for (var y = 1; y <= 5; y++)
        {
            for (var x = 1; x <= 5; x++)
            {
                if (x == 3 && y == 3) continue;
                list.Add(new Vector2(x / 6f, y / 6f));
            }
        }
        return [.. list];
    }
}
