/*
 * Stores a level at or just below int.MaxValue in a profile in a temporary folder, runs one
 * perfect autoplay level headless on it, and checks the exit code and the printed level.
 */
namespace QuarterTurn.EndToEnd;

/// <summary>A profile at the level counter's largest value: what the program prints of it stops there too.</summary>
public sealed class LargestLevelTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-largest-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// A stored 2147483646 prints one higher, while a stored 2147483647 prints unchanged instead of
    /// wrapping negative.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, "autoplay level=2147483647 ")]
    [InlineData(int.MaxValue, "autoplay level=2147483647 ")]
    public void The_autoplay_line_shows_the_level_saturated_with_the_counter(int level, string line)
    {
        var dataDir = Path.Combine(temp.FullName, "data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "profile.json"), $$"""{"saveKey":"{\"currentLevel\":{{level}},\"isTutorialComplete\":true}"}""");

        var run = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "1", "--seed", "1", "--data-dir", dataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(line, run.Output);
    }
}
