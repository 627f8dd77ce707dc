using System.Numerics;

namespace Stompora.Engine.Animation;

public enum TrackChannel
{
    Position,
    Rotation,
    Scale,
}

/// <summary>Keyframes of one channel of one bone (or of an object found by path under the animator).</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(HumanBodyBones bone, string? path, TrackChannel channel, float[] times, Vector3[] vectors, Quaternion[] rotations)
    {
        Bone = bone;
        Path = path;
        Channel = channel;
        Times = times;
        Vectors = vectors;
        Rotations = rotations;
        Arcs = channel == TrackChannel.Rotation ? Arc.Between(rotations) : [];
    }

    /// <summary>The humanoid bone animated, or <see cref="HumanBodyBones.LastBone"/> when <see cref="Path"/> names the target.</summary>
    public HumanBodyBones Bone { get; }

    /// <summary>Path below the animator's object ("" is the object itself); null for humanoid bones.</summary>
    public string? Path { get; }

    public TrackChannel Channel { get; }

    internal float[] Times { get; }

    internal Vector3[] Vectors { get; }

    internal Quaternion[] Rotations { get; }

    internal Vector3 SampleVector(float t)
    {
        var times = Times;
        var v = Vectors;
        var n = times.Length;
        if (n == 1 || t <= times[0]) return v[0];
        if (t >= times[n - 1]) return v[n - 1];
        var i = Segment(times, t);
        var t0 = times[i];
        var t1 = times[i + 1];
        var span = t1 - t0;
        var u = (t - t0) / span;
        // Hermite with Catmull-Rom tangents, scaled to the segment so uneven key spacing stays smooth.
        var m0 = i > 0 ? (v[i + 1] - v[i - 1]) * (span / (t1 - times[i - 1])) : v[i + 1] - v[i];
        var m1 = i + 2 < n ? (v[i + 2] - v[i]) * (span / (times[i + 2] - t0)) : v[i + 1] - v[i];
        var u2 = u * u;
        var u3 = u2 * u;
        return (((2 * u3) - (3 * u2) + 1) * v[i]) + ((u3 - (2 * u2) + u) * m0) + (((-2 * u3) + (3 * u2)) * v[i + 1]) + ((u3 - u2) * m1);
    }

    internal Quaternion SampleRotation(float t)
    {
        var times = Times;
        var r = Rotations;
        var n = times.Length;
        if (n == 1 || t <= times[0]) return r[0];
        if (t >= times[n - 1]) return r[n - 1];
        var i = Segment(times, t);
        var u = (t - times[i]) / (times[i + 1] - times[i]);
        return Arcs[i].Slerp(r[i], r[i + 1], u);
    }

    /// <summary>Per pair of neighbouring keys, the angle and its sine's inverse their slerp needs.</summary>
    internal Arc[] Arcs { get; }

    /// <summary>
    /// <see cref="Quaternion.Slerp"/> with the part that depends only on the two keys worked out once:
    /// the same steps in the same order, so every sample comes out bit for bit as the library's, at half
    /// the sines and no arc cosine a frame (every spectator turns three joints each frame).
    /// </summary>
    internal readonly struct Arc
    {
        private const float Epsilon = 1e-6f;
        private readonly float m_Omega;
        private readonly float m_InvSinOmega;
        private readonly bool m_Linear;
        private readonly bool m_Flip;

        private Arc(Quaternion a, Quaternion b)
        {
            var cosOmega = Quaternion.Dot(a, b);
            if (cosOmega < 0f)
            {
                m_Flip = true;
                cosOmega = -cosOmega;
            }
            m_Linear = cosOmega > 1f - Epsilon;
            if (m_Linear) return;
            m_Omega = MathF.Acos(cosOmega);
            m_InvSinOmega = 1 / MathF.Sin(m_Omega);
        }

        public static Arc[] Between(Quaternion[] keys)
        {
            var arcs = new Arc[Math.Max(keys.Length - 1, 0)];
            for (var i = 0; i < arcs.Length; i++) arcs[i] = new Arc(keys[i], keys[i + 1]);
            return arcs;
        }

        public Quaternion Slerp(Quaternion a, Quaternion b, float t)
        {
            float s1, s2;
            if (m_Linear)
            {
                s1 = 1f - t;
                s2 = m_Flip ? -t : t;
            }
            else
            {
                s1 = MathF.Sin((1f - t) * m_Omega) * m_InvSinOmega;
                s2 = m_Flip ? -MathF.Sin(t * m_Omega) * m_InvSinOmega : MathF.Sin(t * m_Omega) * m_InvSinOmega;
            }
            return (a * s1) + (b * s2);
        }
    }

    private static int Segment(float[] times, float t)
    {
        int lo = 0, hi = times.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
