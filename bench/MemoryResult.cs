namespace QuarterTurn.Bench;

public sealed record MemoryResult(List<MemoryPoint> Points, bool OldSceneReleased, double WallSeconds)
{
    public double Growth100To1000 => Points.Count < 3 ? 0 : (Points[2].RssBytes - Points[1].RssBytes) / (double)Points[1].RssBytes;

    /// <summary>
    /// The same, read right after a full collection that returns free memory, so both readings
    /// stand at the same point of the collector's cycle: the verdict's figure. Read uncollected,
    /// the resident set also holds the garbage of however much of a cycle has run (a managed
    /// heap of 5 to 16 MiB at the same level).
    /// </summary>
    public double SettledGrowth100To1000 => Points.Count < 3 ? 0 : (Points[2].RssAfterCollectBytes - Points[1].RssAfterCollectBytes) / (double)Points[1].RssAfterCollectBytes;

    public bool Flat => SettledGrowth100To1000 < 0.05;
}
