using System.Numerics;

namespace Stompora.Engine.Rendering;

/// <summary>One live particle; its position is in world or local space as its system says.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>How far through its life, 0 to 1.</summary>
    public readonly float LifeFraction => Lifetime > 0 ? MathF.Min(Age / Lifetime, 1f) : 1f;
}

/// <summary>A random value between two ends, both included.</summary>
public record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public record struct ParticleBurst(float Time, int Count);

public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted when the system moves.</summary>
    World,

    /// <summary>Particles move with the system's object.</summary>
    Local,
}

public enum ParticleRenderMode
{
    /// <summary>Soft round quads facing the camera.</summary>
    Billboard,

    /// <summary>Small lit spheres (confetti, debris).</summary>
    Sphere,
}
