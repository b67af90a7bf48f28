using QuarterTurn.Platform;

namespace QuarterTurn.EndToEnd;

/// <summary>The real program and its data folder: one running copy per folder, and a reset that sticks.</summary>
public sealed class DataFolderTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-folder-");

    public void Dispose() => temp.Delete(recursive: true);

    string DataDir => Path.Combine(temp.FullName, "data");

    string Profile => Path.Combine(DataDir, "profile.json");

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_exits_non_zero_and_writes_nothing()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Profile, """{"saveKey":"{\"currentLevel\":5}"}""");
        // This test process plays the first copy: it holds the folder as the running game does.
        using var first = DataFolderLock.TryAcquire(DataDir);
        Assert.NotNull(first);
        var before = Snapshot();

        var run = ProgramRun.Start(["--headless", "--frames", "30", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("already running", run.Errors);
        Assert.Contains(DataDir, run.Errors);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Once_the_first_copy_has_ended_the_folder_is_free_again()
    {
        DataFolderLock.TryAcquire(DataDir)!.Dispose();

        var run = ProgramRun.Start(["--headless", "--frames", "10", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void Reset_profile_removes_the_backup_too_so_the_old_progress_does_not_come_back()
    {
        Directory.CreateDirectory(DataDir);
        const string earlier = """{"saveKey":"{\"currentLevel\":9}"}""";
        File.WriteAllText(Profile, earlier);
        File.WriteAllText(Profile + ".bak", earlier);

        var run = ProgramRun.Start(["--headless", "--frames", "3", "--reset-profile", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var file in new[] { Profile, Profile + ".bak" })
            Assert.False(File.Exists(file) && File.ReadAllText(file).Contains("currentLevel", StringComparison.Ordinal), $"{file} survived --reset-profile.\n{run}");
        Assert.DoesNotContain("backup", run.Output, StringComparison.OrdinalIgnoreCase);
    }

    SortedDictionary<string, string> Snapshot()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(DataDir, "*", SearchOption.AllDirectories))
        {
            // The lock file is held (unreadable) by this process; it is compared by name only.
            if (Path.GetFileName(file) == DataFolderLock.FileName)
            {
                files[DataFolderLock.FileName] = "";
                continue;
            }
            files[Path.GetRelativePath(DataDir, file)] = Convert.ToBase64String(File.ReadAllBytes(file));
        }
        return files;
    }
}
