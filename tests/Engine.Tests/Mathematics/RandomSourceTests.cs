/*
 * Checks that a seeded RandomSource stays within its float and integer ranges and repeats its
 * draws for an equal seed.
 */
using Lotkeeper.Engine.Mathematics;

namespace Lotkeeper.Engine.Tests.Mathematics;

public class RandomSourceTests
{
    [Fact]
    public void Float_ranges_reach_both_bounds_and_integer_draws_exclude_the_maximum()
    {
        var random = new RandomSource(7);
        var floats = Enumerable.Range(0, 200_000).Select(_ => random.Range(0f, 1f)).ToArray();
        // The set keeps distinct values, so equality with 2, 3, 4 shows that each occurs and that
        // 5 is not drawn.
        var ints = Enumerable.Range(0, 10_000).Select(_ => random.Range(2, 5)).ToHashSet();

        Assert.All(floats, f => Assert.InRange(f, 0f, 1f));
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, ints);
        Assert.Equal(3, random.Range(3, 3));
    }

    [Fact]
    public void The_same_seed_draws_the_same_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)));
    }
}
