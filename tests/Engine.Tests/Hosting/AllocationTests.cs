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
        w.Host.Step(120);

        var allocated = SteadyState.AllocatedBytes(() => w.Host.Step(100));

        Assert.Equal(0, allocated);
        Assert.Equal(420, hits);
    }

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
}
