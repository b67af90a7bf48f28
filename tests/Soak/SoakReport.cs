namespace QuarterTurn.Soak;

/// <summary>What a soak run did and every check that failed (empty when the run was clean).</summary>
public sealed record SoakReport(
    int Levels, int Won, long Frames, int SceneLoads, int ProfileChecks, int AnalyticsLines, int HighestLevel,
    long FirstMemory, long LastMemory, long PeakMemory, IReadOnlyList<string> Failures)
{
    public bool Clean => Failures.Count == 0;

    public override string ToString() =>
        $"soak: {Levels} levels ({Won} won), {Frames} frames, {SceneLoads} scene loads, {ProfileChecks} profile checks, " +
        $"{AnalyticsLines} analytics lines, highest level {HighestLevel}, memory {FirstMemory / 1024} KiB -> {LastMemory / 1024} KiB " +
        $"(peak {PeakMemory / 1024} KiB), {(Clean ? "clean" : $"{Failures.Count} failures:\n  " + string.Join("\n  ", Failures))}";
}
