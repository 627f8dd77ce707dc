using System.Numerics;
using Stompora.Engine.Input;

namespace Stompora.Engine.Ui;

/// <summary>
/// The keyboard and gamepad focus over every screen's controls. A control is in reach when a tap
/// at some point of it would land on it, so whatever a popup's veil covers is out of reach without
/// any screen saying so. Tab and Shift+Tab walk the reachable controls in reading order, arrows
/// and the stick move toward a side, Enter, Space or A press the focused control, Esc or B press
/// the reachable control marked <see cref="FocusHints.Back"/>, Start the one marked
/// <see cref="FocusHints.Menu"/>. A control marked <see cref="FocusHints.StartHere"/> takes the
/// focus whenever it comes into reach, so each screen opens on the button a player most likely wants.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Centres closer than this (canvas pixels) count as one row of the reading order.</summary>
    public const float RowTolerance = 60f;

    /// <summary>How far one arrow press moves a focused slider, as a share of its range.</summary>
    public const float SliderStep = 0.1f;

    // The centre first, then the inner corners: a control partly covered is still reached.
    private static readonly Vector2[] s_Probes =
    [
        new(0.5f, 0.5f), new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f),
        new(0.2f, 0.2f), new(0.8f, 0.2f), new(0.2f, 0.8f), new(0.8f, 0.8f),
    ];

    private readonly UiSystem m_System;
    private readonly PointerEvents m_Pointer;
    // Room for every control of the game's screens: a screen's buttons switched on mid-play (the upgrade
    // cards' prices at a level's start) join without growing the list.
    private readonly List<Selectable> m_Enabled = new(128);
    private readonly List<Selectable> m_Reachable = [];
    private readonly List<Vector2> m_Centres = [];

    internal FocusNavigator(UiSystem system, PointerEvents pointer)
    {
        m_System = system;
        m_Pointer = pointer;
    }

    private Selectable? m_Current;

    // Until a key or a gamepad is first used, nothing is focused and no reach is worked out:
    // a pointer player (and the autoplay bot) pays nothing for the focus.
    private bool m_Awake;

    /// <summary>Whether keys or a gamepad have woken the focus; until then it costs a frame nothing.</summary>
    internal bool IsAwake => m_Awake;

    /// <summary>The focused control, or null.</summary>
    public Selectable? Current
    {
        get
        {
            Wake();
            return m_Current;
        }
    }

    /// <summary>Whether the ring should show: a control is focused and the player last used keys or a gamepad.</summary>
    public bool RingVisible =>
        m_Current is not null && InputState.Of(m_System.Runtime).LastDevice != InputDevice.Pointer && (m_Current.FocusHints & FocusHints.NoRing) == 0;

    /// <summary>Moves the focus to <paramref name="control"/> (null clears it).</summary>
    public void Focus(Selectable? control)
    {
        Wake();
        m_Current = control;
    }

    /// <summary>Whether a tap could reach <paramref name="control"/> now; <paramref name="screen"/> is such a point in window pixels.</summary>
    public bool IsInReach(Selectable control, out Vector2 screen)
    {
        m_System.ForgetWalks();
        return InReach(control, out screen);
    }

    private bool InReach(Selectable control, out Vector2 screen)
    {
        screen = default;
        if (!control.IsAlive || !control.IsActiveAndEnabled || !control.IsInteractable()) return false;
        if ((control.FocusHints & FocusHints.Skip) != 0) return false;
        var rect = control.TargetGraphic?.RectTransform ?? control.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null || !canvas.IsActiveAndEnabled) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        foreach (var p in s_Probes)
        {
            var bottom = Vector2.Lerp(corners[0], corners[3], p.X);
            var top = Vector2.Lerp(corners[1], corners[2], p.X);
            var point = canvas.CanvasToScreen(Vector2.Lerp(bottom, top, p.Y));
            if (ReferenceEquals(OwnerAt(point), control))
            {
                screen = point;
                return true;
            }
        }
        return false;
    }

    /// <summary>The reachable controls in reading order: rows from the top, each row from the left.</summary>
    public IReadOnlyList<Selectable> ReachableInOrder()
    {
        m_System.ForgetWalks();
        CollectReachable();
        return m_Reachable;
    }

    internal void Add(Selectable control)
    {
        if (!m_Enabled.Contains(control)) m_Enabled.Add(control);
    }

    internal void Remove(Selectable control)
    {
        m_Enabled.Remove(control);
        if (ReferenceEquals(m_Current, control)) m_Current = null;
    }

    internal void Step()
    {
        var input = InputState.Of(m_System.Runtime);
        if (!m_Awake)
        {
            var used = input.Navigate != NavigationMove.None || input.TapKeyPressed || input.BackPressed || input.MenuPressed
                || input.LastDevice != InputDevice.Pointer;
            if (!used) return;
            Wake();
        }
        else
        {
            m_System.ForgetWalks();
            Settle();
        }

        if (input.Navigate != NavigationMove.None) Move(input.Navigate);
        var pressed = input.TapKeyPressed || input.BackPressed || input.MenuPressed;
        if (input.TapKeyPressed) Submit();
        if (input.BackPressed) PressMarked(FocusHints.Back);
        if (input.MenuPressed) PressMarked(FocusHints.Menu);
        // A press may have opened or closed a screen: its focus lands in the same frame.
        if (pressed) Settle();
    }

    /// <summary>From the first key or gamepad press on, the focus follows the screens; it starts where a screen would have put it.</summary>
    private void Wake()
    {
        if (m_Awake) return;
        m_Awake = true;
        foreach (var s in m_Enabled) s.WasInReach = false;
        m_System.ForgetWalks();
        Settle();
    }

    private void Settle()
    {
        if (m_Current is not null && !InReach(m_Current, out _)) m_Current = null;
        TakeArrivals();
    }

    /// <summary>A StartHere control that was out of reach last frame and is in reach now takes the focus.</summary>
    private void TakeArrivals()
    {
        for (var i = 0; i < m_Enabled.Count; i++)
        {
            var s = m_Enabled[i];
            if ((s.FocusHints & FocusHints.StartHere) == 0) continue;
            var inReach = InReach(s, out _);
            if (inReach && !s.WasInReach) m_Current = s;
            s.WasInReach = inReach;
        }
    }

    private void Submit()
    {
        if (m_Current is null)
        {
            // Nothing focused: Space or Enter taps the middle of the screen, as it always has.
            var screen = m_System.Runtime.Screen;
            Tap(new Vector2(screen.Width / 2f, screen.Height / 2f));
            return;
        }
        // A slider takes its value from the arrows; a tap would jump it to where the tap fell.
        if (m_Current is Slider) return;
        if (InReach(m_Current, out var point)) Tap(point);
    }

    private void PressMarked(FocusHints hint)
    {
        // The one enabled last is the top screen's.
        for (var i = m_Enabled.Count - 1; i >= 0; i--)
        {
            var s = m_Enabled[i];
            if ((s.FocusHints & hint) == 0 || !InReach(s, out var point)) continue;
            Tap(point);
            return;
        }
    }

    private void Tap(Vector2 screen)
    {
        m_Pointer.KeyTap(screen);
        m_System.ForgetWalks();
    }

    private void Move(NavigationMove move)
    {
        if (m_Current is Slider slider && move is NavigationMove.Left or NavigationMove.Right && !IsVertical(slider))
        {
            slider.NormalizedValue += move == NavigationMove.Right ? SliderStep : -SliderStep;
            return;
        }
        CollectReachable();
        if (m_Reachable.Count == 0) return;
        var at = m_Current is null ? -1 : m_Reachable.IndexOf(m_Current);
        if (at < 0)
        {
            m_Current = move is NavigationMove.Previous or NavigationMove.Up or NavigationMove.Left ? m_Reachable[^1] : m_Reachable[0];
            return;
        }
        m_Current = move switch
        {
            NavigationMove.Next => m_Reachable[(at + 1) % m_Reachable.Count],
            NavigationMove.Previous => m_Reachable[(at - 1 + m_Reachable.Count) % m_Reachable.Count],
            _ => Nearest(at, Direction(move)) ?? m_Current,
        };
    }

    /// <summary>The closest control whose centre lies toward <paramref name="direction"/>, sideways offsets counting double.</summary>
    private Selectable? Nearest(int from, Vector2 direction)
    {
        var origin = m_Centres[from];
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < m_Reachable.Count; i++)
        {
            if (i == from) continue;
            var d = m_Centres[i] - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (2f * across);
            if (score >= bestScore) continue;
            bestScore = score;
            best = m_Reachable[i];
        }
        return best;
    }

    private static Vector2 Direction(NavigationMove move) => move switch
    {
        NavigationMove.Up => new Vector2(0, 1),
        NavigationMove.Down => new Vector2(0, -1),
        NavigationMove.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    private static bool IsVertical(Slider s) => s.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private void CollectReachable()
    {
        m_Reachable.Clear();
        m_Centres.Clear();
        for (var i = 0; i < m_Enabled.Count; i++)
        {
            var s = m_Enabled[i];
            if (!InReach(s, out _)) continue;
            m_Reachable.Add(s);
            m_Centres.Add(CanvasCentre(s));
        }
        // Insertion sort: the list is short, and rows make the order only nearly total.
        for (var i = 1; i < m_Reachable.Count; i++)
        {
            var s = m_Reachable[i];
            var c = m_Centres[i];
            var j = i - 1;
            while (j >= 0 && ReadsBefore(c, m_Centres[j]))
            {
                m_Reachable[j + 1] = m_Reachable[j];
                m_Centres[j + 1] = m_Centres[j];
                j--;
            }
            m_Reachable[j + 1] = s;
            m_Centres[j + 1] = c;
        }
    }

    private static bool ReadsBefore(Vector2 a, Vector2 b) =>
        MathF.Abs(a.Y - b.Y) < RowTolerance ? a.X < b.X : a.Y > b.Y;

    /// <summary>The centre of the control's graphic in canvas space (origin lower left, y up).</summary>
    internal static Vector2 CanvasCentre(Selectable s)
    {
        var rect = s.TargetGraphic?.RectTransform ?? s.GetComponent<RectTransform>();
        if (rect is null) return default;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        return (corners[0] + corners[2]) / 2;
    }

    /// <summary>The control a tap at <paramref name="screen"/> would reach: the nearest live selectable from the hit up.</summary>
    private Selectable? OwnerAt(Vector2 screen)
    {
        var hit = m_System.RaycastKeptWalks(screen);
        if (hit is null || !hit.GameObject.ActiveInHierarchy) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable s && s.IsActiveAndEnabled) return s;
            }
        }
        return null;
    }
}
