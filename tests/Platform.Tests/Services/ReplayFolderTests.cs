using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Services;

public sealed class ReplayFolderTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("replay-folder-");

    public void Dispose() => temp.Delete(recursive: true);

    [Fact]
    public void The_newest_recordings_are_kept_and_a_name_taken_twice_gets_a_number()
    {
        var folder = new ReplayFolder(Path.Combine(temp.FullName, "replays"), new Log());
        for (int i = 0; i < ReplayFolder.Kept + 5; i++) Assert.NotNull(folder.Save($"2026-{i:000}-level001", [1, 2, 3]));
        var twice = folder.Save("2026-999-level001", [4]);
        var again = folder.Save("2026-999-level001", [5]);

        var kept = folder.Recordings();
        Assert.Equal(ReplayFolder.Kept, kept.Count);
        Assert.EndsWith("2026-007-level001.replay", kept[0]);
        Assert.NotEqual(twice, again);
        Assert.Equal([5], File.ReadAllBytes(again!));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_costs_one_line_until_one_can_again()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // A file where the folder should be: nothing can be written under it.
        var blocked = Path.Combine(temp.FullName, "replays");
        File.WriteAllText(blocked, "");
        var folder = new ReplayFolder(blocked, log);

        Assert.Null(folder.Save("a", [1]));
        Assert.Null(folder.Save("b", [1]));
        Assert.Single(lines.Entries);
        Assert.Contains("Cannot write the recording", lines.Entries[0].Message);
        Assert.Contains("The game goes on without it.", lines.Entries[0].Message);

        File.Delete(blocked);
        Assert.NotNull(folder.Save("c", [1]));
        File.Delete(Path.Combine(blocked, "c.replay"));
        Directory.Delete(blocked);
        File.WriteAllText(blocked, "");
        Assert.Null(folder.Save("d", [1]));
        Assert.Equal(2, lines.Entries.Count);
    }

    public static TheoryData<string, long, string?> Withheld => new()
    {
        // No disk has this much free: the room kept for the profile would be taken.
        { "the profile's room", long.MaxValue, null },
        { "a moved data folder", 0, "the data folder D was moved to E while the game ran" },
    };

    [Theory]
    [MemberData(nameof(Withheld))]
    public void No_recording_is_written_into_the_profiles_room_or_a_moved_folder(string what, long keepFree, string? moved)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var folder = new ReplayFolder(Path.Combine(temp.FullName, "replays"), log) { KeepFree = keepFree, FolderProblem = () => moved };

        Assert.True(folder.Save("a", [1]) is null && folder.Save("b", [1]) is null, $"a recording was written into {what}");
        Assert.Empty(folder.Recordings());
        var line = Assert.Single(lines.Entries);
        Assert.Contains(moved ?? DiskRoom.Reason, line.Message);
    }

    [SkippableFact]
    public void A_recording_is_not_written_when_it_would_take_the_profiles_room_though_that_room_is_free_before_it()
    {
        using var disk = SmallDisk.Mount();
        const int Margin = 64 << 10;
        var folder = new ReplayFolder(Path.Combine(disk.Path, "replays"), new Log()) { KeepFree = disk.Free - Margin };

        Assert.Null(folder.Save("larger-than-the-margin", new byte[2 * Margin]));
        Assert.Empty(folder.Recordings());
        Assert.NotNull(folder.Save("smaller-than-the-margin", new byte[Margin / 16]));
    }
}
