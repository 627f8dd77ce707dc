using System.Numerics;

namespace Stompora.Content.Fighters;

/// <summary>Bone placements of the jelly-bean rig (local to the parent bone), about 2 units tall facing +Z.</summary>
public static class FighterRig
{
    public static readonly Vector3 Hips = new(0, 0.62f, 0);
    public static readonly Vector3 Spine = new(0, 0.12f, 0);
    public static readonly Vector3 Chest = new(0, 0.42f, 0);
    public static readonly Vector3 Head = new(0, 0.4f, 0);
    public static readonly Vector3 UpperLeg = new(0.18f, -0.1f, 0);
    public static readonly Vector3 LowerLeg = new(0, -0.24f, 0);
    public static readonly Vector3 Foot = new(0, -0.2f, 0);
    public static readonly Vector3 Toes = new(0, -0.08f, 0.14f);
    public static readonly Vector3 UpperArm = new(0.41f, 0.02f, 0);
    public static readonly Vector3 LowerArm = new(0, -0.22f, 0);
    public static readonly Vector3 Hand = new(0, -0.18f, 0);

    /// <summary>Radius of the bean at a height in the spine's space: round bottom, full belly, rounded head.</summary>
    public static float BeanRadius(float y, float plumpness = 1f)
    {
        ReadOnlySpan<Vector2> p = Profile(plumpness);
        if (y <= p[0].Y) return 0;
        for (var i = 1; i < p.Length; i++)
        {
            if (y <= p[i].Y)
            {
                var t = (y - p[i - 1].Y) / (p[i].Y - p[i - 1].Y);
                return p[i - 1].X + ((p[i].X - p[i - 1].X) * t);
            }
        }
        return 0;
    }

    /// <summary>The bean's lathe profile (radius, height), bottom to top.</summary>
    public static Vector2[] Profile(float plumpness = 1f)
    {
        var k = plumpness;
        return
        [
            new(0, -0.22f), new(0.2f * k, -0.2f), new(0.33f * k, -0.12f), new(0.4f * k, 0.02f), new(0.42f * k, 0.25f),
            new(0.41f * k, 0.55f), new(0.4f, 0.8f), new(0.38f, 1.0f), new(0.33f, 1.15f), new(0.24f, 1.26f),
            new(0.12f, 1.32f), new(0, 1.34f),
        ];
    }

    /// <summary>Where a point on the front of the bean lies at (x, y) in the spine's space, pushed out by <paramref name="lift"/>.</summary>
    public static Vector3 OnFront(float x, float y, float lift = 0f, float plumpness = 1f)
    {
        var r = BeanRadius(y, plumpness);
        var z = MathF.Sqrt(MathF.Max(r * r - (x * x), 0));
        return new Vector3(x, y, z + lift);
    }
}
