using System.Text.Json;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The analytics a run leaves: every event stamped with the wall clock, and those of runs no
/// player played marked, so they can be told from the player's own in the same file.
/// </summary>
public sealed class AnalyticsStampTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-analytics-");

    public void Dispose() => temp.Delete(recursive: true);

    [Theory]
    [InlineData("perfect")]
    [InlineData("random")]
    public void Autoplay_events_carry_the_wall_clock_and_the_autoplayers_mark(string mode)
    {
        var dataDir = Path.Combine(temp.FullName, "data");
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);

        var run = ProgramRun.Start(["--headless", "--autoplay", mode, "--levels", "2", "--seed", "4", "--data-dir", dataDir]);

        var after = DateTimeOffset.UtcNow.AddSeconds(1);
        Assert.True(run.ExitCode == 0, run.ToString());
        var events = File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Contains(events, e => e.GetProperty("type").GetString() == "progression" && e.GetProperty("status").GetString() == "Start" && e.GetProperty("level").GetString() == "1");
        foreach (var e in events)
        {
            // Before: 2026-01-01T00:00 and on, the headless clock's own start.
            var at = e.GetProperty("at").GetDateTimeOffset();
            Assert.InRange(at, before, after);
            Assert.Equal(mode, e.GetProperty("autoplay").GetString());
            Assert.True(e.GetProperty("headless").GetBoolean());
        }
    }
}
