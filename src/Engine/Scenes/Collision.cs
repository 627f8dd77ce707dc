using System.Numerics;

namespace Stompora.Engine.Scenes;

/// <summary>What a component learns when its body touches another; a value, so a landing allocates nothing.</summary>
public readonly struct Collision
{
    public GameObject Other { get; init; }

    public Vector3 Point { get; init; }

    public Vector3 Normal { get; init; }

    public Vector3 RelativeVelocity { get; init; }
}
