/*
 * Covers the runtime around the objects: scene loads, objects that survive them, templates,
 * deferred destruction, pausing, logged faults and the phases of a frame. Requests such as
 * LoadScene and Destroy take effect during a later Host.Step, so tests make the request, step,
 * then read the journal or the log. Errors in scene names, templates, components and phase
 * handlers are expected as log lines, not as exceptions reaching the caller.
 */
using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Registers "Second", whose one object is Fresh, and then loads the given scene as "First", so
    /// a test can move from one to the other.
    /// </summary>
    private static void TwoScenes(World w, Action<Scene> first)
    {
        w.Runtime.RegisterScene("Second", s => s.CreateObject("Fresh").AddComponent<Probe>());
        w.Load(first, "First");
    }

    [Fact]
    public void Single_load_keeps_only_surviving_objects_and_raises_the_loaded_notification()
    {
        var w = new World();
        GameObject kept = null!, gone = null!, child = null!;
        TwoScenes(w, s =>
        {
            kept = s.CreateObject("Kept");
            kept.AddComponent<Probe>();
            child = kept.CreateChild("KeptChild");
            gone = s.CreateObject("Gone");
            gone.AddComponent<Probe>();
        });
        // Marks only the child, yet the whole tree up to Kept survives, and the child ends in the
        // persistent scene.
        w.Runtime.DontDestroyOnLoad(child);
        var loaded = new List<string>();
        // Notes the active scene at the time of the call, to show that the switch has been made
        // before listeners hear of it.
        w.Runtime.SceneLoaded += (scene, mode) => loaded.Add($"{scene.Name}:{mode}:{w.Runtime.ActiveScene.Name}");
        w.Host.Step();
        w.Events.Clear();

        w.Runtime.LoadScene("Second");
        // LoadScene only notes the request; nothing is loaded until the next step.
        Assert.Empty(loaded);
        w.Host.Step();

        Assert.Equal(["Second:Single:Second"], loaded);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(w.Runtime.PersistentScene, child.Scene);
        Assert.True(gone.IsDestroyed);
        // The old scene is torn down before the new one is created. Kept comes before Fresh in the
        // fixed step because it is older, and the first seven events are enough to show both.
        Assert.Equal("Gone.OnDisable Gone.OnDestroy Fresh.Awake Fresh.OnEnable Fresh.Start Kept.Fixed Fresh.Fixed", string.Join(" ", w.Events.Take(7)));
        Assert.NotNull(w.Runtime.ActiveScene.Find("Fresh"));
        Assert.Null(w.Runtime.ActiveScene.Find("Gone"));
    }

    [Fact]
    public void Object_marked_to_survive_while_its_scene_is_built_is_created_with_the_scene()
    {
        var w = new World();
        TwoScenes(w, s =>
        {
            var m = s.CreateObject("Manager");
            m.AddComponent<Probe>();
            // Marked while the scene is still being built, before the component has woken; it must
            // still get Awake and OnEnable once, with the rest of the scene.
            s.Runtime.DontDestroyOnLoad(m);
        });
        Assert.Equal("Manager.Awake Manager.OnEnable", w.TakeJournal());
        w.Runtime.LoadScene("Second");
        w.Host.Step();
        // No frame ran before the second load, so the manager's Start is still due and comes after
        // Fresh has been created.
        Assert.StartsWith("Fresh.Awake Fresh.OnEnable Manager.Start", w.Journaled);
    }

    [Fact]
    public void Unknown_scene_or_template_is_logged_and_nothing_changes()
    {
        var w = new World();
        w.Load(s => s.CreateObject("A"));
        w.Runtime.LoadScene("Nope");
        Assert.Null(w.Runtime.Instantiate("Enemies/Enemy99"));
        w.Host.Step();
        Assert.Equal("Test", w.Runtime.ActiveScene.Name);
        // One error for the scene and one for the template. The active scene is still the one Load
        // made, named "Test" when no name is given.
        Assert.Equal(2, w.LogLines.Count(l => l.StartsWith("Error")));
    }

    [Fact]
    public void Template_created_under_a_parent_keeps_its_local_placement()
    {
        var w = new World();
        GameObject parent = null!;
        w.Load(s =>
        {
            parent = s.CreateObject("Parent");
            parent.Transform.Position = new Vector3(10, 0, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
        });
        w.Runtime.Templates.Register("Enemies/Enemy01", s =>
        {
            var e = s.CreateObject("Enemy01");
            e.Transform.LocalPosition = new Vector3(0, 1, 0);
            e.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            e.AddComponent<Probe>();
            return e;
        });
        var enemy = w.Runtime.Instantiate("Enemies/Enemy01", parent.Transform)!;
        Assert.Equal(parent.Transform, enemy.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0), enemy.Transform.LocalPosition);
        // The parent doubles the local offset (0, 1, 0) to (0, 2, 0) and adds its own (10, 0, 0).
        // Local position and scale stay as the template set them.
        Assert.Equal(new Vector3(10, 2, 0), enemy.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), enemy.Transform.LocalScale);
        Assert.Equal("Enemy01.Awake Enemy01.OnEnable", w.Journaled);
    }

    [Fact]
    public void A_throwing_template_is_logged_and_leaves_nothing_behind()
    {
        var w = new World();
        var scene = w.Load(_ => { });
        w.Runtime.Templates.Register("Bad", s =>
        {
            // Created before the throw, so it has to be taken away again; its probe must not have
            // journaled anything either.
            s.CreateObject("Half").AddComponent<Probe>();
            throw new InvalidOperationException("broken template");
        });
        Assert.Null(w.Runtime.Instantiate("Bad"));
        Assert.Empty(scene.RootObjects);
        Assert.Empty(w.Events);
        Assert.Contains(w.LogLines, l => l.Contains("broken template"));
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_it_was_asked_in()
    {
        var w = new World();
        GameObject a = null!;
        w.Load(s =>
        {
            a = s.CreateObject("A");
            a.AddComponent<Probe>();
            a.CreateChild("B").AddComponent<Probe>();
        });
        w.Host.Step();
        w.Events.Clear();
        w.Runtime.Phases.Tweens += () =>
        {
            // The handler runs in each frame's tween phase, so the check keeps it from asking for
            // an object that is already gone.
            if (!a.IsDestroyed) w.Runtime.Destroy(a);
        };
        w.Host.Step();
        // The frame is finished as usual after the request. Then both OnDisable calls come before
        // both OnDestroy calls, parent first in each pair.
        Assert.Equal("A.Fixed B.Fixed A.Update B.Update A.Late B.Late A.OnDisable B.OnDisable A.OnDestroy B.OnDestroy", w.Journaled);
        Assert.True(a.IsDestroyed);
        Assert.Empty(w.Runtime.ActiveScene.RootObjects);
        Assert.Null(w.Runtime.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var w = new World();
        Probe p = null!;
        w.Load(s => p = s.CreateObject("A").AddComponent<Probe>());
        w.Runtime.Destroy(p);
        // Until the frame ends the component can still be found on its object.
        Assert.Same(p, p.GameObject.GetComponent<Probe>());
        w.Host.Step();
        Assert.Null(p.GameObject.GetComponent<Probe>());
        Assert.False(p.IsAlive);
        Assert.False(p.GameObject.IsDestroyed);
        Assert.EndsWith("A.OnDisable A.OnDestroy", w.Journaled);
    }

    private sealed class Pausable : Probe
    {
        /// <summary>
        /// Note puts the object's name in front, giving lines such as "A.Pause(True)".
        /// </summary>
        protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    }

    [Fact]
    public void Pause_notification_reaches_active_enabled_components_once_per_change()
    {
        var w = new World();
        Pausable off = null!;
        w.Load(s =>
        {
            s.CreateObject("A").AddComponent<Pausable>();
            off = s.CreateObject("Off").AddComponent<Pausable>();
        });
        // Moved out of the active scene to show that the notification reaches the persistent one
        // too.
        w.Runtime.DontDestroyOnLoad(w.Runtime.ActiveScene.Find("A")!);
        off.Enabled = false;
        w.Events.Clear();
        w.Runtime.SetPaused(true);
        // Repeating the same state must notify nobody, so two lines are expected from three calls.
        w.Runtime.SetPaused(true);
        w.Runtime.SetPaused(false);
        Assert.Equal("A.Pause(True) A.Pause(False)", w.Journaled);
    }

    private sealed class Faulty : Probe
    {
        protected internal override void Update() => throw new InvalidOperationException("faulty update");
    }

    [Fact]
    public void An_exception_in_a_component_is_logged_against_it_and_the_frame_goes_on()
    {
        var w = new World();
        w.Load(s =>
        {
            s.CreateObject("Bad").AddComponent<Faulty>();
            s.CreateObject("Good").AddComponent<Probe>();
        });
        w.Host.Step(2);
        Assert.Equal(2, w.Events.Count(e => e == "Good.Late"));
        // Two errors from two frames: a throwing component is not switched off and is called
        // again. The log names both object and component type, as "Bad(Faulty)".
        Assert.Equal(2, w.LogLines.Count(l => l.StartsWith("Error") && l.Contains("Bad(Faulty)") && l.Contains("faulty update")));
    }

    [Fact]
    public void A_throwing_phase_handler_is_logged_and_the_frame_goes_on()
    {
        var w = new World();
        w.Load(s => s.CreateObject("A").AddComponent<Probe>());
        var after = 0;
        w.Runtime.Phases.Animate += () => throw new InvalidOperationException("phase");
        // Added after the throwing handler, so it shows that one handler's failure does not stop
        // the next, as it would in a plain multicast delegate.
        w.Runtime.Phases.Animate += () => after++;
        w.Host.Step();
        Assert.Equal(1, after);
        Assert.EndsWith("A.Late", w.Journaled);
        Assert.Contains(w.LogLines, l => l.Contains("phase"));
    }

    [Fact]
    public void Frame_runs_its_phases_in_the_engine_order()
    {
        var w = new World();
        var order = new List<string>();
        w.Load(_ => { });
        var ph = w.Runtime.Phases;
        ph.Input += () => order.Add("input");
        // Takes an argument, unlike the other phases, and one Host.Step is expected to run it
        // exactly once.
        ph.FixedStep += _ => order.Add("fixed");
        ph.Tweens += () => order.Add("tweens");
        ph.Animate += () => order.Add("animate");
        ph.Cameras += () => order.Add("cameras");
        ph.Draw += () => order.Add("draw");
        ph.FrameEnd += () => order.Add("frame-end");
        w.Host.Step();
        Assert.Equal(["input", "fixed", "tweens", "animate", "cameras", "draw", "frame-end"], order);
    }
}
