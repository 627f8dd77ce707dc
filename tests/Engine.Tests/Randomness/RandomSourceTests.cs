/*
 * Pins down what callers may rely on in RandomSource: the bounds of its integer and float ranges,
 * and the repeatable sequence behind a seed. Fixed seeds make each run draw the same numbers, so
 * the tests can't fail by chance.
 */
using Stompora.Engine.Randomness;

namespace Stompora.Engine.Tests.Randomness;

public class RandomSourceTests
{
    [Fact]
    public void Integer_range_is_half_open_and_reaches_every_value()
    {
        var r = new RandomSource(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++) seen.Add(r.Range(1, 10));
        Assert.Equal(Enumerable.Range(1, 9).ToHashSet(), seen);
    }

    /// <summary>
    /// Covers equal and reversed bounds: Range(7, 3) gives 7, the first argument, and doesn't
    /// throw.
    /// </summary>
    public static TheoryData<int, int> Empty => new() { { 5, 5 }, { 7, 3 } };

    [Theory]
    [MemberData(nameof(Empty))]
    public void Empty_integer_range_gives_its_minimum(int min, int max) => Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void Float_range_is_closed_and_stays_inside()
    {
        var r = new RandomSource(2);
        for (var i = 0; i < 5000; i++)
        {
            var v = r.Range(-0.25f, 0.25f);
            Assert.InRange(v, -0.25f, 0.25f);
        }
        Assert.Equal(3f, r.Range(3f, 3f));
    }

    [Fact]
    public void Same_seed_repeats_the_same_draws_and_reseeding_restarts_them()
    {
        // Alternates integer and float draws, so the comparison also covers how the two kinds
        // follow each other in one sequence.
        static List<float> Draw(RandomSource r) => [.. Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? r.Range(0, 100) : r.Value)];
        var a = new RandomSource(42);
        var first = Draw(a);
        Assert.Equal(first, Draw(new RandomSource(42)));
        Assert.NotEqual(first, Draw(new RandomSource(43)));
        a.Reseed(42);
        Assert.Equal(first, Draw(a));
        Assert.Equal(42, a.Seed);
    }
}
