using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Ui;

/// <summary>
/// A bright diagonal band laid over the graphic on the same object, drawn only where that graphic
/// is opaque. <see cref="Offset"/> moves it along <see cref="Direction"/>: −1 puts it just off
/// the start edge, 0 across the middle, 1 just off the far edge.
/// </summary>
public sealed class ShineEffect : Component
{
    private float m_Offset = -1f;

    public Color Color = new(1, 1, 1, 0.55f);

    /// <summary>Band width as a share of the graphic's diagonal.</summary>
    public float Width = 0.22f;

    /// <summary>Tilt of the band from the sweep's normal, in degrees.</summary>
    public float Tilt = 30f;

    /// <summary>Sweep direction in the graphic's local space; upwards by default.</summary>
    public Vector2 Direction = Vector2.UnitY;

    public float Offset
    {
        get => m_Offset;
        set => m_Offset = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>
    /// The band in the local space of <paramref name="rect"/>: points p with |dot(p − centre, normal)|
    /// under halfWidth are lit (softly toward the edges).
    /// </summary>
    public void GetBand(Rect rect, out Vector2 centre, out Vector2 normal, out float halfWidth)
    {
        var dir = Direction.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(Direction);
        var tilt = Tilt * (MathF.PI / 180f);
        normal = Vector2.Normalize(Vector2.Transform(dir, Matrix3x2.CreateRotation(tilt)));
        var diagonal = rect.Size.Length();
        halfWidth = diagonal * Width / 2;
        // Far enough along the normal that offset ±1 clears every corner.
        var reach = (MathF.Abs(normal.X * rect.width) + MathF.Abs(normal.Y * rect.height)) / 2;
        centre = rect.Center + (normal * ((reach + halfWidth) * m_Offset));
    }
}
