using System.Numerics;

namespace Stompora.Engine.Ui;

/// <summary>
/// Walks a canvas's hierarchy from the root down, laying every rectangle out and listing the
/// active graphics in draw order. Inactive objects and disabled graphics are left out.
/// </summary>
internal static class CanvasWalker
{
    public static void Walk(Canvas canvas, List<UiNode> nodes)
    {
        nodes.Clear();
        var root = canvas.RectTransform;
        if (root is null || !canvas.IsActiveAndEnabled) return;
        // Room, from the first walk on, for every graphic the canvas holds, shown or not: a screen shown
        // for the first time in play (the result screen) would otherwise grow the list then.
        if (canvas.Graphics < 0) canvas.Graphics = CountGraphics(root.GameObject);
        if (nodes.Capacity < canvas.Graphics) nodes.Capacity = canvas.Graphics;
        var size = root.LayOut(default, default);
        var m = Matrix3x2.CreateTranslation(Canvas.ReferenceSize / 2);
        Visit(root, size, m, 1f, true, nodes);
    }

    private static int CountGraphics(Scenes.GameObject go)
    {
        var n = 0;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic) n++;
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) n += CountGraphics(children[i].GameObject);
        return n;
    }

    private static void Visit(RectTransform rt, Vector2 size, Matrix3x2 toCanvas, float alpha, bool blocks, List<UiNode> nodes)
    {
        var go = rt.GameObject;
        rt.CanvasMatrix = toCanvas;
        rt.LaidOutRect = rt.LocalRect(size);

        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        var components = go.Components;
        ShineEffect? shine = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ShineEffect s && s.IsActiveAndEnabled) shine = s;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            nodes.Add(new UiNode
            {
                Graphic = g,
                Rect = rt,
                ToCanvas = toCanvas,
                LocalRect = rt.LaidOutRect,
                GroupAlpha = alpha,
                Raycastable = blocks && g.RaycastTarget,
                Shine = shine,
            });
            shine = null;
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt is null || crt.RootCanvas is not null) continue;
            var csize = crt.LayOut(size, rt.Pivot);
            var cm = crt.LocalMatrix2D() * toCanvas;
            Visit(crt, csize, cm, alpha, blocks, nodes);
        }
    }
}
