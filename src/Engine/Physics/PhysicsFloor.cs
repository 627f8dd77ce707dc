/*
 * Makes an object with a box collider and no Rigidbody, which the physics world turns into a
 * static body at its next step.
 */
using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Physics;

/// <summary>A static ground slab whose top is at the given height.</summary>
public static class PhysicsFloor
{
    public static GameObject Create(Scene scene, float height = 0f, float halfSize = 200f, string name = "Floor")
    {
        var floor = scene.CreateObject(name);
        floor.Transform.LocalPosition = new Vector3(0, height, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(halfSize * 2, 1f, halfSize * 2);
        // Half the thickness of 1, so height 2 gives a slab from 1 to 2.
        box.center = new Vector3(0, -0.5f, 0);
        return floor;
    }
}
