/*
 * Holds the samples of one start-up run and derives each ratio as a median over the yardstick's,
 * so 150 ms against 100 ms gives 1.5.
 */
using System.Globalization;

namespace QuarterTurn.Bench;

/// <summary>Start-up medians: the independent yardstick, the program as <c>dotnet run</c> starts it, and the published program.</summary>
public sealed record StartupResult(Samples Yardstick, Samples Program, Samples DotnetRun, Samples? Published, string PublishedKind, string? PublishNote, string? PublishedExe)
{
    /// <summary>
    /// Zero means that nothing was published, not an instant start; Line prints the missing median
    /// as zero too.
    /// </summary>
    public double PublishedRatio => Published is null ? 0 : Published.Median / Yardstick.Median;
    public double ProgramRatio => Program.Median / Yardstick.Median;

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"startup yardstick_median_ms={Yardstick.Median:F1} program_median_ms={Program.Median:F1} program_ratio={ProgramRatio:F3} dotnet_run_median_ms={DotnetRun.Median:F1} published_kind={PublishedKind} published_median_ms={Published?.Median ?? 0:F1} published_ratio={PublishedRatio:F3} runs={Yardstick.Count}");
}
