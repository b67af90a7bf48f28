using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>
/// Resident memory after a number of headless autoplayed levels, and after a full collection
/// what it is made of: anonymous, file-backed and shared resident pages (the runtime keeps the
/// code it compiles in shared mappings), the collector's committed memory, the code the JIT has
/// compiled, and the entries of the autoplayer's list of decided levels, the game's one list
/// that grows with the levels played.
/// </summary>
public sealed record MemoryPoint(int Levels, long RssBytes, long HeapBytes, long HeapAfterCollectBytes, long RssAfterCollectBytes, double GameSeconds)
{
    public long RssAnonBytes { get; init; }
    public long RssFileBytes { get; init; }
    public long RssShmemBytes { get; init; }
    public long GcCommittedBytes { get; init; }
    public long JitMethods { get; init; }
    public long JitILBytes { get; init; }
    public long LevelsKept { get; init; }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"memory levels={Levels} rss_mb={RssBytes / 1048576.0:F1} rss_after_gc_mb={RssAfterCollectBytes / 1048576.0:F1} heap_mb={HeapBytes / 1048576.0:F2} heap_after_gc_mb={HeapAfterCollectBytes / 1048576.0:F2} game_s={GameSeconds:F0} rss_anon_mb={RssAnonBytes / 1048576.0:F2} rss_file_mb={RssFileBytes / 1048576.0:F2} rss_shmem_mb={RssShmemBytes / 1048576.0:F2} gc_committed_mb={GcCommittedBytes / 1048576.0:F2} jit_methods={JitMethods} jit_il_kb={JitILBytes / 1024.0:F0} levels_kept={LevelsKept}");
}
