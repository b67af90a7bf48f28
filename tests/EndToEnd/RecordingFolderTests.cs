namespace QuarterTurn.EndToEnd;

/// <summary>The real program's folder of recordings: which files its pruning keeps, and which it never touches.</summary>
public sealed class RecordingFolderTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-recordings-");

    public void Dispose() => temp.Delete(recursive: true);

    string DataDir => Path.Combine(temp.FullName, "data");

    string Replays => Path.Combine(DataDir, "replays");

    [Fact]
    public void After_a_run_with_the_clock_a_day_ahead_the_next_runs_recordings_are_kept_and_a_players_own_files_never_go()
    {
        Directory.CreateDirectory(Replays);
        // What a run with the clock a day ahead leaves: its names sort after every later run's, its files were written before.
        var ahead = DateTime.UtcNow.AddDays(1);
        for (int i = 1; i <= 50; i++)
        {
            var file = Path.Combine(Replays, $"{ahead:yyyyMMdd-HHmmss}-{i:000}-level{i:000}.replay");
            File.WriteAllText(file, "quarter-turn replay 1\n{}\n");
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(-1).AddSeconds(i));
        }
        // The player's: a file of his own, and one named as the game names them but holding something else.
        string[] players = ["00-keep-this.replay", $"{DateTime.UtcNow.AddYears(-1):yyyyMMdd-HHmmss-fff}-level001.replay"];
        foreach (var name in players) File.WriteAllText(Path.Combine(Replays, name), "my notes");

        var run = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "3", "--seed", "3", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var left = Directory.GetFiles(Replays).Select(Path.GetFileName).ToHashSet();
        // Before: the three new recordings were deleted as they were written, and the player's file at the first prune.
        foreach (var level in new[] { "level001", "level002", "level003" })
            Assert.Single(left, n => n!.StartsWith(DateTime.UtcNow.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal) && n.EndsWith($"-{level}.replay", StringComparison.Ordinal));
        foreach (var name in players) Assert.Equal("my notes", File.ReadAllText(Path.Combine(Replays, name)));
        for (int i = 1; i <= 3; i++) Assert.DoesNotContain($"{ahead:yyyyMMdd-HHmmss}-{i:000}-level{i:000}.replay", left);
        Assert.Equal(50 + players.Length, left.Count);
    }
}
