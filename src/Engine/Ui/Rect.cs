/*
 * Holds a rectangle as its lower left corner and size, and computes the far edges, centre and
 * inner points from those on each read. Changing x or y therefore moves the whole rectangle, while
 * changing width or height moves only the right or top edge.
 */
using System.Numerics;

namespace Stompora.Engine.Ui;

/// <summary>An axis-aligned rectangle: corner (x, y) at the lower left, y up.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>
    /// The corners are not sorted: (10, 20) and (30, 50) give width 20 and height 30, but swapped
    /// they give negative sizes, and Contains is then false for every point.
    /// </summary>
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public readonly Vector2 Min => new(x, y);

    public readonly Vector2 Max => new(x + width, y + height);

    public readonly Vector2 Size => new(width, height);

    public readonly Vector2 Center => new(x + (width / 2), y + (height / 2));

    public readonly float XMax => x + width;

    public readonly float YMax => y + height;

    /// <summary>
    /// All four edges count as inside, so two rectangles that touch both contain a point on their
    /// shared edge.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>The point at normalized coordinates (0,0 lower left, 1,1 upper right).</summary>
    public readonly Vector2 PointAt(Vector2 normalized) => new(x + (width * normalized.X), y + (height * normalized.Y));

    /// <summary>
    /// Compares exactly, without a tolerance, so a rectangle with a NaN field does not even equal
    /// itself.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() => FormattableString.Invariant($"Rect({x}, {y}, {width}, {height})");
}
