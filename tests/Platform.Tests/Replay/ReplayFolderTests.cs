/*
 * Checks how ReplayFolder writes recordings to a directory, prunes the oldest and holds back when
 * the disk or the folder does not allow a write. Save returns the path it wrote, or null when it
 * wrote nothing, and Recordings lists the game's own files with the oldest first. The tests
 * compare both with the files on disk and the lines in the log. They work in a temporary directory
 * that lives as long as the test instance, or on a small mounted disk where free space or file
 * count matters, and set write times by hand where the order depends on them.
 */
using QuarterTurn.Platform.Tests.Storage;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Replay;

public sealed class ReplayFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds one instance per test case and disposes it afterwards, so no case sees files
    /// left by another.
    /// </summary>
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("replay-folder-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// Begins with the signature that NewFolder sets, which is what makes a file count as the
    /// game's own there.
    /// </summary>
    static readonly byte[] Recording = "quarter-turn replay 1\n{}\n"u8.ToArray();

    /// <summary>
    /// The `replays` directory is not created here: Save has to make it, and a test that puts files
    /// in first creates it itself.
    /// </summary>
    ReplayFolder NewFolder(Log? log = null) => new(Path.Combine(temp.FullName, "replays"), log ?? new Log()) { Signature = "quarter-turn replay "u8.ToArray() };

    /// <summary>
    /// The number is padded to three digits, so up to 999 the names sort as text in the order of i.
    /// </summary>
    static string Name(int i) => $"20260101-000000-{i:000}-level001";

    [Fact]
    public void The_newest_recordings_are_kept_and_a_name_taken_twice_gets_a_number()
    {
        var folder = NewFolder();
        // With the three saves that follow, Kept + 8 recordings are written. The eight oldest, 0
        // to 7, are pruned, which leaves number 8 in front.
        for (int i = 0; i < ReplayFolder.Kept + 5; i++) Assert.NotNull(folder.Save(Name(i), Recording));
        // The last byte differs in each of the three, so the content shows that the second save
        // got a file of its own and was not overwritten by the third.
        var twice = folder.Save(Name(999), [.. Recording, 4]);
        var again = folder.Save(Name(999), [.. Recording, 5]);
        var third = folder.Save(Name(999), [.. Recording, 6]);

        var kept = folder.Recordings();
        Assert.Equal(ReplayFolder.Kept, kept.Count);
        Assert.EndsWith(Name(8) + ".replay", kept[0]);
        Assert.EndsWith(Name(999) + "-3.replay", third);
        Assert.NotEqual(twice, again);
        Assert.Equal([.. Recording, 5], File.ReadAllBytes(again!));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void The_oldest_written_go_first_whatever_their_names_say_and_only_the_games_own_recordings_go()
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder.Path);
        // Written an hour ago by a run whose clock was a day ahead: their names sort after every new one.
        for (int i = 0; i < ReplayFolder.Kept; i++)
        {
            var file = Path.Combine(folder.Path, $"20991231-235959-{i:000}-level001.replay");
            File.WriteAllBytes(file, Recording);
            // One second apart, so the order by write time is definite: file 000 is the oldest and
            // the first to go.
            File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, 1, 0, 0, i, DateTimeKind.Utc));
        }
        string[] players = ["00-keep-this.replay", "20260101-000000-000-level001.replay", "notes.replay"];
        // None of these begins with the signature, not even the one whose name has the game's
        // form. They must be neither listed nor pruned nor changed.
        foreach (var name in players) File.WriteAllText(Path.Combine(folder.Path, name), "the player's own");
        // Named as the game names its own and as long as the signature, but not beginning with it.
        var lookalike = Path.Combine(folder.Path, "20260101-000000-001-level001.replay");
        File.WriteAllText(lookalike, "the player's own too");

        var written = Enumerable.Range(100, 3).Select(i => folder.Save(Name(i), Recording)).ToArray();

        var kept = folder.Recordings().Select(Path.GetFileName).ToArray();
        Assert.Equal(ReplayFolder.Kept, kept.Length);
        Assert.Equal(written.Select(Path.GetFileName), kept[^3..]);
        // Three saves into a full folder push out 000, 001 and 002, so 003 is now the oldest.
        Assert.Equal("20991231-235959-003-level001.replay", kept[0]);
        foreach (var name in players) Assert.Equal("the player's own", File.ReadAllText(Path.Combine(folder.Path, name)));
        Assert.Equal("the player's own too", File.ReadAllText(lookalike));
    }

    [Fact]
    public void Recordings_written_in_one_tick_keep_the_order_of_their_names_and_the_newest_is_never_pruned()
    {
        var folder = NewFolder();
        Directory.CreateDirectory(folder.Path);
        var tick = new DateTime(2099, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (int i = 0; i < ReplayFolder.Kept; i++)
        {
            var file = Path.Combine(folder.Path, Name(i) + ".replay");
            File.WriteAllBytes(file, Recording);
            File.SetLastWriteTimeUtc(file, tick);
        }
        // With equal write times the name decides, so the list does not depend on the order in
        // which the file system returns the files.
        Assert.Equal(Enumerable.Range(0, ReplayFolder.Kept).Select(i => Name(i) + ".replay"), folder.Recordings().Select(Path.GetFileName));

        // Its file's time is older than theirs (a clock set back), yet it is the one just written.
        var written = folder.Save(Name(500), Recording);
        // By write time this file comes first in the list and would be the one to prune. Save
        // spares it and removes nothing in its place, which is why the count below is Kept + 1.
        Assert.True(File.Exists(written), "the recording just written was pruned");

        // Without a signature, every file named as the game names them is its own.
        Assert.Equal(ReplayFolder.Kept + 1, new ReplayFolder(folder.Path, new Log()).Recordings().Count);
        // A byte kept free for the profile leaves room for a recording on any disk the tests run on.
        Assert.NotNull(new ReplayFolder(folder.Path, new Log()) { KeepFree = 1 }.Save(Name(501), Recording));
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
        // The second failure in a row adds no line to the log.
        Assert.Null(folder.Save("b", [1]));
        Assert.Single(lines.Entries);
        Assert.Contains("Cannot write the recording", lines.Entries[0].Message);
        Assert.Contains("The game goes on without it.", lines.Entries[0].Message);

        File.Delete(blocked);
        // One successful save ends the run of failures, so the next failure is logged again and
        // makes the second entry.
        Assert.NotNull(folder.Save("c", [1]));
        // Directory.Delete without the recursive flag removes only an empty directory, so the
        // recording has to go first.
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
        { "a moved data folder on a full disk", long.MaxValue, "the data folder D was moved to E while the game ran" },
    };

    /// <summary>
    /// In the second row nothing is kept free, so only the moved folder can be the reason. In the
    /// third both reasons hold, and the log must name the move rather than the disk.
    /// </summary>
    [Theory]
    [MemberData(nameof(Withheld))]
    public void No_recording_is_written_into_the_profiles_room_or_a_moved_folder(string what, long keepFree, string? moved)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var folder = new ReplayFolder(Path.Combine(temp.FullName, "replays"), log) { KeepFree = keepFree, FolderProblem = () => moved };

        // Saves twice, so the single log line also shows that the refusal is not repeated for each
        // recording.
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
        // Leaves 64 KiB above the kept room. A recording of 128 KiB would cut into that room
        // although there is space to spare beforehand, while one of 4 KiB fits with some left over
        // for the folder and the file system's blocks.
        var folder = new ReplayFolder(Path.Combine(disk.Path, "replays"), new Log()) { KeepFree = disk.Free - Margin };

        Assert.Null(folder.Save("larger-than-the-margin", new byte[2 * Margin]));
        Assert.Empty(folder.Recordings());
        Assert.NotNull(folder.Save("smaller-than-the-margin", new byte[Margin / 16]));
    }

    // Files the disk may hold (its root one of them); a recording's folder not there yet takes one besides the recording.
    public static TheoryData<int, bool, bool> InodesForARecording => new()
    {
        { 1 + (int)DiskRoom.FilesKeptForProfile + 1, false, false },
        { 1 + (int)DiskRoom.FilesKeptForProfile + 2, false, true },
        { 1 + 1 + (int)DiskRoom.FilesKeptForProfile + 1, true, true },
    };

    /// <summary>
    /// The root takes one file. A new folder and its recording need two more beyond the kept ones,
    /// so one spare file is too few and two are enough. In the third row the total is the same as
    /// in the second, but the folder has already used its share.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(InodesForARecording))]
    public void The_files_a_recording_makes_count_against_the_files_kept_for_the_profile(int inodes, bool folderThere, bool written)
    {
        using var disk = SmallDisk.Mount(inodes);
        var folder = new ReplayFolder(Path.Combine(disk.Path, "replays"), new Log()) { KeepFree = 1 };
        if (folderThere) Directory.CreateDirectory(folder.Path);

        Assert.Equal(written, folder.Save(Name(1), Recording) is not null);
    }

    [Fact]
    public void A_recording_s_name_on_a_link_to_nothing_is_no_recording()
    {
        var folder = NewFolder();
        Assert.NotNull(folder.Save(Name(1), Recording));
        // The link has the name of a recording but no file behind it, so listing it would offer a
        // recording that cannot be opened and would count towards those kept.
        File.CreateSymbolicLink(Path.Combine(folder.Path, Name(2) + ReplayFolder.Extension), Path.Combine(temp.FullName, "gone"));

        Assert.Equal([Path.Combine(folder.Path, Name(1) + ReplayFolder.Extension)], folder.Recordings());
    }

    [SkippableFact]
    public void A_recording_that_cannot_be_pruned_is_left_and_the_new_one_is_written_all_the_same()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var folder = new ReplayFolder(Path.Combine(temp.FullName, "replays"), log) { Signature = "quarter-turn replay "u8.ToArray() };
        for (int i = 0; i < ReplayFolder.Kept; i++) Assert.NotNull(folder.Save(Name(i), Recording));
        var oldest = folder.Recordings()[0];
        // Root deletes a file in a folder it may write whatever the bits say: the immutable flag stops it.
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess && Shell.Run($"chattr +i '{oldest}'") == 0, "a file that cannot be deleted needs the immutable flag, set as root");
        try
        {
            // The folder is full, so this save has to prune, and the file it picks cannot be
            // deleted. The new recording is kept all the same, the folder holds one more than
            // Kept, and no error is logged.
            Assert.NotNull(folder.Save(Name(ReplayFolder.Kept), Recording));
            Assert.Empty(lines.Errors);
            Assert.Equal(ReplayFolder.Kept + 1, folder.Recordings().Count);
        }
        finally
        {
            // Clears the flag even when an assert fails, as Dispose could not delete the temporary
            // directory with an immutable file in it.
            Shell.Run($"chattr -i '{oldest}'");
        }
    }
}
