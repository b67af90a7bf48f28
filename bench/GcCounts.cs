namespace QuarterTurn.Bench;

/// <summary>Managed bytes allocated on this thread and collections of each generation since <see cref="Start"/>.</summary>
public readonly record struct GcCounts(long Bytes, int Gen0, int Gen1, int Gen2)
{
    public static GcCounts Start() => new(GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    public GcCounts Since() => new(
        GC.GetAllocatedBytesForCurrentThread() - Bytes,
        GC.CollectionCount(0) - Gen0,
        GC.CollectionCount(1) - Gen1,
        GC.CollectionCount(2) - Gen2);
}
