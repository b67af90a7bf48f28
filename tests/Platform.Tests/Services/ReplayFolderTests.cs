/*
 * Checks the folder that stores replay recordings: how many it keeps, which it deletes, and what
 * it does when it cannot or must not write. The tests save through ReplayFolder and then look at
 * its list, at the files on disk and at the lines in the log. A refused save returns null instead
 * of throwing. Ageing goes by the time a file was written, and only files that begin with the
 * signature may be deleted.
 */
namespace QuarterTurn.Platform.Tests.Services;

public sealed class ReplayFolderTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("replay-folder-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// Begins with the signature that NewFolder sets, which is how the folder knows such a file as
    /// one of its own.
    /// </summary>
    static readonly byte[] Recording = "quarter-turn replay 1\n{}\n"u8.ToArray();

    ReplayFolder NewFolder(Log? log = null) => new(Path.Combine(temp.FullName, "replays"), log ?? new Log()) { Signature = "quarter-turn replay "u8.ToArray() };

    /// <summary>
    /// The three-digit number makes the names sort in the order of i.
    /// </summary>
    static string Name(int i) => $"20260101-000000-{i:000}-level001";

    [Fact]
    public void The_newest_recordings_are_kept_and_a_name_taken_twice_gets_a_number()
    {
        var folder = NewFolder();
        // Five more than are kept, and the two saves below make seven, so numbers 0 to 6 go and 7
        // is the oldest left.
        for (int i = 0; i < ReplayFolder.Kept + 5; i++) Assert.NotNull(folder.Save(Name(i), Recording));
        var twice = folder.Save(Name(999), [.. Recording, 4]);
        // The same name with another last byte: reading back the 5 shows that the second save got
        // its own file and did not land in the first.
        var again = folder.Save(Name(999), [.. Recording, 5]);

        var kept = folder.Recordings();
        Assert.Equal(ReplayFolder.Kept, kept.Count);
        Assert.EndsWith(Name(7) + ".replay", kept[0]);
        Assert.NotEqual(twice, again);
        Assert.Equal([.. Recording, 5], File.ReadAllBytes(again!));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void The_oldest_written_go_first_whatever_their_names_say_and_only_the_games_own_recordings_go()
    {
        var folder = NewFolder();
        // No save has made the folder yet, and the files below are written into it directly.
        Directory.CreateDirectory(folder.Path);
        // Written an hour ago by a run whose clock was a day ahead: their names sort after every new one.
        for (int i = 0; i < ReplayFolder.Kept; i++)
        {
            var file = Path.Combine(folder.Path, $"20991231-235959-{i:000}-level001.replay");
            File.WriteAllBytes(file, Recording);
            // One second apart, so the order of age is certain even where the file system keeps
            // coarse times. The loop number is used as the seconds, so Kept may not go above 60.
            File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, 1, 0, 0, i, DateTimeKind.Utc));
        }
        // None of these holds the signature. The second even has the form of a recording's name,
        // so neither name nor ending may be enough for a file to be deleted.
        string[] players = ["00-keep-this.replay", "20260101-000000-000-level001.replay", "notes.replay"];
        foreach (var name in players) File.WriteAllText(Path.Combine(folder.Path, name), "the player's own");

        var written = Enumerable.Range(100, 3).Select(i => folder.Save(Name(i), Recording)).ToArray();

        var kept = folder.Recordings().Select(Path.GetFileName).ToArray();
        Assert.Equal(ReplayFolder.Kept, kept.Length);
        // The new recordings stand last although their names sort first, so the list runs by time
        // written.
        Assert.Equal(written.Select(Path.GetFileName), kept[^3..]);
        // The three new recordings push out the three oldest, 000 to 002.
        Assert.Equal("20991231-235959-003-level001.replay", kept[0]);
        foreach (var name in players) Assert.Equal("the player's own", File.ReadAllText(Path.Combine(folder.Path, name)));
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
        // A save that works makes the missing folder and ends the run of failures, so the next
        // failure is logged again. That is the second entry counted at the end.
        Assert.NotNull(folder.Save("c", [1]));
        // Directory.Delete without the recursive flag refuses a folder that still holds something,
        // so the recording goes first.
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

    /// <summary>
    /// Each case has one reason to refuse: either the free space asked for can't be met, or a
    /// folder problem is reported while no space is kept. The line must name the reason that
    /// applies.
    /// </summary>
    [Theory]
    [MemberData(nameof(Withheld))]
    public void No_recording_is_written_into_the_profiles_room_or_a_moved_folder(string what, long keepFree, string? moved)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var folder = new ReplayFolder(Path.Combine(temp.FullName, "replays"), log) { KeepFree = keepFree, FolderProblem = () => moved };

        // Two saves, so that the single log line checked below also shows that the second refusal
        // is silent.
        Assert.True(folder.Save("a", [1]) is null && folder.Save("b", [1]) is null, $"a recording was written into {what}");
        Assert.Empty(folder.Recordings());
        var line = Assert.Single(lines.Entries);
        Assert.Contains(moved ?? DiskRoom.Reason, line.Message);
    }
}
