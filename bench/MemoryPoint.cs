/*
 * Holds one memory reading and prints it as a line that ChildRun.Memory parses back.
 */
using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>Resident memory after a number of headless autoplayed levels.</summary>
public sealed record MemoryPoint(int Levels, long RssBytes, long HeapBytes, long HeapAfterCollectBytes, long RssAfterCollectBytes, double GameSeconds)
{
    /// <summary>
    /// ChildRun.Memory depends on the "memory levels=" prefix and these field names, with sizes in
    /// units of 1048576 bytes.
    /// </summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"memory levels={Levels} rss_mb={RssBytes / 1048576.0:F1} rss_after_gc_mb={RssAfterCollectBytes / 1048576.0:F1} heap_mb={HeapBytes / 1048576.0:F2} heap_after_gc_mb={HeapAfterCollectBytes / 1048576.0:F2} game_s={GameSeconds:F0}");
}
