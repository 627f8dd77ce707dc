/*
 * Checks rotation and scale shakes frame by frame: how far they stray, that they really move, and
 * that they end where they began. Each test steps a TweenWorld one frame at a time and reads the
 * transform after each step, so a single stray frame fails.
 */
using System.Numerics;
using Stompora.Engine.Tweens;
using static Stompora.Engine.Tests.Tweens.TweenWorld;

namespace Stompora.Engine.Tests.Tweens;

public class ShakeTests
{
    public static TheoryData<string, float, float, int, float, bool> Cases => new()
    {
        // kind, duration, strength, vibrato, randomness, fade-out
        { "rotation", 0.5f, 20f, 100, 90f, true },
        { "scale", 0.5f, 1f, 20, 90f, true },
        { "rotation", 1f, 45f, 10, 0f, false },
        { "scale", 0.25f, 0.3f, 10, 180f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shakes_stay_within_strength_move_about_and_end_exactly_at_rest(string kind, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        var tw = new TweenWorld();
        // A rest pose other than the identity, so that ending at the identity cannot pass for
        // returning to rest. The pose is read back below to compare with what the transform
        // reports.
        var rest = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        tw.T.LocalRotation = rest;
        tw.T.LocalScale = new Vector3(1.5f);
        var restRotation = tw.T.LocalRotation;
        var restScale = tw.T.LocalScale;
        var done = 0;
        var shake = kind == "rotation"
            ? tw.T.TweenShakeRotation(duration, strength, vibrato, randomness, fadeOut)
            : tw.T.TweenShakeScale(duration, strength, vibrato, randomness, fadeOut);
        shake.OnComplete(() => done++);

        var frames = (int)MathF.Round(duration * 60);
        var moved = 0;
        var lateMax = 0f;
        for (var i = 1; i <= frames; i++)
        {
            tw.Frames(1);
            float off;
            if (kind == "rotation")
            {
                var delta = Quaternion.Concatenate(tw.T.LocalRotation, Quaternion.Inverse(restRotation));
                // The turn away from rest is 2·acos|W|. The absolute value treats q and -q as the
                // same rotation, and the clamp keeps Acos from giving NaN when rounding puts W
                // just above 1.
                off = 2f * MathF.Acos(Math.Clamp(MathF.Abs(delta.W), 0f, 1f)) * 180f / MathF.PI;
                // Each of three axes may reach the strength, so the combined turn is allowed √3
                // times as much: about 34.6° for 20°.
                Assert.True(off <= (strength * MathF.Sqrt(3f)) + 0.01f, $"frame {i}: {off}°");
            }
            else
            {
                var d = tw.T.LocalScale - restScale;
                off = d.Length();
                Assert.True(off <= strength + 1e-4f, $"frame {i}: {off}");
            }
            if (off > strength * 0.05f) moved++;
            // For 30 frames this looks at frames 26 to 30, where a fading shake must stay under
            // 60% of its strength.
            if (i > frames * 0.85f) lateMax = MathF.Max(lateMax, off);
        }
        Assert.True(moved > frames / 3, $"moved on {moved} of {frames} frames");
        if (fadeOut) Assert.True(lateMax < strength * 0.6f, $"late offset {lateMax}");
        Assert.Equal(restScale, tw.T.LocalScale);
        Assert.True(Quaternion.Dot(restRotation, tw.T.LocalRotation) > 1 - 1e-6f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Same_seed_shakes_the_same_way()
    {
        // Static, so the two runs can share nothing but the seed.
        static List<Vector3> Run()
        {
            var tw = new TweenWorld(seed: 3);
            tw.T.TweenShakeScale(0.5f, 1f, 20, 90f, true);
            var seen = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                tw.Frames(1);
                seen.Add(tw.T.LocalScale);
            }
            return seen;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Single_axis_strength_shakes_only_that_axis()
    {
        var tw = new TweenWorld();
        tw.T.TweenShakeRotation(0.5f, new Vector3(0, 0, 20), 20, 90f, true);
        var maxZ = 0f;
        // Stops one frame short of the 30 that 0.5 s takes, so each reading is from a running
        // shake.
        for (var i = 0; i < 29; i++)
        {
            tw.Frames(1);
            var e = tw.T.LocalEulerAngles;
            Near(0f, e.X, 1e-2f);
            Near(0f, e.Y, 1e-2f);
            maxZ = MathF.Max(maxZ, MathF.Abs(e.Z));
        }
        Assert.InRange(maxZ, 5f, 20.01f);
    }
}
