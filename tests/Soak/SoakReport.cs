/*
 * Carries a soak run's totals and failures to the console, where ToString gives the printed
 * summary and Clean decides the exit code.
 */
namespace QuarterTurn.Soak;

/// <summary>What a soak run did and every check that failed (empty when the run was clean).</summary>
public sealed record SoakReport(
    int Levels, int Won, long Frames, int SceneLoads, int ProfileChecks, int AnalyticsLines, int HighestLevel,
    long FirstMemory, long LastMemory, long PeakMemory, IReadOnlyList<(int Levels, long Bytes)> Resident, IReadOnlyList<string> Failures)
{
    public bool Clean => Failures.Count == 0;

    /// <summary>
    /// Compares the first and last resident marks: 100,000 KiB growing to 105,000 KiB prints +5.0
    /// %. A single mark is compared with itself and prints +0.0 %; with no marks the part is left
    /// out, which also avoids indexing an empty list.
    /// </summary>
    string ResidentLine => Resident.Count == 0
        ? ""
        : $"resident {Resident[0].Bytes / 1024} KiB at level {Resident[0].Levels} -> {Resident[^1].Bytes / 1024} KiB at level {Resident[^1].Levels} " +
          $"({(Resident[^1].Bytes - Resident[0].Bytes) * 100.0 / Resident[0].Bytes:+0.0;-0.0} %), ";

    public override string ToString() =>
        $"soak: {Levels} levels ({Won} won), {Frames} frames, {SceneLoads} scene loads, {ProfileChecks} profile checks, " +
        $"{AnalyticsLines} analytics lines, highest level {HighestLevel}, memory {FirstMemory / 1024} KiB -> {LastMemory / 1024} KiB " +
        $"(peak {PeakMemory / 1024} KiB), {ResidentLine}{(Clean ? "clean" : $"{Failures.Count} failures:\n  " + string.Join("\n  ", Failures))}";
}
