/*
 * Drives the interface through simulated pointer input and checks which objects react. The tests
 * build canvases in a `UiWorld`, feed it taps or queued pointer frames, step the headless host,
 * then compare recorded names or values. Buttons from `MakeButton` append their name to a shared
 * list on click, so that list shows both who was clicked and in what order. `OneFrameInput` and
 * `SequenceInput` replace the host's input source where a plain tap is too coarse. The later
 * classes cover hover changes under a resting pointer and memory allocation per frame.
 */
using System.Numerics;
using Stompora.Engine.Input;
using Stompora.Engine.Ui;

namespace Stompora.Engine.Tests.Ui;

public class PointerEventTests
{
    /// <summary>
    /// Anchor at the centre of the parent. On the canvases here that is the point (540, 960), so an
    /// element placed at (50, 0) is centred on (590, 960).
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Hit order is read off overlapping rectangles. Under spans x 390 to 690 and Over, created
    /// later on the same canvas, 440 to 740.
    /// </summary>
    [Fact]
    public void Topmost_target_gets_the_click_by_canvas_order_then_draw_order()
    {
        var world = new UiWorld(540, 960);
        var low = world.AddCanvas("Low", order: 0);
        var high = world.AddCanvas("High", order: 5);
        var clicks = new List<string>();
        var under = MakeButton(low, "Under", Vector2.Zero, new Vector2(300, 300), clicks);
        var over = MakeButton(low, "Over", new Vector2(50, 0), new Vector2(300, 300), clicks);

        // x = 500 lies in both buttons, so the later-drawn Over wins; x = 410 is left of Over's
        // edge at 440 and reaches Under.
        world.TapCanvas(low, new Vector2(500, 960));
        world.TapCanvas(low, new Vector2(410, 960));
        Assert.Equal(["Over", "Under"], clicks);

        // A popup on a higher canvas covers both; a label (not a target) on it lets the pointer through.
        clicks.Clear();
        var popup = MakeButton(high, "Popup", Vector2.Zero, new Vector2(200, 200), clicks);
        var label = UiWorld.Add<Text>(UiWorld.Element(high, "Label", Middle, new Vector2(0, 100), new Vector2(400, 100)));
        // (540, 960) is inside the popup, which spans 440 to 640 across. (700, 1080) misses the
        // popup but lies under the label, and beneath that in Over (up to 740), not in Under (up
        // to 690).
        world.TapCanvas(low, new Vector2(540, 960));
        world.TapCanvas(low, new Vector2(700, 1080));
        Assert.Equal(["Popup", "Over"], clicks);

        // Lowering the popup's canvas below the other sends the tap to the top button again.
        clicks.Clear();
        // The popup still covers the tapped point, so a changed result can come from the new
        // canvas order alone: -1 is now below Low's 0.
        high.SortingOrder = -1;
        world.TapCanvas(low, new Vector2(540, 960));
        Assert.Equal(["Over"], clicks);
        Assert.NotNull(label);
        Assert.NotNull(under);
        Assert.NotNull(popup);
        Assert.NotNull(over);
    }

    /// <summary>
    /// Front exactly covers Back, so a click on Back proves that Front let the pointer through. One
    /// condition is switched at a time and restored before the next, and the fourth tap, with all
    /// restored, must reach Front again.
    /// </summary>
    [Fact]
    public void Inactive_objects_disabled_graphics_and_non_targets_let_the_pointer_pass()
    {
        var world = new UiWorld();
        var canvas = world.AddCanvas();
        var clicks = new List<string>();
        MakeButton(canvas, "Back", Vector2.Zero, new Vector2(400, 400), clicks);
        var front = MakeButton(canvas, "Front", Vector2.Zero, new Vector2(400, 400), clicks);
        var centre = new Vector2(540, 960);

        front.GameObject.SetActive(false);
        world.TapCanvas(canvas, centre);
        front.GameObject.SetActive(true);
        front.GetComponent<Image>()!.RaycastTarget = false;
        world.TapCanvas(canvas, centre);
        front.GetComponent<Image>()!.RaycastTarget = true;
        front.GetComponent<Image>()!.Enabled = false;
        world.TapCanvas(canvas, centre);
        front.GetComponent<Image>()!.Enabled = true;
        world.TapCanvas(canvas, centre);

        Assert.Equal(["Back", "Back", "Back", "Front"], clicks);
    }

    /// <summary>
    /// The panel has no graphic of its own; its group acts on the button inside it. The same point
    /// is tapped throughout, with Back lying under that button.
    /// </summary>
    [Fact]
    public void Transparency_groups_block_input_or_make_children_non_interactable()
    {
        var world = new UiWorld();
        var canvas = world.AddCanvas();
        var clicks = new List<string>();
        MakeButton(canvas, "Back", Vector2.Zero, new Vector2(400, 400), clicks);
        var panel = UiWorld.Element(canvas, "Panel", Middle, Vector2.Zero, new Vector2(600, 600));
        var group = UiWorld.Add<CanvasGroup>(panel);
        var button = MakeButton(panel, "InPanel", Vector2.Zero, new Vector2(400, 400), clicks);
        var centre = new Vector2(540, 960);

        // With blocking off, the button in the panel is skipped as a hit and the tap falls to
        // Back.
        group.BlocksRaycasts = false;
        world.TapCanvas(canvas, centre);
        Assert.Equal(["Back"], clicks);

        // Not interactable: the button still stops the pointer but does not click, and shows disabled.
        group.BlocksRaycasts = true;
        group.Interactable = false;
        // The list stays at one entry: InPanel does not click, and Back does not either, because
        // the disabled button still takes the hit.
        world.TapCanvas(canvas, centre);
        Assert.Equal(["Back"], clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        // The state changes at once, but the tint fades towards its colour, so time must pass
        // before it can be compared exactly.
        world.Host.RunFor(0.2);
        Assert.Equal(button.Colors.DisabledColor, button.TargetGraphic!.TransitionTint);

        // A nested group that ignores its parents restores interaction below it.
        var inner = UiWorld.Add<CanvasGroup>(button.GetComponent<RectTransform>()!);
        // The outer group is still non-interactable here, so the click can come back only because
        // the inner group cuts off its influence.
        inner.IgnoreParentGroups = true;
        world.TapCanvas(canvas, centre);
        Assert.Equal(["Back", "InPanel"], clicks);
    }

    /// <summary>
    /// A click needs press and release on the same button. The label is made a raycast target on
    /// top of the button, so these presses land on the label and must be passed up to its parent.
    /// </summary>
    [Fact]
    public void Release_outside_the_pressed_button_does_not_click_and_a_label_clicks_its_button()
    {
        var world = new UiWorld();
        var canvas = world.AddCanvas();
        var clicks = new List<string>();
        var button = MakeButton(canvas, "Button", Vector2.Zero, new Vector2(400, 200), clicks);
        var label = UiWorld.Add<Text>(UiWorld.Element(button.GetComponent<RectTransform>()!, "Label", Middle, Vector2.Zero, new Vector2(300, 100)));
        label.RaycastTarget = true;

        var input = new SequenceInput();
        world.Host.InputSource = input;
        input.Press(canvas.CanvasToScreen(new Vector2(540, 960)));
        input.Release(canvas.CanvasToScreen(new Vector2(100, 100)));
        // Two steps, because `SequenceInput` hands out one queued entry per poll: the press in the
        // first frame, the release in the second.
        world.Host.Step(2);
        Assert.Empty(clicks);

        input.Press(canvas.CanvasToScreen(new Vector2(540, 960)));
        // The release is 20 units right and 10 up from the press, still inside the label (x 390 to
        // 690, y 910 to 1010), so a small move does not cancel the click.
        input.Release(canvas.CanvasToScreen(new Vector2(560, 970)));
        world.Host.Step(2);
        Assert.Equal(["Button"], clicks);
    }

    /// <summary>
    /// The cases are scripts of "action target" pairs, all played in a single frame. "down A, up B"
    /// gives no click because the two ends differ; "down A, down B, up B" clicks B, as the later
    /// press replaces the earlier; a release with no press before it is ignored.
    /// </summary>
    [Theory]
    [InlineData("down A, up A, down B, up B", "A B")]
    [InlineData("down A, up B", "")]
    [InlineData("down A, down B, up B", "B")]
    [InlineData("up A, down A, up A", "A")]
    public void Presses_and_releases_within_one_frame_reach_the_interface_in_order(string events, string expected)
    {
        var world = new UiWorld();
        var canvas = world.AddCanvas();
        var clicks = new List<string>();
        // Screen points at the centres of the two buttons: 540 - 200 = 340 and 540 + 200 = 740.
        // The buttons are 300 wide, so they do not overlap (A ends at 490, B starts at 590).
        var at = new Dictionary<string, Vector2>
        {
            ["A"] = canvas.CanvasToScreen(new Vector2(340, 960)),
            ["B"] = canvas.CanvasToScreen(new Vector2(740, 960)),
        };
        MakeButton(canvas, "A", new Vector2(-200, 0), new Vector2(300, 300), clicks);
        MakeButton(canvas, "B", new Vector2(200, 0), new Vector2(300, 300), clicks);

        world.Host.InputSource = new OneFrameInput(state =>
        {
            foreach (var e in events.Split(", "))
            {
                var (action, target) = (e.Split(' ')[0], at[e.Split(' ')[1]]);
                if (action == "down") state.Press(target);
                else state.Release(target);
            }
        });
        // The script runs in the first frame; the two extra frames would expose a click that came
        // late or was repeated.
        world.Host.Step(3);

        Assert.Equal(expected, string.Join(' ', clicks));
    }

    /// <summary>
    /// Press and release both fall in the single frame stepped here, so an interface that looked
    /// only at whether the pointer is down at the end of a frame would miss the tap.
    /// </summary>
    [Fact]
    public void A_quick_scripted_tap_clicks_in_the_one_frame()
    {
        var world = new UiWorld();
        var canvas = world.AddCanvas();
        var clicks = new List<string>();
        MakeButton(canvas, "Tap", Vector2.Zero, new Vector2(300, 300), clicks);
        world.Host.Input.QuickTap(canvas.CanvasToScreen(new Vector2(540, 960)));
        world.Host.Step();
        Assert.Equal(["Tap"], clicks);
    }

    /// <summary>
    /// The window's proportions differ from those of the default world, and the button is only 100
    /// units wide, so the key's tap must land within 50 units of the canvas centre.
    /// </summary>
    [Fact]
    public void Tap_key_taps_the_canvas_centre()
    {
        var world = new UiWorld(1280, 1400);
        var canvas = world.AddCanvas();
        var clicks = new List<string>();
        MakeButton(canvas, "Tap", Vector2.Zero, new Vector2(100, 100), clicks);
        world.Host.Input.PressTapKey();
        world.Host.Step();
        Assert.Equal(["Tap"], clicks);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_mark_only_while_on()
    {
        var world = new UiWorld();
        var canvas = world.AddCanvas();
        var rt = UiWorld.Element(canvas, "Toggle", Middle, Vector2.Zero, new Vector2(200, 100));
        UiWorld.Add<Image>(rt);
        var toggle = UiWorld.Add<Toggle>(rt);
        var mark = UiWorld.Add<Image>(UiWorld.Element(rt, "Mark", Middle, Vector2.Zero, new Vector2(50, 50)));
        toggle.Graphic = mark;
        // Sets the starting state before the listener is attached, so the list of changes holds
        // just what happens afterwards.
        toggle.SetIsOnWithoutNotify(false);
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        world.TapCanvas(canvas, new Vector2(540, 960));
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        world.TapCanvas(canvas, new Vector2(540, 960));
        toggle.IsOn = false; // no change, no event
        // The third tap must leave no trace: the expected list ends with the `false` from the
        // second tap.
        toggle.Interactable = false;
        world.TapCanvas(canvas, new Vector2(540, 960));

        Assert.Equal([true, false], changes);
        Assert.False(mark.Enabled);
    }

    /// <summary>
    /// The track is 900 wide and centred on 540, so it runs from x = 90 to 990, and with a range of
    /// 0 to 10 the value is (x - 90) / 90.
    /// </summary>
    [Fact]
    public void Slider_follows_press_and_drag_and_moves_its_fill_and_handle()
    {
        var world = new UiWorld(540, 960);
        var canvas = world.AddCanvas();
        var track = UiWorld.Element(canvas, "Track", Middle, Vector2.Zero, new Vector2(900, 80));
        UiWorld.Add<Image>(track);
        var slider = UiWorld.Add<Slider>(track);
        var fill = track.GameObject.CreateChild("Fill").AddComponent<RectTransform>().Stretch();
        var handle = UiWorld.Element(track, "Handle", Middle, Vector2.Zero, new Vector2(20, 100));
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        var input = new SequenceInput();
        world.Host.InputSource = input;
        // 225 / 900 is a quarter of the track, giving 2.5; 675 / 900 gives 7.5; x = 2000 is far
        // past the end and is held at the maximum of 10. The drag goes on although the pointer has
        // left the track.
        input.Press(canvas.CanvasToScreen(new Vector2(90 + 225, 960)));
        input.Hold(canvas.CanvasToScreen(new Vector2(90 + 675, 960)));
        input.Hold(canvas.CanvasToScreen(new Vector2(2000, 960)));
        input.Release(canvas.CanvasToScreen(new Vector2(2000, 960)));
        world.Host.Step(4);

        Assert.Equal(2.5f, values[0], 3);
        Assert.Equal(7.5f, values[1], 3);
        Assert.Equal(10f, slider.Value);
        // Three changes for four frames: the release is at the same place as the last drag, so the
        // value stays 10 and no event is raised.
        Assert.Equal(3, values.Count);
        Assert.Equal(1f, fill.AnchorMax.X);
        Assert.Equal(1f, handle.AnchorMin.X);

        // Setting the value in code must move the parts too. Half of the range puts the handle at
        // 90 + 450 = 540, and the fill's corner at that same x and at the track's top edge, 960 +
        // 40 = 1000.
        slider.Value = 5;
        CanvasLayoutTests.AssertNear(new Vector2(540, 960), handle.CanvasPosition);
        Span<Vector2> c = stackalloc Vector2[4];
        fill.GetCanvasCorners(c);
        CanvasLayoutTests.AssertNear(new Vector2(540, 1000), c[2]);

        slider.Interactable = false;
        // x = 100 would map to about 0.11 on a working slider, so an unchanged 5 shows that the
        // press was ignored.
        input.Press(canvas.CanvasToScreen(new Vector2(100, 960)));
        input.Release(canvas.CanvasToScreen(new Vector2(100, 960)));
        world.Host.Step(2);
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_tap_still_works()
    {
        var world = new UiWorld();
        var canvas = world.AddCanvas();
        var clicks = new List<string>();
        var button = MakeButton(canvas, "Bad", Vector2.Zero, new Vector2(200, 200), clicks);
        // Added after the recording listener from `MakeButton`, so the name is already in the list
        // when this one throws.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        world.TapCanvas(canvas, new Vector2(540, 960));
        // The second tap shows that the exception did not leave the pointer stuck in a
        // half-finished press.
        world.TapCanvas(canvas, new Vector2(540, 960));
        Assert.Equal(["Bad", "Bad"], clicks);
        Assert.Contains(world.LogLines, l => l.Contains("boom"));
    }

    /// <summary>
    /// Lets a canvas stand as the parent by passing on its root rectangle.
    /// </summary>
    private static Button MakeButton(Canvas canvas, string name, Vector2 pos, Vector2 size, List<string> clicks) =>
        MakeButton(canvas.RectTransform, name, pos, size, clicks);

    /// <summary>
    /// The image is what the pointer hits; without an enabled graphic that is a raycast target the
    /// button would be passed over. The listener captures `name` and the caller's list, so several
    /// buttons can share one list and keep their click order.
    /// </summary>
    private static Button MakeButton(RectTransform parent, string name, Vector2 pos, Vector2 size, List<string> clicks)
    {
        var rt = UiWorld.Element(parent, name, Middle, pos, size);
        UiWorld.Add<Image>(rt);
        var b = UiWorld.Add<Button>(rt);
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>Whatever the script records, all in the first frame; nothing after.</summary>
    private sealed class OneFrameInput(Action<InputState> script) : IInputSource
    {
        private bool m_Done;

        public void Poll(InputState state)
        {
            if (m_Done) return;
            // Set before the script runs, so even a script that throws is not played a second
            // time.
            m_Done = true;
            script(state);
        }
    }

    /// <summary>Pointer frames queued one per frame: press, holds (drags) and release.</summary>
    private sealed class SequenceInput : IInputSource
    {
        /// <summary>
        /// One entry per frame. `Down` is the held state, while `Pressed` and `Released` mark the
        /// frame in which it changes: a press sets the first two, a hold just `Down`, a release
        /// just `Released`.
        /// </summary>
        private readonly Queue<(Vector2 Position, bool Down, bool Pressed, bool Released)> m_Frames = new();
        private Vector2 m_Last;

        public void Press(Vector2 p) => m_Frames.Enqueue((p, true, true, false));

        public void Hold(Vector2 p) => m_Frames.Enqueue((p, true, false, false));

        public void Release(Vector2 p) => m_Frames.Enqueue((p, false, false, true));

        public void Poll(InputState state)
        {
            if (m_Frames.Count == 0)
            {
                // Once the queue is empty the pointer rests, raised, where the last entry left it,
                // so it does not jump away between two batches of input.
                state.PointerPosition = m_Last;
                state.PointerDown = false;
                return;
            }
            var f = m_Frames.Dequeue();
            m_Last = f.Position;
            state.PointerPosition = f.Position;
            state.PointerDown = f.Down;
            state.PointerPressed = f.Pressed;
            state.PointerReleased = f.Released;
        }
    }
}

public class StillPointerTests
{
    /// <summary>
    /// Counts enter and exit calls, so a test can tell a missing event from a repeated one.
    /// </summary>
    private sealed class HoverCounter : Engine.Scenes.Component, IPointerEnterHandler, IPointerExitHandler
    {
        public int Entered;
        public int Exited;

        public void OnPointerEnter(PointerEventData eventData) => Entered++;

        public void OnPointerExit(PointerEventData eventData) => Exited++;
    }

    /// <summary>
    /// The pointer does not move after the first tap, so the hover changes must come from a fresh
    /// look at what lies beneath it, made at least once in `StillFramesPerLook` frames.
    /// </summary>
    [Fact]
    public void A_resting_pointer_notices_what_comes_and_goes_beneath_it_within_a_tenth_of_a_second()
    {
        var world = new UiWorld(540, 960);
        var canvas = world.AddCanvas();
        var rt = UiWorld.Element(canvas, "Card", new(0.5f, 0.5f), default, new(400, 200));
        UiWorld.Add<Image>(rt);
        var card = UiWorld.Add<HoverCounter>(rt);
        rt.GameObject.SetActive(false);
        // In a 540 by 960 window (270, 480) is the centre, where the card will appear. The card is
        // inactive during the tap, so the pointer is already at rest when it shows up.
        world.Host.Input.Tap(new(270, 480));
        world.Host.Step(10);

        rt.GameObject.SetActive(true);
        world.Host.Step(PointerEvents.StillFramesPerLook);
        Assert.Equal(1, card.Entered);

        // Off and on again with no frame between: no look can fall in the gap, so the counts must
        // stay at one enter and no exit.
        rt.GameObject.SetActive(false);
        rt.GameObject.SetActive(true);
        world.Host.Step(PointerEvents.StillFramesPerLook * 3);
        Assert.Equal((1, 0), (card.Entered, card.Exited));

        // The card is 400 wide, so a shift of 2000 takes it well clear of the pointer.
        rt.Transform.LocalPosition += new System.Numerics.Vector3(2000, 0, 0);
        world.Host.Step(PointerEvents.StillFramesPerLook);
        Assert.Equal(1, card.Exited);
    }
}

public class UiFrameAllocationTests
{
    /// <summary>
    /// The tap leaves the pointer resting over the button, so the measured frames include hover
    /// handling besides the label's changing number and layout.
    /// </summary>
    [Fact]
    public void Frames_with_a_hovered_canvas_and_a_ticking_label_allocate_nothing()
    {
        var world = new UiWorld(540, 960);
        var canvas = world.AddCanvas();
        var rt = UiWorld.Element(canvas, "Button", new(0.5f, 0.5f), default, new(400, 200));
        UiWorld.Add<Image>(rt);
        UiWorld.Add<Button>(rt);
        var label = UiWorld.Add<Text>(UiWorld.Element(rt, "Label", new(0.5f, 0.5f), default, new(300, 100)));
        var nodes = new List<UiNode>();
        world.Host.Input.Tap(new(270, 480));
        // Thirty frames let the tap and the button's colour change finish before anything is
        // measured.
        world.Host.Step(30);
        UiSystem.Collect(canvas, nodes);

        // The node list is created outside and reused, so `Collect` can fill storage that has
        // already grown. The label gets a new number on each pass, which stops layout from being
        // skipped as unchanged.
        void Frames()
        {
            for (var i = 0; i < 200; i++)
            {
                label.SetNumber(i);
                world.Host.Step();
                UiSystem.Collect(canvas, nodes);
                label.Layout(label.RectTransform.Rect, world.Ui.GetMetrics(label.Font), out _);
            }
        }

        // One warm-up pass first, so the runtime's own first-call work is not counted.
        Frames();
        Assert.Equal(0, SteadyState.AllocatedBytes(Frames));
    }
}
