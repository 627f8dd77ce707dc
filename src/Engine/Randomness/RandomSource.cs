namespace Stompora.Engine.Randomness;

/// <summary>The game's one random source; seed it for repeatable runs.</summary>
public sealed class RandomSource
{
    private const int FloatSteps = 1 << 24;
    private Random m_Random;

    public RandomSource(int? seed = null)
    {
        Seed = seed;
        m_Random = seed is int s ? new Random(s) : new Random();
    }

    public int? Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        m_Random = new Random(seed);
    }

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : m_Random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        var t = m_Random.Next(0, FloatSteps + 1) / (float)FloatSteps;
        return min + ((max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
