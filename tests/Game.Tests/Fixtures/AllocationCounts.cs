namespace QuarterTurn.Game.Tests;

/// <summary>
/// The tests that count a frame's allocations run alone, after the others: the first use of a type
/// anywhere in the process (its static tables) allocates once, in whichever test gets there first,
/// and a count taken beside other tests could see that one-time cost as a frame's.
/// </summary>
[CollectionDefinition(nameof(AllocationCounts), DisableParallelization = true)]
public sealed class AllocationCounts;
