using System.Numerics;

namespace Stompora.Engine.Animation;

/// <summary>Local placements of every transform an animator drives.</summary>
internal sealed class AnimatorPose
{
    public AnimatorPose(int count)
    {
        Positions = new Vector3[count];
        Rotations = new Quaternion[count];
        Scales = new Vector3[count];
    }

    public Vector3[] Positions { get; }

    public Quaternion[] Rotations { get; }

    public Vector3[] Scales { get; }

    public void CopyFrom(AnimatorPose other)
    {
        // Spans: a rig's pose is a few elements, where the array copy's checks cost more than the copy.
        other.Positions.AsSpan().CopyTo(Positions);
        other.Rotations.AsSpan().CopyTo(Rotations);
        other.Scales.AsSpan().CopyTo(Scales);
    }

    /// <summary>This = lerp(this, <paramref name="to"/>, <paramref name="weight"/>).</summary>
    public void BlendToward(AnimatorPose to, float weight)
    {
        for (var i = 0; i < Positions.Length; i++)
        {
            Positions[i] = Vector3.Lerp(Positions[i], to.Positions[i], weight);
            Rotations[i] = Quaternion.Slerp(Rotations[i], to.Rotations[i], weight);
            Scales[i] = Vector3.Lerp(Scales[i], to.Scales[i], weight);
        }
    }
}
