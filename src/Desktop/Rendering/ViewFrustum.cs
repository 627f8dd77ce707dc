using System.Numerics;
using Raylib_cs;

namespace Stompora.Desktop.Rendering;

/// <summary>
/// The four side planes of what a raylib camera sees, in GL space. Everything outside them draws no
/// pixel, so the world skips it: under software rendering each draw costs its vertices on the CPU.
/// The planes meet at the eye, so what stands behind the camera is outside too.
/// </summary>
internal struct ViewFrustum
{
    private Plane m_Left;
    private Plane m_Right;
    private Plane m_Bottom;
    private Plane m_Top;

    /// <summary>The frustum raylib's 3D mode uses for <paramref name="camera"/> on a target of the given aspect.</summary>
    public static ViewFrustum Of(Camera3D camera, float aspect)
    {
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var fov = Math.Clamp(camera.FovY, 1f, 179f) * MathF.PI / 180f;
        return Of(view * Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, 0.01f, 1000f));
    }

    /// <summary>The side planes of a view-projection matrix (row vectors, as System.Numerics builds them).</summary>
    public static ViewFrustum Of(Matrix4x4 m)
    {
        return new ViewFrustum
        {
            m_Left = Plane.Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41)),
            m_Right = Plane.Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41)),
            m_Bottom = Plane.Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42)),
            m_Top = Plane.Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42)),
        };
    }

    /// <summary>Whether any part of the sphere may be in view.</summary>
    public readonly bool MayShow(Vector3 centre, float radius) =>
        Plane.DotCoordinate(m_Left, centre) >= -radius
        && Plane.DotCoordinate(m_Right, centre) >= -radius
        && Plane.DotCoordinate(m_Bottom, centre) >= -radius
        && Plane.DotCoordinate(m_Top, centre) >= -radius;
}
