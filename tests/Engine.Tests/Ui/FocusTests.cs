/*
 * Checks keyboard and gamepad focus: the order controls are reached in, which of them takes the
 * focus by itself, and what the submit, back and menu keys press. Most tests use a Grid, whose
 * buttons write their names to a shared click list, so a test can tell which control a key really
 * pressed. Input is queued on the host first and takes effect when the host steps, so a change to
 * the scene or a key press needs a step before its result is read. The last two tests cover a
 * slider driven by arrows and the ring drawn round the focused control.
 */
using System.Numerics;
using Stompora.Engine.Input;
using Stompora.Engine.Ui;

namespace Stompora.Engine.Tests.Ui;

public class FocusTests
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A screen of three rows: A B C on top, D in the middle, E F at the bottom, placed out of order.</summary>
    private sealed class Grid
    {
        public readonly UiWorld World = new();
        public readonly List<string> Clicks = [];
        public readonly Canvas Canvas;
        public readonly Dictionary<string, Button> Buttons = [];

        public Grid()
        {
            Canvas = World.AddCanvas();
            // The creation order is deliberately not the reading order, so a navigator that
            // followed the hierarchy would fail. The top row is uneven too: A, B and C sit at 520,
            // 480 and 500 and must still count as one row, read by x. D lies in the very centre,
            // where a tap on the middle of the screen lands.
            foreach (var (name, x, y) in new[] { ("E", -200f, -500f), ("C", 300f, 500f), ("A", -300f, 520f), ("D", 0f, 0f), ("B", 0f, 480f), ("F", 200f, -500f) })
            {
                Buttons[name] = Make(Canvas.RectTransform, name, new Vector2(x, y), new Vector2(200, 120));
            }
        }

        public FocusNavigator Focus => World.Ui.Focus;

        public string? Current => Focus.Current?.Name;

        /// <summary>
        /// Popup buttons made by the tests come through here too: their clicks join the same list,
        /// but they are not entered in Buttons.
        /// </summary>
        public Button Make(RectTransform parent, string name, Vector2 pos, Vector2 size)
        {
            var rt = UiWorld.Element(parent, name, Middle, pos, size);
            UiWorld.Add<Image>(rt);
            var b = UiWorld.Add<Button>(rt);
            b.OnClick.AddListener(() => Clicks.Add(name));
            return b;
        }

        public void Press(NavigationMove move)
        {
            World.Host.Input.PressNavigate(move);
            World.Host.Step();
        }

        public void Submit()
        {
            World.Host.Input.PressTapKey();
            World.Host.Step();
        }

        public void Back()
        {
            World.Host.Input.PressBack();
            World.Host.Step();
        }
    }

    [Fact]
    public void Tab_walks_the_reading_order_and_wraps_and_shift_tab_walks_it_back()
    {
        var grid = new Grid();
        grid.World.Host.Step();
        Assert.Null(grid.Current);
        Assert.Equal(["A", "B", "C", "D", "E", "F"], grid.Focus.ReachableInOrder().Select(s => s.Name));

        var seen = new List<string?>();
        // Seven presses for six buttons: the first one enters at A because nothing is focused yet,
        // and the seventh shows the wrap from F to A.
        for (var i = 0; i < 7; i++)
        {
            grid.Press(NavigationMove.Next);
            seen.Add(grid.Current);
        }
        Assert.Equal(["A", "B", "C", "D", "E", "F", "A"], seen);
        grid.Press(NavigationMove.Previous);
        grid.Press(NavigationMove.Previous);
        Assert.Equal("E", grid.Current);
    }

    /// <summary>
    /// E and F are equally far from D, 200 to either side, so moving down from D is a tie that must
    /// go to E. A to B shows that a height difference of 40 does not stop a sideways move.
    /// </summary>
    [Theory]
    [InlineData("D", NavigationMove.Up, "B")]
    [InlineData("D", NavigationMove.Down, "E")]
    [InlineData("A", NavigationMove.Right, "B")]
    [InlineData("B", NavigationMove.Down, "D")]
    [InlineData("E", NavigationMove.Right, "F")]
    [InlineData("A", NavigationMove.Left, "A")]
    [InlineData("F", NavigationMove.Down, "F")]
    public void Arrows_move_to_the_nearest_control_on_that_side_and_stay_at_an_edge(string from, NavigationMove move, string to)
    {
        var grid = new Grid();
        grid.World.Host.Step();
        grid.Focus.Focus(grid.Buttons[from]);
        grid.Press(move);
        Assert.Equal(to, grid.Current);
    }

    [Fact]
    public void Enter_presses_the_focused_control_and_with_nothing_focused_taps_the_middle()
    {
        var grid = new Grid();
        // With no focus the key acts as a tap at the centre of the screen, which is where D sits.
        grid.Submit();
        Assert.Equal(["D"], grid.Clicks);

        grid.Focus.Focus(grid.Buttons["F"]);
        grid.Submit();
        Assert.Equal(["D", "F"], grid.Clicks);
        Assert.Equal("F", grid.Current);
    }

    [Fact]
    public void A_popup_veil_takes_everything_under_it_out_of_reach_and_its_start_button_takes_the_focus()
    {
        var grid = new Grid();
        grid.World.Host.Step();
        grid.Focus.Focus(grid.Buttons["A"]);

        // Same size as the canvas and added after the grid, so its image covers all six buttons. A
        // loses the focus although it is still active.
        var popup = UiWorld.Element(grid.Canvas, "Popup", Middle, Vector2.Zero, new Vector2(1080, 1920));
        UiWorld.Add<Image>(popup);
        var ok = grid.Make(popup, "Ok", new Vector2(0, -100), new Vector2(300, 120));
        ok.FocusHints = FocusHints.StartHere;
        var close = grid.Make(popup, "Close", new Vector2(400, 800), new Vector2(100, 100));
        close.FocusHints = FocusHints.Back;
        grid.World.Host.Step();

        Assert.Equal("Ok", grid.Current);
        // Close is placed at y 800 and Ok at -100, so Close comes first in reading order although
        // it was made second.
        Assert.Equal(["Close", "Ok"], grid.Focus.ReachableInOrder().Select(s => s.Name));
        grid.Press(NavigationMove.Next);
        grid.Press(NavigationMove.Next);
        Assert.Equal("Ok", grid.Current);

        // Esc presses the popup's way out, which closes it: the focus falls off it.
        close.OnClick.AddListener(() => popup.GameObject.SetActive(false));
        grid.Back();
        Assert.Equal(["Close"], grid.Clicks);
        // The popup closes during the previous step; one more step lets the navigator notice that
        // its control is gone.
        grid.World.Host.Step();
        Assert.Null(grid.Current);
        Assert.Equal(6, grid.Focus.ReachableInOrder().Count);
    }

    [Fact]
    public void After_pointer_only_play_the_first_key_still_lands_on_the_open_screens_start_button()
    {
        var grid = new Grid();
        var popup = UiWorld.Element(grid.Canvas, "Popup", Middle, Vector2.Zero, new Vector2(1080, 1920));
        UiWorld.Add<Image>(popup);
        var ok = grid.Make(popup, "Ok", new Vector2(0, -100), new Vector2(300, 120));
        ok.FocusHints = FocusHints.StartHere;
        // Hidden before the first step, so its start button has not been in reach yet when the
        // pointer play begins.
        popup.GameObject.SetActive(false);

        // A pointer player opens and closes screens; nothing is focused behind their back.
        grid.World.TapCanvas(grid.Canvas, new Vector2(540, 960));
        popup.GameObject.SetActive(true);
        grid.World.Host.Step(3);
        popup.GameObject.SetActive(false);
        grid.World.Host.Step(3);
        popup.GameObject.SetActive(true);
        grid.World.Host.Step(3);
        Assert.Equal(["D"], grid.Clicks);

        // The click on Ok can only come from the focus: Ok covers canvas y 800 to 920, so a tap in
        // the middle at 960 would miss it.
        grid.Submit();
        Assert.Equal(["D", "Ok"], grid.Clicks);
    }

    [Fact]
    public void A_start_button_takes_the_focus_each_time_it_comes_back_into_reach_but_not_while_it_stays()
    {
        var grid = new Grid();
        var d = grid.Buttons["D"];
        d.FocusHints = FocusHints.StartHere;
        grid.World.Host.Step();
        Assert.Equal("D", grid.Current);

        grid.Press(NavigationMove.Next);
        Assert.Equal("E", grid.Current);
        // D stays in reach during these steps, so its start hint must not pull the focus back from
        // E.
        grid.World.Host.Step(3);
        Assert.Equal("E", grid.Current);

        d.GameObject.SetActive(false);
        // This step has to run while D is hidden; switching it off and on between two steps would
        // give the navigator no change to see.
        grid.World.Host.Step();
        d.GameObject.SetActive(true);
        grid.World.Host.Step();
        Assert.Equal("D", grid.Current);

        // Not interactable is out of reach too.
        d.Interactable = false;
        grid.World.Host.Step();
        Assert.Null(grid.Current);
        Assert.DoesNotContain(d, grid.Focus.ReachableInOrder());
    }

    [Fact]
    public void Back_and_menu_press_only_a_marked_control_in_reach_and_skipped_controls_are_never_focused()
    {
        var grid = new Grid();
        grid.Buttons["C"].FocusHints = FocusHints.Menu;
        grid.Buttons["E"].FocusHints = FocusHints.Skip;
        // No control is marked as the way back, so nothing is pressed; unlike submit, back does
        // not fall back to a tap in the middle.
        grid.Back();
        Assert.Empty(grid.Clicks);

        // C is pressed through its hint alone, without having been focused.
        grid.World.Host.Input.PressMenu();
        grid.World.Host.Step();
        Assert.Equal(["C"], grid.Clicks);
        Assert.Equal(InputDevice.Gamepad, InputState.Of(grid.World.Runtime).LastDevice);
        Assert.DoesNotContain("E", grid.Focus.ReachableInOrder().Select(s => s.Name));
    }

    [Fact]
    public void Arrows_set_a_focused_slider_and_enter_leaves_it_alone()
    {
        var world = new UiWorld();
        var canvas = world.AddCanvas();
        var track = UiWorld.Element(canvas, "Track", Middle, Vector2.Zero, new Vector2(600, 80));
        UiWorld.Add<Image>(track);
        var handle = UiWorld.Element(track, "Handle", Middle, Vector2.Zero, new Vector2(40, 100));
        var slider = UiWorld.Add<Slider>(track);
        slider.HandleRect = handle;
        slider.Value = 0.5f;
        world.Host.Step();
        world.Ui.Focus.Focus(slider);

        // All three presses are queued before any step. Both arrows must count, 0.5 + 2 × 0.1 =
        // 0.7, and the submit key must not change the value, for instance by tapping the middle of
        // the track.
        world.Host.Input.PressNavigate(NavigationMove.Right);
        world.Host.Input.PressNavigate(NavigationMove.Right);
        world.Host.Input.PressTapKey();
        world.Host.Step(3);
        Assert.Equal(0.7f, slider.Value, 3);
        world.Host.Input.PressNavigate(NavigationMove.Left);
        world.Host.Step();
        Assert.Equal(0.6f, slider.Value, 3);
    }

    [Fact]
    public void The_ring_shows_round_the_focused_control_only_after_keys_and_hides_again_for_the_pointer()
    {
        var grid = new Grid();
        var ringCanvas = grid.World.AddCanvas("Rings", order: 10);
        var ringRect = UiWorld.Element(ringCanvas, "Ring", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var look = UiWorld.Element(ringRect, "Look", Middle, Vector2.Zero, new Vector2(10, 10));
        var ring = UiWorld.Add<FocusRing>(ringRect);
        // The visual is a child object, so hiding it leaves the object that carries the FocusRing
        // active.
        ring.Visual = look.GameObject;
        ring.Padding = 10;
        grid.World.Host.Step(3);
        // A ring on screen must not wake the focus: a pointer player would pay its walks every frame.
        Assert.False(grid.Focus.IsAwake);
        // Focus set from code is not a key press, so the ring stays hidden until the arrow below.
        grid.Focus.Focus(grid.Buttons["D"]);
        grid.World.Host.Step();
        Assert.False(look.GameObject.ActiveSelf);

        grid.Press(NavigationMove.Up);
        Assert.True(look.GameObject.ActiveSelf);
        // B's centre is (540, 960 + 480), and the ring is its 200×120 size plus a padding of 10 on
        // each side. The ring is anchored at the canvas origin, so its anchored position reads as
        // a canvas point.
        Assert.Equal(new Vector2(540, 1440), ringRect.AnchoredPosition);
        Assert.Equal(new Vector2(220, 140), ringRect.SizeDelta);

        // The ring draws above and still lets the pointer through to the control.
        grid.World.TapCanvas(grid.Canvas, new Vector2(540, 1440));
        Assert.Equal(["B"], grid.Clicks);
        Assert.False(look.GameObject.ActiveSelf);
    }
}
