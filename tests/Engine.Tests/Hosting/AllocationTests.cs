/*
 * Proves that running frames, searching for components and switching or destroying objects put
 * nothing on the managed heap once warm. Each test builds a World, lets it settle where needed,
 * and hands the work to SteadyState.AllocatedBytes, which must report 0. That helper runs its
 * delegate three times, which the expected counters include. The small components here only supply
 * work for the engine's callbacks.
 */
using System.Collections;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tests.Scenes;

namespace Stompora.Engine.Tests.Hosting;

public class AllocationTests
{
    private sealed class Spinner : Component
    {
        public float Angle;

        protected internal override void Update() => Angle += Time.DeltaTime;

        protected internal override void LateUpdate() => Transform.LocalPosition = new(Angle, 0, 0);

        protected internal override void FixedUpdate() => Angle *= 0.999f;
    }

    private sealed class Sequencer : Component
    {
        protected internal override void Start() => StartCoroutine(Loop());

        private static IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var w = new World();
        w.Load(s =>
        {
            for (var i = 0; i < 50; i++)
            {
                var o = s.CreateObject($"O{i}");
                o.AddComponent<Spinner>();
                o.CreateChild("C").AddComponent<Spinner>();
            }
            s.CreateObject("Seq").AddComponent<Sequencer>();
        });
        var hits = 0;
        w.Runtime.Phases.Animate += () => hits++;
        // Warm-up frames let first-time costs such as compilation and list growth happen before
        // the measurement.
        w.Host.Step(120);

        var allocated = SteadyState.AllocatedBytes(() => w.Host.Step(100));

        Assert.Equal(0, allocated);
        // 120 warm-up frames plus three runs of 100 make 420. The count also proves that the
        // measured frames really ran.
        Assert.Equal(420, hits);
    }

    /// <summary>
    /// The one instance sits below a switched-off root, so a default search has to walk everything
    /// and still return null, the longest path there is.
    /// </summary>
    private sealed class Absent : Component
    {
    }

    [Fact]
    public void Searching_the_scenes_for_a_component_allocates_nothing()
    {
        var w = new World();
        w.Load(s =>
        {
            for (var i = 0; i < 20; i++)
            {
                var o = s.CreateObject($"O{i}");
                o.CreateChild("C").CreateChild("D").AddComponent<Spinner>();
            }
            s.CreateObject("Off").CreateChild("Hidden").AddComponent<Absent>();
            // Off was created last, so it is the last root. Its child Hidden stays switched on
            // itself and is inactive only through its parent.
            s.RootObjects[^1].SetActive(false);
        });
        // The walk covers the kept objects' scene as well as the loaded ones.
        w.Runtime.DontDestroyOnLoad(w.Runtime.ActiveScene.RootObjects[0]);

        var allocated = SteadyState.AllocatedBytes(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                Assert.Null(w.Runtime.FindObjectOfType<Absent>());
                Assert.NotNull(w.Runtime.FindObjectOfType<Absent>(includeInactive: true));
                Assert.NotNull(w.Runtime.FindObjectOfType<Spinner>());
            }
        });

        Assert.Equal(0, allocated);
    }

    private sealed class Toggler : Component
    {
        public GameObject? Other;
        public int Enables;

        /// <summary>
        /// Switches another object on while the engine is still walking this one, so the two walks
        /// are nested and cannot share one scratch list carelessly.
        /// </summary>
        protected internal override void OnEnable()
        {
            Enables++;
            Other?.SetActive(true);
        }

        protected internal override void OnDisable() => Other?.SetActive(false);
    }

    [Fact]
    public void Switching_objects_on_and_off_and_destroying_allocates_nothing_once_warm()
    {
        var w = new World();
        Toggler? outer = null;
        w.Load(s =>
        {
            var panel = s.CreateObject("Panel");
            outer = panel.AddComponent<Toggler>();
            for (var i = 0; i < 10; i++) panel.CreateChild($"Row{i}").AddComponent<Spinner>();
            // Switching the panel on switches the badge on from inside the walk.
            var badge = s.CreateObject("Badge");
            badge.CreateChild("Glow").AddComponent<Spinner>();
            outer.Other = badge;
        });
        var panel = outer!.GameObject;
        var doomed = new List<Component>();
        // All 40 go onto the first row. Each run destroys 10 and index carries on between runs, so
        // three runs use 30 and stay within the list.
        for (var i = 0; i < 40; i++) doomed.Add(panel.Transform.GetChild(0).GameObject.AddComponent<Spinner>());
        w.Host.Step(2);

        var index = 0;
        var allocated = SteadyState.AllocatedBytes(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                panel.SetActive(false);
                panel.SetActive(true);
                w.Runtime.Destroy(doomed[index++]);
                // Stepping inside the measured block includes whatever the next frame does about
                // the destroyed component.
                w.Host.Step();
            }
        });

        Assert.Equal(0, allocated);
        // Once when the panel first came up, then 10 times in each of three runs: 1 + 30 = 31.
        Assert.Equal(31, outer.Enables);
        Assert.True(outer.Other!.ActiveSelf);
    }
}
