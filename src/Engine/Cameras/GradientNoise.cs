namespace Stompora.Engine.Cameras;

/// <summary>Smooth one-dimensional gradient (Perlin) noise: zero at whole numbers, about -1 to 1 between.</summary>
public static class GradientNoise
{
    public static float Sample(float x, uint seed = 0)
    {
        var cell = MathF.Floor(x);
        var i = (int)cell;
        var f = x - cell;
        var g0 = Gradient(i, seed);
        var g1 = Gradient(i + 1, seed);
        var u = f * f * f * ((f * ((f * 6f) - 15f)) + 10f);
        var a = g0 * f;
        var b = g1 * (f - 1f);
        return (a + ((b - a) * u)) * 2f;
    }

    /// <summary>A slope in [-1, 1] for each lattice point, from an integer hash.</summary>
    private static float Gradient(int i, uint seed)
    {
        var h = (uint)i * 0x9E3779B1u;
        h ^= seed * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return ((h & 0xFFFF) / 32767.5f) - 1f;
    }
}
