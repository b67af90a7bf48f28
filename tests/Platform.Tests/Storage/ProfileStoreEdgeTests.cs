/*
 * Drives FileKeyValueStore through situations where a simple load or save would lose data or
 * mislead the player. What cannot be read as a file at all, such as a dangling link or a folder,
 * stops the load with UnreadableStoreException. Damaged content only raises a notice, and trouble
 * with the backup or the move aside is logged while the load goes on. A failed save is reported
 * through SaveProblem and the log instead of an exception.
 */
using QuarterTurn.Platform;

namespace QuarterTurn.Platform.Tests.Storage;

/// <summary>Loads and saves on the less travelled paths of the profile store: a moved folder, odd file content, a dangling link.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class ProfileStoreEdgeTests
{
    const string Old = """{"saveKey":"old"}""";

    // Calls of the folder check that say the folder is gone: before the write, or only once the write failed.
    public static TheoryData<string, int, bool> MovedFolders => new()
    {
        { "moved before the save", 0, false },
        { "moved while the file is written", 1, true },
    };

    [Theory]
    [MemberData(nameof(MovedFolders))]
    public void A_folder_moved_away_fails_the_save_in_its_own_words_and_keeps_the_old_file(string name, int healthyCalls, bool profileIsFolder)
    {
        // The name only labels the row in the test results; the discard marks it as deliberately
        // unused.
        _ = name;
        using var folder = new StoreFolder();
        File.WriteAllText(folder.Profile, Old);
        int calls = 0;
        var log = new Log();
        log.AddSink(folder.Lines);
        // With healthyCalls 0 the first check already reports the move. With 1 the first check
        // returns null, the write is tried and fails, and the second check reports it.
        var store = new FileKeyValueStore(folder.Profile, log) { FolderProblem = () => calls++ < healthyCalls ? null : "the data folder was moved" };
        if (profileIsFolder)
        {
            // Something in the way of the write makes it fail the way a vanished folder does.
            File.Delete(folder.Profile);
            Directory.CreateDirectory(folder.Profile);
        }
        store.SetString("saveKey", "new");
        store.Save();

        // In the second row the write fails with an error of its own, but the folder's problem
        // must be given as the cause.
        Assert.Equal("the data folder was moved", store.SaveProblem);
        Assert.Contains(": the data folder was moved. The game goes on", folder.Lines.Errors.Single().Message, StringComparison.Ordinal);
        if (!profileIsFolder) Assert.Equal(Old, File.ReadAllText(folder.Profile));
    }

    [Fact]
    public void A_file_holding_a_bare_json_null_is_damage_not_a_crash()
    {
        using var folder = new StoreFolder();
        // This is valid JSON, so the parser raises no error but yields no object; the store has to
        // test for that itself.
        File.WriteAllText(folder.Profile, "null");
        var store = folder.Open();

        Assert.False(store.HasKey("saveKey"));
        Assert.NotNull(store.LoadNotice);
        Assert.Contains("(the file holds no data)", folder.Lines.Errors.Single().Message, StringComparison.Ordinal);
        Assert.Single(folder.KeptAside());
    }

    [Fact]
    public void A_profile_that_links_to_a_missing_target_is_refused_not_replaced()
    {
        using var folder = new StoreFolder();
        var target = Path.Combine(folder.Folder, "unmounted", "profile.json");
        File.CreateSymbolicLink(folder.Profile, target);

        // Following the link finds nothing, which looks just like a new player. Loading must throw
        // instead, or a later save could put a new file where the link was and cut the player off
        // from the real profile.
        var e = Assert.Throws<UnreadableStoreException>(() => folder.Open());

        Assert.Equal(folder.Profile, e.FilePath);
        Assert.Equal($"it is a link to {target}, which is not there", e.Reason);
        // LinkTarget reads the link itself, so a value here shows that the link is still in place.
        Assert.NotNull(new FileInfo(folder.Profile).LinkTarget);
    }

    [Fact]
    public void A_folder_in_the_profile_s_place_stops_the_load_instead_of_passing_for_a_new_player()
    {
        using var folder = new StoreFolder();
        Directory.CreateDirectory(folder.Profile);

        var e = Assert.Throws<UnreadableStoreException>(() => folder.Open());

        Assert.Equal(folder.Profile, e.FilePath);
        Assert.NotEmpty(e.Reason);
    }

    [Fact]
    public void A_backup_that_cannot_be_kept_is_logged_and_the_profile_loads_all_the_same()
    {
        using var folder = new StoreFolder();
        // No profile exists at this first open, so no backup is made and the backup path stays
        // free for the folder created below.
        var saved = folder.Open();
        saved.SetString("saveKey", "kept");
        saved.Save();
        // A folder with something in it cannot be renamed over.
        Directory.CreateDirectory(folder.Backup);
        File.WriteAllText(Path.Combine(folder.Backup, "inside"), "");
        folder.Lines.Clear();

        var store = folder.Open();

        Assert.Equal("kept", store.GetString("saveKey"));
        Assert.StartsWith($"Could not keep a backup of the profile at {folder.Backup}: ", folder.Lines.Errors.Single().Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(folder.Backup));
    }

    [SkippableFact]
    public void A_damaged_profile_that_cannot_be_moved_aside_is_said_so_and_left_in_place()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.Profile, "{oops");
        // Root passes permission bits by, so the folder is made immutable instead.
        if (Environment.IsPrivilegedProcess) Skip.IfNot(Shell.Run($"chattr +i '{folder.Folder}'") == 0, "an immutable folder needs a file system with the flag");
        else File.SetUnixFileMode(folder.Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        // Either way the folder refuses changes to its entries while its files stay readable, so
        // the damaged text can be read but the rename that would move it aside fails.
        var store = folder.Open();

        Assert.False(store.HasKey("saveKey"));
        // The reason for the failure stands where the name of the kept file would otherwise be.
        Assert.Contains("it was kept as (could not be moved: ", folder.Lines.Errors.Single().Message, StringComparison.Ordinal);
        Assert.Equal("{oops", File.ReadAllText(folder.Profile));
    }
}
