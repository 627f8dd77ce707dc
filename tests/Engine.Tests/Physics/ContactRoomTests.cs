using System.Numerics;
using Stompora.Engine.Animation;
using Stompora.Engine.Hosting;
using Stompora.Engine.Physics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Physics;

public class ContactRoomTests
{
    /// <summary>Sways its object on a 20-frame beat, as an idle animation moves a fighter's bones.</summary>
    private sealed class Sway : Component
    {
        private Vector3 m_Rest;

        protected internal override void Awake() => m_Rest = Transform.LocalPosition;

        protected internal override void Update()
        {
            var phase = MathF.Tau * (Runtime.Time.FrameCount % 20) / 20f;
            Transform.LocalPosition = m_Rest + new Vector3(0, 0, 0.05f * MathF.Sin(phase));
        }
    }

    private sealed class HitCount : Component
    {
        public int Hits { get; private set; }

        protected internal override void OnCollisionEnter(Collision collision) => Hits++;
    }

    /// <summary>Two swaying fighters on the ground; one is thrown away from the other after <paramref name="afterFrames"/> frames.</summary>
    private static (Vector3[] Landing, int Hits, long PhysicsBytes) Throw(int afterFrames)
    {
        var f = new PhysicsFixture();
        PhysicsFloor.Create(f.Scene);
        var enemy = f.Scene.CreateObject("Enemy");
        enemy.AddComponent<Sway>();
        var thrown = RagdollBuilder.Build(HumanoidRig.Create(enemy));
        var hits = thrown[0].GameObject.AddComponent<HitCount>();
        var player = f.Scene.CreateObject("Player");
        player.Transform.LocalPosition = new Vector3(3f, 0, 0);
        player.AddComponent<Sway>();
        RagdollBuilder.Build(HumanoidRig.Create(player));
        f.Host.Step(afterFrames);

        var times = new FramePhaseTimes();
        var bytes = 0L;
        f.Host.PhaseTimes = times;
        f.Runtime.Phases.FrameEnd += () => bytes += times.BytesIn(FramePhase.Physics);
        foreach (var rb in thrown)
        {
            rb.isKinematic = false;
            rb.maxAngularVelocity = 25;
        }
        var spine = thrown[RagdollBuilder.SpineIndex];
        spine.AddForce(new Vector3(-75, 125, 0), ForceMode.Impulse);
        spine.AddTorque(new Vector3(-2, 0, 0), ForceMode.Impulse);
        f.Host.Step(240);
        return ([.. thrown.Select(b => b.worldCenterOfMass)], hits.Hits, bytes);
    }

    [Fact]
    public void Room_made_for_contacts_while_nothing_moves_leaves_the_first_throw_as_it_was_and_it_allocates_nothing()
    {
        // Thrown before the world makes room: every contact of the throw is the world's first.
        var unready = Throw(afterFrames: 5);
        // Thrown two sway beats later, in the same pose and motion, once the room is made.
        var ready = Throw(afterFrames: 45);

        // Bit for bit the same landing, and the same contacts reported: the room's own contacts are never heard of.
        Assert.Equal(unready.Landing, ready.Landing);
        Assert.True(unready.Hits > 0, "the thrown hips never met the ground");
        Assert.Equal(unready.Hits, ready.Hits);
        Assert.Equal(0, ready.PhysicsBytes);
    }
}
