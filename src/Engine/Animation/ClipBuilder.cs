/*
 * Gathers keys and events in any order and compiles them into an AnimationClip. The public keying
 * methods all go through Key, which uses Find to get the one key list for that bone or path and
 * channel. Build then sorts each list, converts its times to seconds and splits it into parallel
 * arrays.
 */
using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Animation;

/// <summary>
/// Authors a clip in code. Key times are normalized (0 = start, 1 = end of one pass); rotations are
/// Euler degrees like the transform's (or quaternions), positions and scales are local vectors.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string m_Name;
    private readonly float m_Length;
    /// <summary>
    /// A track is addressed either by bone with a null path, or by path with LastBone as the
    /// filler. Null and "" differ: the second is the animator's own object.
    /// </summary>
    private readonly List<(HumanBodyBones Bone, string? Path, TrackChannel Channel, List<(float Time, Vector3 V, Quaternion Q)> Keys)> m_Tracks = [];
    private readonly List<AnimationEvent> m_Events = [];

    internal ClipBuilder(string name, float length)
    {
        m_Name = name;
        m_Length = length;
    }

    public ClipBuilder Rotate(HumanBodyBones bone, float time, Vector3 eulerDegrees) => Rotate(bone, time, MathUtil.FromEulerDegrees(eulerDegrees));

    /// <summary>
    /// Normalized here because Build compares and stores the quaternion as it is.
    /// </summary>
    public ClipBuilder Rotate(HumanBodyBones bone, float time, Quaternion rotation) => Key(bone, null, TrackChannel.Rotation, time, default, Quaternion.Normalize(rotation));

    public ClipBuilder Move(HumanBodyBones bone, float time, Vector3 localPosition) => Key(bone, null, TrackChannel.Position, time, localPosition, default);

    public ClipBuilder Scale(HumanBodyBones bone, float time, Vector3 localScale) => Key(bone, null, TrackChannel.Scale, time, localScale, default);

    /// <summary>Keys the rotation of the object at <paramref name="path"/> below the animator ("" for the animator's own object).</summary>
    public ClipBuilder Rotate(string path, float time, Vector3 eulerDegrees) =>
        Key(HumanBodyBones.LastBone, path, TrackChannel.Rotation, time, default, MathUtil.FromEulerDegrees(eulerDegrees));

    public ClipBuilder Move(string path, float time, Vector3 localPosition) => Key(HumanBodyBones.LastBone, path, TrackChannel.Position, time, localPosition, default);

    public ClipBuilder Scale(string path, float time, Vector3 localScale) => Key(HumanBodyBones.LastBone, path, TrackChannel.Scale, time, localScale, default);

    /// <summary>Calls the handlers named <paramref name="functionName"/> with <paramref name="intParameter"/> when play reaches <paramref name="normalizedTime"/>.</summary>
    public ClipBuilder Event(float normalizedTime, string functionName, int intParameter = 0)
    {
        // Clamped to one pass, so an event at 1.2 lands on the end, 1.
        m_Events.Add(new AnimationEvent(Math.Clamp(normalizedTime, 0f, 1f), functionName, intParameter));
        return this;
    }

    public AnimationClip Build()
    {
        var tracks = new AnimationTrack[m_Tracks.Count];
        for (var i = 0; i < tracks.Length; i++)
        {
            var (bone, path, channel, keys) = m_Tracks[i];
            keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            var times = new float[keys.Count];
            // Only the array that fits the channel is filled; the other stays empty.
            var vectors = channel == TrackChannel.Rotation ? [] : new Vector3[keys.Count];
            var rotations = channel == TrackChannel.Rotation ? new Quaternion[keys.Count] : [];
            for (var k = 0; k < keys.Count; k++)
            {
                // From normalized time to seconds: a key at 0.5 in a clip of 2 seconds lands at 1.
                // Events, in contrast, stay normalized.
                times[k] = keys[k].Time * m_Length;
                if (channel == TrackChannel.Rotation)
                {
                    // Keep neighbouring keys in the same hemisphere so slerp takes the short way.
                    var q = keys[k].Q;
                    // Both q and -q describe the same rotation. The test uses the previous key as
                    // stored, after any flip of its own, so the whole chain stays consistent.
                    if (k > 0 && Quaternion.Dot(rotations[k - 1], q) < 0) q = -q;
                    rotations[k] = q;
                }
                else
                {
                    vectors[k] = keys[k].V;
                }
            }
            tracks[i] = new AnimationTrack(bone, path, channel, times, vectors, rotations);
        }
        var events = m_Events.ToArray();
        // Puts events in play order, whatever order they were added in.
        Array.Sort(events, static (a, b) => a.NormalizedTime.CompareTo(b.NormalizedTime));
        return new AnimationClip(m_Name, m_Length, tracks, events);
    }

    private ClipBuilder Key(HumanBodyBones bone, string? path, TrackChannel channel, float time, Vector3 v, Quaternion q)
    {
        var keys = Find(bone, path, channel);
        keys.Add((Math.Clamp(time, 0f, 1f), v, q));
        return this;
    }

    /// <summary>
    /// Returns the live list held by the track, so what Key adds to it reaches Build. A new
    /// combination starts a new track, which makes track order the order of first use.
    /// </summary>
    private List<(float, Vector3, Quaternion)> Find(HumanBodyBones bone, string? path, TrackChannel channel)
    {
        foreach (var t in m_Tracks)
        {
            if (t.Bone == bone && t.Path == path && t.Channel == channel) return t.Keys;
        }
        var list = new List<(float, Vector3, Quaternion)>();
        m_Tracks.Add((bone, path, channel, list));
        return list;
    }
}
