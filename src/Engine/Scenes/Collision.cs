using System.Numerics;

namespace Stompora.Engine.Scenes;

/// <summary>What a component learns when its body touches another.</summary>
public sealed class Collision
{
    public GameObject Other { get; set; } = null!;

    public Vector3 Point { get; set; }

    public Vector3 Normal { get; set; }

    public Vector3 RelativeVelocity { get; set; }
}
