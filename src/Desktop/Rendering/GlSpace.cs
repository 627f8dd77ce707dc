using System.Numerics;
using Stompora.Engine.Colors;
using RColor = Raylib_cs.Color;

namespace Stompora.Desktop.Rendering;

/// <summary>
/// The game's world looks down +Z with +X to the right; OpenGL looks down -Z. Everything handed to
/// raylib is mirrored in Z, which also turns our clockwise front faces into GL's counter-clockwise ones.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A world matrix as raylib wants it: mirrored, and transposed into its column-vector layout.</summary>
    public static Matrix4x4 Model(Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    /// <summary>A System.Numerics matrix (row vectors) as a GLSL uniform.</summary>
    public static Matrix4x4 Uniform(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static RColor ToRaylib(Color c) => new(c.ToByte(0), c.ToByte(1), c.ToByte(2), c.ToByte(3));

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);
}
