/*
 * Compares a rotation track's samples with Quaternion.Slerp at up to 99 points between each pair
 * of neighbouring keys. The key list starts with pairs that are awkward for a slerp and goes on
 * with random ones. Bits turns both results into integers, so that the comparison allows no
 * rounding difference.
 */
using System.Numerics;
using Stompora.Engine.Animation;

namespace Stompora.Engine.Tests.Animation;

public class TrackSamplingTests
{
    // A rotation track works out each key pair's arc once; its samples must stay bit for bit the
    // library's slerp, or a replay of the same seed would drift from the game that was played.
    [Fact]
    public void Rotation_samples_are_bit_for_bit_the_library_slerp_between_the_keys()
    {
        // A fixed seed gives the same keys on each run, so a failure can be repeated.
        var random = new Random(7);
        Quaternion Any() => Quaternion.Normalize(new Quaternion(Next(), Next(), Next(), Next()));
        float Next() => (float)((random.NextDouble() * 2) - 1);

        // Neighbours form the cases: equal keys, then a plain turn, then the same rotation with
        // opposite sign, then a nearly equal one where the arc's sine is close to 0.
        var keys = new List<Quaternion> { Quaternion.Identity, Quaternion.Identity };
        var turned = Quaternion.CreateFromYawPitchRoll(1.2f, 0.3f, -0.4f);
        keys.Add(turned);
        keys.Add(-turned);
        keys.Add(Quaternion.Normalize(turned + new Quaternion(1e-4f, 0, 0, 0)));
        keys.Add(Quaternion.Conjugate(turned));
        for (var i = 0; i < 40; i++) keys.Add(Any());
        var times = new float[keys.Count];
        for (var i = 0; i < times.Length; i++) times[i] = i * 0.37f;
        var track = new AnimationTrack(HumanBodyBones.Hips, null, TrackChannel.Rotation, times, [], [.. keys]);

        for (var i = 0; i < times.Length - 1; i++)
        {
            for (var step = 1; step < 100; step++)
            {
                var t = times[i] + ((times[i + 1] - times[i]) * step / 100f);
                // Rounding can put t on a key itself, which is not a point between the two.
                if (t <= times[i] || t >= times[i + 1]) continue;
                // Taken back from the rounded t and not from step / 100, since the track sees only
                // t and the last bits would differ.
                var u = (t - times[i]) / (times[i + 1] - times[i]);
                var expected = Quaternion.Slerp(keys[i], keys[i + 1], u);
                var actual = track.SampleRotation(t);
                Assert.True(Bits(expected) == Bits(actual), $"at {t}: {expected} from the library, {actual} sampled");
            }
        }
    }

    /// <summary>
    /// Integer bits tell 0 from -0, which float equality treats as equal.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
