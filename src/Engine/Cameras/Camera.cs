using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Cameras;

public enum CameraClearFlags
{
    /// <summary>Clear to <see cref="Camera.BackgroundColor"/> before drawing.</summary>
    SolidColor,

    /// <summary>Keep what was drawn before; only depth is cleared.</summary>
    Depth,
}

/// <summary>
/// The real camera: the window shows the world through the first enabled one. The camera brain
/// places it where the live virtual camera looks. Screen points are window pixels, origin top left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.1f;

    public float FarClipPlane = 300f;

    public Color BackgroundColor = Color.Black;

    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;

    public ViewPose View => new(Transform.Position, Transform.Rotation, FieldOfView, NearClipPlane, FarClipPlane, BackgroundColor);

    private float Aspect => Runtime.Screen.Height > 0 ? (float)Runtime.Screen.Width / Runtime.Screen.Height : 1f;

    private float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);

    /// <summary>Window pixels of a world point (x right, y down) and, in z, its depth in front of the camera; behind it z is negative.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rot = Transform.Rotation;
        var d = world - Transform.Position;
        var x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rot));
        var y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rot));
        var z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rot));
        var depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = x / (depth * TanHalfFov * Aspect);
        var ndcY = y / (depth * TanHalfFov);
        return new Vector3((ndcX + 1f) * 0.5f * Runtime.Screen.Width, (1f - ndcY) * 0.5f * Runtime.Screen.Height, z);
    }

    /// <summary>The ray from the camera through a window pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndcX = (screen.X / Math.Max(Runtime.Screen.Width, 1) * 2f) - 1f;
        var ndcY = 1f - (screen.Y / Math.Max(Runtime.Screen.Height, 1) * 2f);
        var rot = Transform.Rotation;
        var dir = Vector3.Transform(new Vector3(ndcX * TanHalfFov * Aspect, ndcY * TanHalfFov, 1f), rot);
        return new Ray(Transform.Position, Vector3.Normalize(dir));
    }

    protected internal override void OnEnable() => CameraBrain.Of(Runtime).Add(this);

    protected internal override void OnDisable() => CameraBrain.Of(Runtime).Remove(this);
}
