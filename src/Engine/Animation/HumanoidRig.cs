/*
 * Builds a tree of empty child objects, one per bone, and then lets Avatar.FromHierarchy map them
 * by name. Each offset is relative to the parent bone, so a bone's height is the sum along its
 * chain. UpperChest is not created.
 */
using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Animation;

/// <summary>
/// A standard humanoid bone chain about two units tall, feet at the parent's origin, facing +Z:
/// Hips → Spine → Chest → Neck → Head, shoulders and arms off the chest, legs off the hips.
/// Bones are named like <see cref="HumanBodyBones"/>, so <see cref="Avatar.FromHierarchy"/> maps them.
/// </summary>
public static class HumanoidRig
{
    public static Avatar Create(GameObject parent, float scale = 1f)
    {
        // At scale 1 the spine chain adds up to 0.85 + 0.15 + 0.35 + 0.3 + 0.1 = 1.75 for the
        // head.
        var hips = Bone(parent, HumanBodyBones.Hips, new Vector3(0, 0.85f, 0), scale);
        var spine = Bone(hips, HumanBodyBones.Spine, new Vector3(0, 0.15f, 0), scale);
        var chest = Bone(spine, HumanBodyBones.Chest, new Vector3(0, 0.35f, 0), scale);
        var neck = Bone(chest, HumanBodyBones.Neck, new Vector3(0, 0.3f, 0), scale);
        Bone(neck, HumanBodyBones.Head, new Vector3(0, 0.1f, 0), scale);
        // The left side is at negative X; side mirrors the X offsets.
        foreach (var side in new[] { -1f, 1f })
        {
            var left = side < 0;
            var shoulder = Bone(chest, left ? HumanBodyBones.LeftShoulder : HumanBodyBones.RightShoulder, new Vector3(side * 0.22f, 0.15f, 0), scale);
            var upperArm = Bone(shoulder, left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm, new Vector3(side * 0.12f, 0, 0), scale);
            var lowerArm = Bone(upperArm, left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm, new Vector3(side * 0.28f, 0, 0), scale);
            Bone(lowerArm, left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand, new Vector3(side * 0.22f, 0, 0), scale);
            // Down the leg, 0.85 - 0.05 - 0.38 - 0.34 leaves the foot at 0.08 and the toes at
            // 0.03, just above the ground.
            var upperLeg = Bone(hips, left ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg, new Vector3(side * 0.18f, -0.05f, 0), scale);
            var lowerLeg = Bone(upperLeg, left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg, new Vector3(0, -0.38f, 0), scale);
            var foot = Bone(lowerLeg, left ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot, new Vector3(0, -0.34f, 0), scale);
            Bone(foot, left ? HumanBodyBones.LeftToes : HumanBodyBones.RightToes, new Vector3(0, -0.05f, 0.14f), scale);
        }
        // The search starts at the parent itself and keeps the first match for each bone, so
        // objects already below it can be mapped too.
        return Avatar.FromHierarchy(parent.Transform);
    }

    private static GameObject Bone(GameObject parent, HumanBodyBones bone, Vector3 localPosition, float scale)
    {
        var go = parent.CreateChild(bone.ToString());
        // Only the offset is scaled; LocalScale is left alone, so objects attached to a bone
        // aren't resized.
        go.Transform.LocalPosition = localPosition * scale;
        return go;
    }
}
