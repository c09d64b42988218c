/*
 * Checks GameRandom's contract: a seed repeats its sequence, integer ranges leave out their upper
 * end, and float ranges and sphere points stay within bounds. The generator is static, so tests
 * that draw many numbers call InitState first, which makes their outcome the same on every run.
 */
using System.Numerics;

namespace Host.Tests.Core;

public sealed class RandomTests
{
    /// <summary>
    /// Reseeds and then draws integers and floats in turn, so a repeat matches only if both kinds
    /// of call follow the seed.
    /// </summary>
    private static (int[] Ints, float[] Floats) Draw(int seed)
    {
        GameRandom.InitState(seed);
        var ints = new int[50];
        var floats = new float[50];
        for (int i = 0; i < 50; i++)
        {
            ints[i] = GameRandom.Range(0, 1000);
            floats[i] = GameRandom.Value;
        }
        return (ints, floats);
    }

    [Fact]
    public void Same_seed_gives_the_same_numbers_and_another_seed_others()
    {
        var first = Draw(42);
        var again = Draw(42);
        var other = Draw(43);
        Assert.Equal(first.Ints, again.Ints);
        Assert.Equal(first.Floats, again.Floats);
        Assert.NotEqual(first.Ints, other.Ints);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Integer_range_covers_min_up_to_but_not_including_max(int min, int max)
    {
        GameRandom.InitState(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int value = GameRandom.Range(min, max);
            // The upper end is excluded, so the largest value allowed is max - 1. In the
            // int.MinValue case that is int.MinValue + 1, so the subtraction does not overflow.
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }
        // With every value known to be in range, max - min distinct ones mean that none was
        // missed: -2 to 2 must give -2, -1, 0 and 1. The widest range has four values, so 2000
        // draws are ample.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Empty_or_reversed_integer_range_gives_min()
    {
        // No seed is needed, as the result must not depend on the number drawn.
        Assert.Equal(4, GameRandom.Range(4, 4));
        Assert.Equal(4, GameRandom.Range(4, 1));
    }

    [Fact]
    public void Float_range_and_value_stay_within_both_ends_and_sphere_points_inside_reach_every_octant()
    {
        GameRandom.InitState(7);
        var octants = new HashSet<(bool, bool, bool)>();
        for (int i = 0; i < 5000; i++)
        {
            // InRange accepts both ends, so exactly 1 is allowed here, unlike the upper end of an
            // integer range.
            Assert.InRange(GameRandom.Value, 0f, 1f);
            Assert.InRange(GameRandom.Range(-0.5f, 0.5f), -0.5f, 0.5f);
            Assert.Equal(3f, GameRandom.Range(3f, 3f));
            Vector3 p = GameRandom.InsideUnitSphere;
            Assert.True(p.LengthSquared() <= 1f);
            // Three signs make 2 × 2 × 2 = 8 combinations, so a count of 8 shows points on both
            // sides of every axis. A coordinate of exactly 0 counts with the negative side.
            octants.Add((p.X > 0, p.Y > 0, p.Z > 0));
        }
        Assert.Equal(8, octants.Count);
    }
}
