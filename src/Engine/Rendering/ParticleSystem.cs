using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Rendering;

/// <summary>
/// Emits particles in a cone along its object's forward axis: bursts and a steady rate, with
/// lifetime, speed, size, gravity, and colour and size over life. The pool is fixed at
/// <see cref="MaxParticles"/>; a full pool drops new particles, so frames never allocate.
/// </summary>
public sealed class ParticleSystem : Component
{
    public float Duration = 1f;

    public bool Looping = true;

    public bool PlayOnAwake = true;

    public FloatRange StartLifetime = new(1f, 1f);

    public FloatRange StartSpeed = new(2f, 2f);

    public FloatRange StartSize = new(0.2f, 0.2f);

    /// <summary>Colour at birth; fades toward <see cref="EndColor"/> over the life.</summary>
    public Color StartColor = Color.White;

    public Color EndColor = Color.White.WithAlpha(0);

    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeFactor = 1f;

    /// <summary>Share of world gravity (9.81 down) acting on the particles.</summary>
    public float GravityModifier;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;

    public List<ParticleBurst> Bursts = [];

    /// <summary>Half-angle of the emission cone in degrees; 180 emits in every direction.</summary>
    public float ConeAngle = 25f;

    /// <summary>Radius of the disc (or ball, at 180°) the particles start from.</summary>
    public float ShapeRadius;

    public SimulationSpace SimulationSpace = SimulationSpace.World;

    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;

    /// <summary>Draw with additive blending (sparks, glows) rather than plain alpha.</summary>
    public bool Additive;

    public int MaxParticles = 200;

    public int RandomSeed = 7;

    private Particle[] m_Pool = [];
    private int m_Count;
    private float m_CycleTime;
    private float m_EmitDebt;
    private bool m_Playing;
    private bool m_Emitting;
    private int m_NextBurst;
    private Random? m_Random;

    public bool IsPlaying => m_Playing;

    public bool IsEmitting => m_Emitting;

    public int ParticleCount => m_Count;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => m_Pool.AsSpan(0, m_Count);

    public Color ColorAt(float lifeFraction) => Color.Lerp(StartColor, EndColor, lifeFraction);

    public float SizeFactorAt(float lifeFraction) => 1f + ((EndSizeFactor - 1f) * lifeFraction);

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (m_Playing) return;
        EnsurePool();
        m_Playing = true;
        m_Emitting = true;
        m_CycleTime = 0;
        m_EmitDebt = 0;
        m_NextBurst = 0;
        FireBursts();
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_Emitting = false;
        m_Playing = m_Count > 0 && !clear;
        if (clear) Clear();
    }

    public void Clear() => m_Count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (var i = 0; i < count && m_Count < m_Pool.Length; i++) Spawn();
    }

    protected internal override void Awake()
    {
        EnsurePool();
        // Its random source too: the hit sparks' first kick allocates nothing.
        m_Random ??= new Random(RandomSeed);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        Age(dt);
        if (!m_Playing) return;
        if (m_Emitting)
        {
            var previous = m_CycleTime;
            m_CycleTime += dt;
            var end = Looping ? m_CycleTime : MathF.Min(m_CycleTime, Duration);
            m_EmitDebt += EmissionRate * (end - previous);
            var n = (int)m_EmitDebt;
            m_EmitDebt -= n;
            Emit(n);
            FireBursts();
            if (m_CycleTime >= Duration)
            {
                if (Looping)
                {
                    m_CycleTime -= Duration;
                    m_NextBurst = 0;
                    FireBursts();
                }
                else
                {
                    m_Emitting = false;
                }
            }
        }
        if (!m_Emitting && m_Count == 0) m_Playing = false;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier * dt, 0);
        for (var i = 0; i < m_Count;)
        {
            ref var p = ref m_Pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                m_Pool[i] = m_Pool[--m_Count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void FireBursts()
    {
        while (m_NextBurst < Bursts.Count && Bursts[m_NextBurst].Time <= m_CycleTime)
        {
            Emit(Bursts[m_NextBurst].Count);
            m_NextBurst++;
        }
    }

    private void Spawn()
    {
        var rnd = m_Random ??= new Random(RandomSeed);
        var dir = ConeDirection(rnd);
        var offset = ShapeRadius <= 0 ? Vector3.Zero : ConeAngle >= 180f ? dir * ShapeRadius * (float)rnd.NextDouble() : DiscPoint(rnd) * ShapeRadius;
        var p = new Particle
        {
            Lifetime = MathF.Max(Pick(rnd, StartLifetime), 1e-3f),
            StartSize = Pick(rnd, StartSize),
        };
        var speed = Pick(rnd, StartSpeed);
        if (SimulationSpace == SimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(offset);
            p.Velocity = Transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        m_Pool[m_Count++] = p;
    }

    private Vector3 ConeDirection(Random rnd)
    {
        // Uniform over the spherical cap of the cone.
        var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        var z = 1f - ((float)rnd.NextDouble() * (1f - cosMax));
        var a = (float)rnd.NextDouble() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0, 1 - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private static Vector3 DiscPoint(Random rnd)
    {
        var a = (float)rnd.NextDouble() * MathF.Tau;
        var r = MathF.Sqrt((float)rnd.NextDouble());
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0);
    }

    private static float Pick(Random rnd, FloatRange range) => range.Min + ((range.Max - range.Min) * (float)rnd.NextDouble());

    private void EnsurePool()
    {
        var size = Math.Max(MaxParticles, 1);
        if (m_Pool.Length == size) return;
        var pool = new Particle[size];
        m_Count = Math.Min(m_Count, size);
        Array.Copy(m_Pool, pool, m_Count);
        m_Pool = pool;
    }
}
