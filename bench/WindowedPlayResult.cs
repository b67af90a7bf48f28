using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>Ten minutes of game in the window: collections, bytes outside the reload frames, resident set at minutes 1 and 10.</summary>
public sealed record WindowedPlayResult(int Frames, double WallSeconds, GcCounts Gc, long SteadyBytes, int Levels, int Reloads, long RssMinute1, long RssMinute10, long HeapMinute1, long HeapMinute10)
{
    public double RssGrowth => (RssMinute10 - RssMinute1) / (double)RssMinute1;

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"windowed frames={Frames} wall_s={WallSeconds:F1} gen0={Gc.Gen0} gen1={Gc.Gen1} gen2={Gc.Gen2} bytes={Gc.Bytes} steady_bytes={SteadyBytes} levels={Levels} reloads={Reloads} rss_min1_mb={RssMinute1 / 1048576.0:F1} rss_min10_mb={RssMinute10 / 1048576.0:F1} rss_growth={RssGrowth:F3} heap_min1_mb={HeapMinute1 / 1048576.0:F1} heap_min10_mb={HeapMinute10 / 1048576.0:F1}");
}
