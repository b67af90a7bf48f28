using QuarterTurn.Soak;

namespace QuarterTurn.Game.Tests.Robustness;

/// <summary>
/// Long play on a real data folder, a scene reload per level: after each, the profile on disk is
/// the one in memory, the level counter has not gone down, the analytics lines parse, no error was
/// logged, the subscriber counts are those of the first level, and the memory stays flat.
/// </summary>
public sealed class SoakTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("qt-soak-");

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [InlineData(EAutoplayMode.Random, 200)]   // the soak command's player: mostly quick losses
    [InlineData(EAutoplayMode.Human, 40)]     // wins too, so the level counter climbs and the table's rows change
    public void Levels_played_back_to_back_keep_the_profile_the_counters_and_the_memory_steady(EAutoplayMode mode, int levels)
    {
        var report = SoakRun.Play(levels, folder.FullName, seed: 5, mode);

        Assert.True(report.Clean, report.ToString());
        Assert.Equal(levels, report.Levels);
        Assert.True(report.ProfileChecks >= levels, report.ToString());
        Assert.True(report.AnalyticsLines >= 2 * levels, report.ToString());
        if (mode == EAutoplayMode.Human) Assert.True(report.HighestLevel > 1, report.ToString());
    }
}
