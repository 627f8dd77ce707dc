using System.Numerics;
using Stompora.Engine.Animation;

namespace Stompora.Content.Animation;

/// <summary>
/// A full-body key of the fighter rig: Euler degrees per animated bone plus the model's own offset and
/// turn. Every key of a clip writes every channel, so poses never leak from one key to the next.
/// </summary>
public sealed record Pose
{
    public static readonly HumanBodyBones[] Bones =
    [
        HumanBodyBones.Hips, HumanBodyBones.Spine,
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot,
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm,
    ];

    public Vector3 Offset { get; init; }

    /// <summary>Turn of the whole model about the vertical, in degrees (180 faces away from the other fighter).</summary>
    public float Turn { get; init; }

    public float Roll { get; init; }

    public Vector3 Hips { get; init; }
    public Vector3 Spine { get; init; }
    public Vector3 LeftUpperLeg { get; init; }
    public Vector3 LeftLowerLeg { get; init; }
    public Vector3 LeftFoot { get; init; }
    public Vector3 RightUpperLeg { get; init; }
    public Vector3 RightLowerLeg { get; init; }
    public Vector3 RightFoot { get; init; }
    public Vector3 LeftUpperArm { get; init; } = new(0, 0, -8);
    public Vector3 LeftLowerArm { get; init; }
    public Vector3 RightUpperArm { get; init; } = new(0, 0, 8);
    public Vector3 RightLowerArm { get; init; }

    public static Pose Rest { get; } = new();

    /// <summary>Turned round and bent over, behind toward the other fighter, hands on the knees.</summary>
    public static Pose Presenting { get; } = new()
    {
        Turn = 180,
        Hips = new(18, 0, 0),
        Spine = new(62, 0, 0),
        LeftUpperLeg = new(-22, 0, -4),
        RightUpperLeg = new(-22, 0, 4),
        LeftLowerLeg = new(14, 0, 0),
        RightLowerLeg = new(14, 0, 0),
        LeftFoot = new(-8, 0, 0),
        RightFoot = new(-8, 0, 0),
        LeftUpperArm = new(-55, 0, -10),
        RightUpperArm = new(-55, 0, 10),
        LeftLowerArm = new(-20, 0, 0),
        RightLowerArm = new(-20, 0, 0),
    };

    public Vector3 Bone(HumanBodyBones bone) => bone switch
    {
        HumanBodyBones.Hips => Hips,
        HumanBodyBones.Spine => Spine,
        HumanBodyBones.LeftUpperLeg => LeftUpperLeg,
        HumanBodyBones.LeftLowerLeg => LeftLowerLeg,
        HumanBodyBones.LeftFoot => LeftFoot,
        HumanBodyBones.RightUpperLeg => RightUpperLeg,
        HumanBodyBones.RightLowerLeg => RightLowerLeg,
        HumanBodyBones.RightFoot => RightFoot,
        HumanBodyBones.LeftUpperArm => LeftUpperArm,
        HumanBodyBones.LeftLowerArm => LeftLowerArm,
        HumanBodyBones.RightUpperArm => RightUpperArm,
        HumanBodyBones.RightLowerArm => RightLowerArm,
        _ => Vector3.Zero,
    };

    /// <summary>Writes this pose as the key at <paramref name="time"/> (normalized).</summary>
    public ClipBuilder KeyInto(ClipBuilder clip, float time)
    {
        foreach (var bone in Bones) clip.Rotate(bone, time, Bone(bone));
        clip.Move("", time, Offset);
        clip.Rotate("", time, new Vector3(0, Turn, Roll));
        return clip;
    }
}

public static class ClipKeys
{
    /// <summary>Keys each (time, pose) pair in order.</summary>
    public static ClipBuilder Keys(this ClipBuilder clip, params (float Time, Pose Pose)[] keys)
    {
        foreach (var (t, p) in keys) p.KeyInto(clip, t);
        return clip;
    }
}
