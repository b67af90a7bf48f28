using System.Diagnostics;

namespace QuarterTurn.Bench;

/// <summary>
/// The settings the game makes for itself, offered to every independent program it is measured
/// against, so a figure compares drawing and not a tuning only one side has.
/// </summary>
/// <remarks>
/// The game keeps the GL driver's freed memory in the process (mallopt in the window host): the
/// same three glibc thresholds, as tunables. Its program is built without dynamic profile-guided
/// optimisation. A setting the game gains for itself (a rasteriser's thread count, a heap
/// setting) belongs here too; one set in the bench's own environment reaches both sides already.
/// </remarks>
static class PeerEnvironment
{
    const string HeapTunables = "glibc.malloc.trim_threshold=536870912:glibc.malloc.top_pad=16777216:glibc.malloc.mmap_threshold=33554432";

    public static readonly (string Name, string Value)[] Settings =
    [
        ("GLIBC_TUNABLES", HeapTunables),
        ("DOTNET_TieredPGO", "0"),
    ];

    public static void Apply(ProcessStartInfo info)
    {
        foreach (var (name, value) in Settings) info.Environment[name] = value;
    }

    /// <summary>The settings as one line, for the report.</summary>
    public static string Describe() => string.Join(' ', Settings.Select(s => $"{s.Name}={s.Value}"));
}
