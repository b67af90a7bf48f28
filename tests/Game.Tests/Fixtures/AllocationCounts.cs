namespace QuarterTurn.Game.Tests;

/// <summary>
/// The tests that count a frame's allocations run alone, after the others: the first use of a type
/// anywhere in the process (its static tables) allocates once, in whichever test gets there first,
/// and a count taken beside other tests could see that one-time cost as a frame's.
/// </summary>
[CollectionDefinition(nameof(AllocationCounts), DisableParallelization = true)]
public sealed class AllocationCounts
{
    /// <summary>
    /// Collects before the last warm-up frames: on a busy machine a collection that fell inside the
    /// counted frames was followed, once, by a 4 KiB allocation on the frame's thread that no frame
    /// of the game makes (seen at a random frame in one run of four; none in six after this).
    /// </summary>
    public static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
