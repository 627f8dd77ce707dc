using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Cameras;

/// <summary>
/// A candidate view. The enabled one with the highest <see cref="Priority"/> is live and the real
/// camera shows it. Its position follows <see cref="Follow"/> (plus <see cref="FollowOffset"/>) and
/// it aims at <see cref="LookAt"/>; without them its own placement is a fixed pose.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority = 10;

    public Transform? Follow;

    /// <summary>Offset from <see cref="Follow"/>, in world axes.</summary>
    public Vector3 FollowOffset;

    public Transform? LookAt;

    /// <summary>Offset from <see cref="LookAt"/>'s position, in world axes.</summary>
    public Vector3 LookAtOffset;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Seconds of the blend when this camera goes live; negative uses the brain's default.</summary>
    public float BlendInTime = -1f;

    /// <summary>The shake stage; none means no shake.</summary>
    public CameraNoise? Noise;

    internal int ActivationOrder;

    /// <summary>Places this camera's own transform from its targets, without noise.</summary>
    public void UpdatePose()
    {
        if (Follow is not null && Follow.GameObject.IsDestroyed == false) Transform.Position = Follow.Position + FollowOffset;
        if (LookAt is not null && LookAt.GameObject.IsDestroyed == false)
        {
            var dir = LookAt.Position + LookAtOffset - Transform.Position;
            if (dir.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
    }

    protected internal override void OnEnable() => CameraBrain.Of(Runtime).Add(this);

    protected internal override void OnDisable() => CameraBrain.Of(Runtime).Remove(this);
}
