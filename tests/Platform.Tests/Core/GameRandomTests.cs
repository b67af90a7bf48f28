/*
 * Pins down what callers may expect of GameRandom: the bounds of its ranges, repeatable sequences
 * per seed, and arrangements that hold each number once. The seeds are fixed, so the checks on
 * spread and coverage give the same result on every run.
 */
namespace QuarterTurn.Platform.Tests.Core;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 7)]
    [InlineData(-2, 2)]
    public void Integer_ranges_leave_out_the_maximum_and_reach_every_other_value(int min, int max)
    {
        var random = new GameRandom(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(random.Range(min, max));

        // Comparing sets checks both sides at once: a value out of range would be extra, and one
        // never drawn would be missing. For -2 and 2 the set is -2, -1, 0, 1.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max) => Assert.Equal(min, new GameRandom(1).Range(min, max));

    [Fact]
    public void Floats_stay_within_zero_and_one_and_spread_over_it()
    {
        var random = new GameRandom(3);
        // ToArray draws the numbers once; a lazy query would draw a new batch for each assertion
        // below.
        var values = Enumerable.Range(0, 5000).Select(_ => random.Value).ToArray();

        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.InRange(values.Average(), 0.47, 0.53);
        Assert.All(Enumerable.Range(0, 200).Select(_ => random.Range(-2f, 3f)), v => Assert.InRange(v, -2f, 3f));
    }

    /// <summary>
    /// The top draw gives exactly 1, so the unit range includes both its ends, unlike the integer
    /// ranges.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(int.MaxValue - 1, 1f)]
    public void The_lowest_and_highest_draws_give_both_ends_of_the_unit_range(int draw, float expected) =>
        Assert.Equal(expected, GameRandom.ToUnit(draw));

    [Fact]
    public void The_same_seed_draws_the_same_sequence_and_a_reseed_starts_it_again()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // Integer and float draws alternate, so both kinds have to consume the sequence in the
        // same way. ToArray fixes the result before the generator is reseeded.
        var first = Enumerable.Range(0, 50).Select(_ => (a.Range(0, 100), a.Value)).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => (b.Range(0, 100), b.Value)));
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => (a.Range(0, 100), a.Value)));
        var other = new GameRandom(43);
        Assert.NotEqual(first.Select(f => f.Item1), Enumerable.Range(0, 50).Select(_ => other.Range(0, 100)));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(100)] // past the stack-sized pool
    public void An_arrangement_holds_every_number_once_and_follows_the_seed(int count)
    {
        var random = new GameRandom(9);
        var again = new GameRandom(9);
        var first = new int[count];
        var second = new int[count];
        // The arrays are reused from round to round, so each fill must overwrite all that the last
        // one left.
        for (int round = 0; round < 50; round++)
        {
            random.FillArrangement(first);
            again.FillArrangement(second);
            Assert.Equal(Enumerable.Range(0, count), first.Order());
            Assert.Equal(first, second);
        }
    }

    [Fact]
    public void Every_arrangement_of_four_comes_up()
    {
        var random = new GameRandom(5);
        var seen = new HashSet<string>();
        var order = new int[4];
        for (int i = 0; i < 2000; i++)
        {
            random.FillArrangement(order);
            seen.Add(string.Concat(order));
        }

        // Four numbers have 4! = 24 orders. Each number is a single digit, so joined strings such
        // as "2013" cannot be confused.
        Assert.Equal(24, seen.Count);
    }
}
