/*
 * Resolves a controller's clips against one transform hierarchy, so that sampling works on array
 * indices instead of bone and path lookups. The constructor gives each distinct transform a slot,
 * and that one index addresses Targets, Channels and the arrays of a pose. Sample then fills a
 * pose in memory, and Apply copies a pose to the transforms. Poses handed to either must have as
 * many slots as Targets, which NewPose ensures.
 */
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Animation;

[Flags]
internal enum PoseChannels
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
}

/// <summary>
/// Ties a controller's clips to one rig: the transforms driven, which channels of each are written,
/// the rest pose that unanimated channels fall back to, and each track's target.
/// </summary>
internal sealed class AnimatorBinding
{
    public AnimatorBinding(Transform root, Avatar? avatar, AnimatorController controller)
    {
        var targets = new List<Transform>();
        var channels = new List<PoseChannels>();
        var index = new Dictionary<Transform, int>();

        // Returns the slot of a transform, adding one on first sight. Both lists grow together, so
        // the count before the add is the new index: the first transform gets 0, the next 1.
        int Slot(Transform t)
        {
            if (index.TryGetValue(t, out var i)) return i;
            index[t] = targets.Count;
            targets.Add(t);
            channels.Add(PoseChannels.None);
            return targets.Count - 1;
        }

        // Every humanoid bone is always written, so switching back from a ragdoll restores the whole rig.
        if (avatar is not null)
        {
            for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++)
            {
                if (avatar[b] is { } t) channels[Slot(t)] |= PoseChannels.Position | PoseChannels.Rotation;
            }
        }

        TrackTargets = new int[controller.Clips.Length][];
        for (var c = 0; c < controller.Clips.Length; c++)
        {
            var tracks = controller.Clips[c].TrackArray;
            var map = new int[tracks.Length];
            for (var k = 0; k < tracks.Length; k++)
            {
                var track = tracks[k];
                // A null path means a bone track, which resolves to nothing without an avatar; an
                // empty path is the root itself.
                var t = track.Path is null ? avatar?[track.Bone] : track.Path.Length == 0 ? root : root.Find(track.Path);
                if (t is null)
                {
                    // The entry is kept as -1 so that the map stays parallel to the clip's track
                    // array.
                    map[k] = -1;
                    continue;
                }
                var slot = Slot(t);
                map[k] = slot;
                // Flags add up over all clips that share the slot: a bone at Position | Rotation
                // (3) that also has a scale track ends at 7.
                channels[slot] |= track.Channel switch
                {
                    TrackChannel.Position => PoseChannels.Position,
                    TrackChannel.Rotation => PoseChannels.Rotation,
                    _ => PoseChannels.Scale,
                };
            }
            TrackTargets[c] = map;
        }

        Targets = targets.ToArray();
        Channels = channels.ToArray();
        Rest = new AnimatorPose(Targets.Length);
        // Whatever local placement the transforms have at this moment becomes the rest pose.
        for (var i = 0; i < Targets.Length; i++)
        {
            Rest.Positions[i] = Targets[i].LocalPosition;
            Rest.Rotations[i] = Targets[i].LocalRotation;
            Rest.Scales[i] = Targets[i].LocalScale;
        }
    }

    public Transform[] Targets { get; }

    public PoseChannels[] Channels { get; }

    public AnimatorPose Rest { get; }

    /// <summary>Per clip of the controller, per track: the slot it drives, or -1 when the rig lacks the bone.</summary>
    public int[][] TrackTargets { get; }

    public AnimatorPose NewPose() => new(Targets.Length);

    /// <summary>Writes the rest pose and then the clip at <paramref name="seconds"/> into <paramref name="pose"/>.</summary>
    public void Sample(AnimatorState state, float seconds, AnimatorPose pose)
    {
        // Starting from rest stops a reused pose from keeping values of an earlier clip in slots
        // this one doesn't animate.
        pose.CopyFrom(Rest);
        if (state.Clip is not { } clip) return;
        var tracks = clip.TrackArray;
        var map = TrackTargets[state.ClipIndex];
        for (var k = 0; k < tracks.Length; k++)
        {
            var slot = map[k];
            if (slot < 0) continue;
            var track = tracks[k];
            switch (track.Channel)
            {
                case TrackChannel.Position:
                    pose.Positions[slot] = track.SampleVector(seconds);
                    break;
                case TrackChannel.Rotation:
                    pose.Rotations[slot] = track.SampleRotation(seconds);
                    break;
                default:
                    pose.Scales[slot] = track.SampleVector(seconds);
                    break;
            }
        }
    }

    public void Apply(AnimatorPose pose)
    {
        for (var i = 0; i < Targets.Length; i++)
        {
            var t = Targets[i];
            var ch = Channels[i];
            // Channels that no clip drives stay untouched, so other code can own them.
            if ((ch & PoseChannels.Position) != 0) t.LocalPosition = pose.Positions[i];
            if ((ch & PoseChannels.Rotation) != 0) t.LocalRotation = pose.Rotations[i];
            if ((ch & PoseChannels.Scale) != 0) t.LocalScale = pose.Scales[i];
        }
    }
}
