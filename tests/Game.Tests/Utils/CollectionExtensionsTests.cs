/*
 * Checks the list helpers Push, which keeps a window of limited length at the front of a list, and
 * GetRandom, which draws an element and can report its index. Push works on the list alone, but
 * GetRandom needs an engine entered first, because it takes its numbers from the current engine's
 * generator. The fixed seed makes the draws repeatable, so the coverage checks cannot fail by
 * chance from run to run.
 */
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Utils;

public sealed class CollectionExtensionsTests
{
    // GetRandom draws from the generator of the engine running the code.
    readonly HeadlessGame host = new([], seed: 12345);

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 3, new[] { 2, 3, 4 })]          // full window slides
    [InlineData(new[] { 1, 2 }, 3, new[] { 1, 2, 4 })]             // room left: appended
    [InlineData(new int[0], 1, new[] { 4 })]
    [InlineData(new[] { 1, 2, 3, 9, 9 }, 3, new[] { 2, 3, 4, 9, 9 })] // beyond the window: left alone
    [InlineData(new[] { 1 }, 1, new[] { 4 })]
    public void Push_keeps_a_sliding_window(int[] start, int maxCount, int[] expected)
    {
        // The array is copied because Push changes the list in place. With 1, 2, 3 and a window of
        // 3, the first element drops out, the others move down and 4 takes the last place.
        var list = new List<int>(start);
        list.Push(4, maxCount);
        Assert.Equal(expected, list);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Push_with_no_window_fails_with_an_index_error(int maxCount) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int> { 1 }.Push(4, maxCount));

    [Theory]
    [InlineData(0, 0, 0, 4)]   // any element
    [InlineData(2, 0, 2, 4)]   // max 0 becomes the count
    [InlineData(1, 3, 1, 2)]   // max excluded
    [InlineData(3, 3, 3, 3)]   // an empty range gives min
    public void GetRandom_picks_in_range_and_reports_the_index(int min, int max, int lowest, int highest)
    {
        IList<string> list = ["a", "b", "c", "d", "e"];
        var seen = new HashSet<int>();
        using var game = host.Engine.Enter();
        for (int i = 0; i < 300; i++)
        {
            // Starts outside the list, so the lookup below throws if GetRandom fails to report an
            // index.
            int index = -1;
            var item = list.GetRandom(ref index, min, max);
            Assert.Equal(list[index], item);
            seen.Add(index);
        }
        // Equality of the sets proves two things: no index fell outside the range, and both ends
        // were reached.
        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1), seen.Order());
    }

    [Fact]
    public void GetRandom_without_a_range_reaches_every_element()
    {
        IList<int> list = [10, 20, 30];
        var seen = new HashSet<int>();
        using var game = host.Engine.Enter();
        for (int i = 0; i < 100; i++) seen.Add(list.GetRandom());
        Assert.Equal([10, 20, 30], seen.Order());
    }

    [Fact]
    public void GetRandom_on_an_empty_list_fails_with_an_index_error()
    {
        using var game = host.Engine.Enter();
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandom());
    }

    [Fact]
    public void GetRandom_follows_the_engine_seed()
    {
        IList<int> list = Enumerable.Range(0, 100).ToList();
        using var game = host.Engine.Enter();
        // ToList makes the ten draws happen at once; a lazy sequence would draw later, after the
        // reseeding.
        List<int> Draw() => Enumerable.Range(0, 10).Select(_ => list.GetRandom()).ToList();
        var first = Draw();
        // Same seed as in the constructor, and nothing was drawn before the first batch, so the
        // sequence restarts from its beginning.
        host.Engine.Random.Reseed(12345);
        var again = Draw();
        Assert.Equal(first, again);
        // Another engine's seed is another sequence: the draws come from the engine running them.
        using (new HeadlessGame([], seed: 54321).Engine.Enter()) Assert.NotEqual(first, Draw());
    }
}
