using System.Numerics;

/// <summary>The way a kick travels, in the arena's own frame.</summary>
public enum KickDirection
{
    Forward = 1,
    Left = 2,
    Right = 3,
    Up = 4,
    None = 10,
}

public static class KickDirectionExtensions
{
    /// <summary>The unit vector of a direction in the arena's frame; <see cref="KickDirection.None"/> counts as forward.</summary>
    public static Vector3 ToVector(this KickDirection direction) => direction switch
    {
        KickDirection.Left => new Vector3(-1, 0, 0),
        KickDirection.Right => new Vector3(1, 0, 0),
        KickDirection.Up => new Vector3(0, 1, 0),
        _ => new Vector3(0, 0, 1),
    };
}
