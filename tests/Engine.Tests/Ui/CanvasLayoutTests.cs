/*
 * Checks where canvas rectangles end up, from fitting a 1080×1920 canvas into a window to anchors,
 * pivots, offsets and scaled or turned parents. Each test builds its own UiWorld and canvas, sets
 * layout properties and reads the resulting points straight back without stepping a frame, so the
 * layout has to be current on every read. Canvas points count y upwards from the bottom left
 * corner, while screen points count it downwards from the top left. The expected numbers are
 * worked out by hand from the canvas size and depend on it.
 */
using System.Numerics;
using Stompora.Engine.Ui;

namespace Stompora.Engine.Tests.Ui;

public class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the space left over is split evenly.
    /// For 1280×1400 that is min(1.185, 0.729); the canvas becomes 787.5 px wide, which leaves
    /// (1280 - 787.5) / 2 = 246.25 px on each side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.0f, 0, 0)]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1280, 1400, 0.729167f, 246.25f, 0)] // wide window: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120)] // tall window: bars above and below
    public void Canvas_fits_the_window_and_maps_the_pointer_back(int w, int h, float scale, float offX, float offY)
    {
        var world = new UiWorld(w, h);
        var canvas = world.AddCanvas();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(offX, canvas.ScreenOffset.X, 2);
        Assert.Equal(offY, canvas.ScreenOffset.Y, 2);
        // The window's top left corner of the canvas is canvas (0, 1920); its bottom right is (1080, 0).
        AssertNear(new Vector2(0, 1920), canvas.ScreenToCanvas(new Vector2(offX, offY)));
        AssertNear(new Vector2(1080, 0), canvas.ScreenToCanvas(new Vector2(w - offX, h - offY)));
        var p = new Vector2(300, 1500);
        AssertNear(p, canvas.ScreenToCanvas(canvas.CanvasToScreen(p)));
        // One pixel in from the left edge belongs to the canvas unless a side bar covers it, so
        // the expected answer follows from offX.
        Assert.Equal(offX <= 0, canvas.ContainsScreenPoint(new Vector2(1, h / 2f)));
    }

    [Fact]
    public void Anchors_pivots_and_stretch_place_rectangles_on_the_canvas()
    {
        var world = new UiWorld(540, 960);
        var canvas = world.AddCanvas();

        // Settings gear: 110×110 in the top left corner, 20 px in.
        var gear = UiWorld.Element(canvas, "Gear", new Vector2(0, 1), new Vector2(20, -20), new Vector2(110, 110));
        // The anchor point is (0, 1920) and the pivot is the same corner, so the top left lands on
        // (20, 1900) and the box reaches 110 right and down.
        AssertCorners(gear, new Vector2(20, 1920 - 130), new Vector2(130, 1900));

        // Full-width strip stretched along the top, 200 tall, pivot at its top.
        var strip = canvas.GameObject.CreateChild("Strip").AddComponent<RectTransform>();
        strip.AnchorMin = new Vector2(0, 1);
        strip.AnchorMax = new Vector2(1, 1);
        strip.Pivot = new Vector2(0.5f, 1);
        // On a stretched axis the size is added to the anchor span: 1080 - 40 = 1040 wide, centred
        // by the pivot, so x runs from 20 to 1060. Vertically the anchors coincide and 200 is the
        // plain height.
        strip.SizeDelta = new Vector2(-40, 200);
        strip.AnchoredPosition = Vector2.Zero;
        AssertCorners(strip, new Vector2(20, 1720), new Vector2(1060, 1920));

        // A child stretched inside the strip with an inset, then a centred child of that.
        var inner = strip.GameObject.CreateChild("Inner").AddComponent<RectTransform>().Stretch(10);
        AssertCorners(inner, new Vector2(30, 1730), new Vector2(1050, 1910));
        var dot = UiWorld.Element(inner, "Dot", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(40, 40));
        AssertNear(new Vector2(540, 1820), dot.CanvasPosition);

        // Pivot at the lower right: the anchored position names that corner.
        var badge = UiWorld.Element(canvas, "Badge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));
        // Changing the pivot keeps the anchored position, so the rectangle itself shifts to put
        // its lower right corner on (540, 960).
        badge.Pivot = new Vector2(1, 0);
        AssertCorners(badge, new Vector2(440, 960), new Vector2(540, 1010));
    }

    [Fact]
    public void Scale_and_rotation_of_parents_carry_to_children_and_hit_tests()
    {
        var world = new UiWorld();
        var canvas = world.AddCanvas();
        var panel = UiWorld.Element(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = UiWorld.Element(panel, "Child", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(50, 50));
        AssertNear(new Vector2(740, 960), child.CanvasPosition);

        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // The child sits 200 right of the panel's pivot at 540; doubling the panel's scale doubles
        // that distance to 400.
        AssertNear(new Vector2(940, 960), child.CanvasPosition);

        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // A quarter turn is counterclockwise, taking the offset (200, 0) to (0, 200).
        AssertNear(new Vector2(540, 1160), child.CanvasPosition);
        // The child's pivot is its right edge (anchor 1, 0.5), so after the turn the rectangle lies below it.
        Assert.True(child.ContainsCanvasPoint(new Vector2(540, 1140)));
        Assert.False(child.ContainsCanvasPoint(new Vector2(740, 960)));

        // Goes the whole way back from screen to panel: 100 above the pivot on the canvas is 100
        // along the turned panel's own x axis.
        Assert.True(canvas.ScreenToLocalPointInRectangle(panel, canvas.CanvasToScreen(new Vector2(540, 1060)), out var local));
        AssertNear(new Vector2(100, 0), local);
    }

    [Fact]
    public void Moving_the_transform_moves_the_rectangle_and_resizing_the_parent_keeps_anchoring()
    {
        var world = new UiWorld();
        var canvas = world.AddCanvas();
        var panel = UiWorld.Element(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var corner = UiWorld.Element(panel, "Corner", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(20, 20));
        AssertNear(new Vector2(730, 1050), corner.CanvasPosition);

        // A tween or shake moves the transform: the anchored position follows.
        corner.Transform.LocalPosition = new Vector3(0, 0, 0);
        // Local zero is the panel's pivot at its centre, while the anchor is its top right corner,
        // (200, 100) away; hence the negative anchored position.
        Assert.Equal(new Vector2(-200, -100), corner.AnchoredPosition);
        corner.AnchoredPosition = new Vector2(-10, -10);

        // Placing by world position inside the canvas works like placing by canvas point.
        corner.Transform.Position = new Vector3(600, 1000, 0);
        AssertNear(new Vector2(600, 1000), corner.CanvasPosition);
        corner.AnchoredPosition = new Vector2(-10, -10);

        // The top right corner moves from (740, 1060) to (840, 1160), and the child keeps its
        // inset of 10 from it.
        panel.SizeDelta = new Vector2(600, 400);
        AssertNear(new Vector2(830, 1150), corner.CanvasPosition);
    }

    [Fact]
    public void Offsets_set_the_corners_relative_to_the_anchors()
    {
        var world = new UiWorld();
        var canvas = world.AddCanvas();
        var rt = canvas.GameObject.CreateChild("Fill").AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        AssertCorners(rt, new Vector2(10, 20), new Vector2(1050, 1880));
        // Read after OffsetMax was set, so this also shows that setting one offset leaves the
        // other in place.
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
    }

    private static void AssertCorners(RectTransform rt, Vector2 min, Vector2 max)
    {
        // Corner 0 is the lower left and corner 2 the upper right of an unturned rectangle; these
        // two fix it completely, so the other two are not compared.
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        AssertNear(min, c[0]);
        AssertNear(max, c[2]);
    }

    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
