/*
 * Checks the easing curves as plain functions of progress, with no world or frames. One test takes
 * each ease with its value at 0.5 from a table and checks the ends, the clamping outside 0 to 1
 * and the middle; the other checks that the in-out curves mirror themselves.
 */
using Stompora.Engine.Tweens;

namespace Stompora.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// An out curve is its in curve turned round, 1 - in(1 - t), so each pair adds up to 1 here:
    /// InQuart 0.0625 and OutQuart 0.9375. Back and elastic leave the range 0 to 1 on purpose.
    /// </summary>
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InSine, 1f - MathF.Sqrt(0.5f) },
        { Ease.OutSine, MathF.Sqrt(0.5f) },
        { Ease.InOutSine, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f },
        { Ease.OutCubic, 0.875f },
        { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f },
        { Ease.OutQuart, 0.9375f },
        { Ease.InOutQuart, 0.5f },
        { Ease.InExpo, 0.03125f },
        { Ease.OutExpo, 0.96875f },
        { Ease.InOutExpo, 0.5f },
        { Ease.InBack, -0.0876975f },
        { Ease.OutBack, 1.0876975f },
        { Ease.InOutBack, 0.5f },
        { Ease.InElastic, -0.015625f },
        { Ease.OutElastic, 1.015625f },
        { Ease.InOutElastic, 0.5f },
        { Ease.InBounce, 0.234375f },
        { Ease.OutBounce, 0.765625f },
        { Ease.InOutBounce, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Every_ease_runs_from_exactly_0_to_exactly_1_through_its_midpoint(Ease ease, float mid)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        TweenWorld.Near(mid, Easing.Evaluate(ease, 0.5f), 1e-5f);
        // Near the ends the curve is near the ends (no jump at 0 or 1).
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    [Fact]
    public void In_out_eases_are_symmetric()
    {
        foreach (var ease in new[] { Ease.InOutSine, Ease.InOutQuad, Ease.InOutCubic, Ease.InOutQuart, Ease.InOutExpo, Ease.InOutBack, Ease.InOutElastic, Ease.InOutBounce })
        {
            // The second half must be one minus the first half mirrored: InOutQuad gives 0.125 at
            // 0.25 and 0.875 at 0.75.
            for (var t = 0.05f; t < 0.5f; t += 0.05f) TweenWorld.Near(1f - Easing.Evaluate(ease, t), Easing.Evaluate(ease, 1f - t), 1e-4f);
        }
    }
}
