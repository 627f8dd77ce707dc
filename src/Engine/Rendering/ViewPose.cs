using System.Numerics;
using Stompora.Engine.Colors;

namespace Stompora.Engine.Rendering;

/// <summary>Where a view looks from and how: what the renderer needs of a camera.</summary>
public readonly record struct ViewPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClipPlane, float FarClipPlane, Color Background)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}
