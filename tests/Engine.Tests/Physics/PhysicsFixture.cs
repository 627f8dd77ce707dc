/*
 * Builds a headless runtime with one empty scene and its physics world, so that a test can add
 * bodies and step time by hand. The constructor must register the scene before the host loads it.
 * CollisionCounter is attached to a body to record each collision-enter call.
 */
using System.Numerics;
using Stompora.Engine.Hosting;
using Stompora.Engine.Physics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Physics;

internal sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        Runtime = new Runtime();
        Runtime.RegisterScene("test", _ => { });
        Host = new HeadlessHost(Runtime);
        Scene = Host.LoadFirstScene("test");
        World = PhysicsWorld.Of(Runtime);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public PhysicsWorld World { get; }

    /// <summary>
    /// Adds a sphere body and collider without stepping, so callers can still change its settings
    /// before the first step.
    /// </summary>
    public Rigidbody Ball(Vector3 position, float mass = 1f, float radius = 0.25f, bool kinematic = false)
    {
        var go = Scene.CreateObject("Ball");
        go.Transform.LocalPosition = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = kinematic;
        go.AddComponent<SphereCollider>().radius = radius;
        return rb;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

internal sealed class CollisionCounter : Component
{
    public List<Collision> Hits { get; } = [];

    protected internal override void OnCollisionEnter(Collision collision) => Hits.Add(collision);
}
