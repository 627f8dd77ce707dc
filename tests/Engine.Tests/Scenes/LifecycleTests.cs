/*
 * Pins down the order in which a component's callbacks run as objects are switched, destroyed or
 * given components at different moments. Probes write each callback to the world's journal, and
 * the test writes "|" after each frame, so one string shows both the order and the frame. The
 * larger test plays named scenarios against such strings; two smaller ones check the disabled and
 * the switched-again cases.
 */
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// Asks for its own destruction while it is being created. OnEnable still follows, then
    /// OnDisable and OnDestroy, but Start and the per-frame callbacks do not run.
    /// </summary>
    private sealed class SelfDestroying : Probe
    {
        protected internal override void Awake()
        {
            base.Awake();
            Runtime.Destroy(GameObject);
        }
    }

    /// <summary>Switches its target on in its per-frame step, i.e. in the middle of a frame.</summary>
    private sealed class Switcher : Component
    {
        public GameObject? Target;
        public bool On = true;

        protected internal override void Update()
        {
            if (Target is null) return;
            Journal.Of(Runtime).Lines.Add("|switch|");
            Target.SetActive(On);
            // Cleared so that the switch happens in one frame only; the test sets it again when it
            // wants another.
            Target = null;
        }
    }

    // "|" marks the end of each frame.
    public static TheoryData<string, string> Cases => new()
    {
        { "active at load", "A.Awake A.OnEnable A.Start A.Fixed A.Update A.Late | A.Fixed A.Update A.Late |" },
        { "inactive at load, switched on between frames", "| | A.Awake A.OnEnable A.Start A.Fixed A.Update A.Late |" },
        { "switched on mid-frame", "| |switch| A.Awake A.OnEnable | A.Start A.Fixed A.Update A.Late |" },
        { "switched off mid-frame", "A.Awake A.OnEnable A.Start A.Fixed A.Update A.Late | A.Fixed A.Update |switch| A.OnDisable | |" },
        { "destroyed in its own creation step", "A.Awake A.OnEnable A.OnDisable A.OnDestroy | |" },
        {
            "child switched on under an inactive parent, then the parent",
            "| | P.Awake P.OnEnable A.Awake A.OnEnable P.Start A.Start P.Fixed A.Fixed P.Update A.Update P.Late A.Late |"
        },
        { "component added to an active object", "| A.Awake A.OnEnable A.Start A.Fixed A.Update A.Late |" },
        {
            "component disabled and enabled again",
            "A.Awake A.OnEnable A.Start A.Fixed A.Update A.Late | A.OnDisable | | A.OnEnable A.Fixed A.Update A.Late |"
        },
    };

    /// <summary>
    /// The scenario text picks the branch of the switch below, so a renamed case must be changed in
    /// both places; a mismatch ends in the ArgumentException.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Steps_run_in_order(string scenario, string expected)
    {
        var w = new World();
        void Frame()
        {
            w.Host.Step();
            // Goes into the same list as the callbacks, so its position shows which frame they
            // belong to.
            w.Events.Add("|");
        }

        switch (scenario)
        {
            case "active at load":
                w.Load(s => s.CreateObject("A").AddComponent<Probe>());
                Frame();
                // The second frame shows that Start is not repeated.
                Frame();
                break;
            case "inactive at load, switched on between frames":
                {
                    GameObject a = null!;
                    w.Load(s => { a = s.CreateObject("A"); a.SetActive(false); a.AddComponent<Probe>(); });
                    Frame();
                    Frame();
                    // Switched on between frames, the object takes a full part in the next one,
                    // Start included.
                    a.SetActive(true);
                    Frame();
                    break;
                }
            case "switched on mid-frame":
            case "switched off mid-frame":
                {
                    // Both mid-frame cases share this setup: the object starts in the opposite
                    // state to the one the switcher will give it.
                    var on = scenario == "switched on mid-frame";
                    GameObject a = null!;
                    Switcher sw = null!;
                    w.Load(s =>
                    {
                        a = s.CreateObject("A");
                        a.SetActive(!on);
                        a.AddComponent<Probe>();
                        // Created after A, so A has already had its Update when the switch comes.
                        // Switched off, A gets OnDisable at once and misses Late. Switched on, it
                        // wakes at once but has Start, Fixed, Update and Late only in the next
                        // frame.
                        sw = s.CreateObject("S").AddComponent<Switcher>();
                    });
                    Frame();
                    sw.Target = a;
                    sw.On = on;
                    Frame();
                    Frame();
                    break;
                }
            case "destroyed in its own creation step":
                w.Load(s => s.CreateObject("A").AddComponent<SelfDestroying>());
                Frame();
                Frame();
                break;
            case "child switched on under an inactive parent, then the parent":
                {
                    GameObject p = null!, a = null!;
                    w.Load(s =>
                    {
                        p = s.CreateObject("P");
                        p.AddComponent<Probe>();
                        p.SetActive(false);
                        a = p.CreateChild("A");
                        a.SetActive(false);
                        a.AddComponent<Probe>();
                    });
                    Frame();
                    // The child's own flag is now on, but its parent is still off, so this frame
                    // journals nothing.
                    a.SetActive(true);
                    Frame();
                    // This wakes both, the parent's Awake and OnEnable before the child's.
                    p.SetActive(true);
                    Frame();
                    break;
                }
            case "component added to an active object":
                {
                    GameObject a = null!;
                    w.Load(s => a = s.CreateObject("A"));
                    Frame();
                    // The object is already active, so the new component is created, enabled and
                    // started without any further switch, in time for the next frame.
                    a.AddComponent<Probe>();
                    Frame();
                    break;
                }
            case "component disabled and enabled again":
                {
                    Probe probe = null!;
                    w.Load(s => probe = s.CreateObject("A").AddComponent<Probe>());
                    Frame();
                    probe.Enabled = false;
                    // Setting the same value again must not give a second OnDisable.
                    probe.Enabled = false;
                    Frame();
                    Frame();
                    // Brings OnEnable but no second Start, as the component has already been
                    // started.
                    probe.Enabled = true;
                    Frame();
                    break;
                }
            default:
                throw new ArgumentException(scenario);
        }
        Assert.Equal(expected, w.Journaled);
    }

    [Fact]
    public void Component_disabled_before_its_object_is_switched_on_is_created_but_not_enabled()
    {
        var w = new World();
        GameObject a = null!;
        Probe probe = null!;
        w.Load(s => { a = s.CreateObject("A"); a.SetActive(false); probe = a.AddComponent<Probe>(); });
        probe.Enabled = false;
        a.SetActive(true);
        w.Host.Step();
        // Awake depends on the object being active, while OnEnable and Start also need the
        // component enabled. TakeJournal empties the journal, so the next check sees only what
        // enabling adds.
        Assert.Equal("A.Awake", w.TakeJournal());
        probe.Enabled = true;
        w.Host.Step();
        Assert.Equal("A.OnEnable A.Start A.Fixed A.Update A.Late", w.TakeJournal());
    }

    [Fact]
    public void Start_runs_once_even_across_switch_off_and_on()
    {
        var w = new World();
        GameObject a = null!;
        w.Load(s => (a = s.CreateObject("A")).AddComponent<Probe>());
        w.Host.Step();
        a.SetActive(false);
        // Off and on again without a frame between: OnEnable is counted twice, once at load and
        // once here, while Awake and Start stay at one.
        a.SetActive(true);
        w.Host.Step();
        Assert.Single(w.Events, e => e == "A.Start");
        Assert.Single(w.Events, e => e == "A.Awake");
        Assert.Equal(2, w.Events.Count(e => e == "A.OnEnable"));
    }
}
