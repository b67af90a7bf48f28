using QuarterTurn.Platform;

namespace QuarterTurn.Platform.Tests.Storage;

/// <summary>
/// Writes that the file system refuses. Each row breaks the folder in one way, saves, and checks
/// that the old bytes are intact, one error was logged, the profile in memory holds the new value,
/// and that once the fault is gone the next save succeeds and leaves no temporary file.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class SaveFaultTests
{
    const string Old = """{"saveKey":"old"}""";

    // Root ignores permission bits, so as root the rows use immutable and append-only flags instead.
    static readonly bool Root = Environment.IsPrivilegedProcess;

    public static TheoryData<string> Faults => new()
    {
        "disk full",
        "read-only folder",
        "permission denied",
        "path is a folder",
        "read-only profile file",
        "second running copy",
    };

    [SkippableTheory]
    [MemberData(nameof(Faults))]
    public void A_refused_write_keeps_the_old_file_reports_once_and_retries_later(string fault)
    {
        using var folder = new StoreFolder();
        var target = fault == "disk full" ? Path.Combine(folder.Folder, "small") : folder.Folder;
        Directory.CreateDirectory(target);
        var profile = Path.Combine(target, "profile.json");
        if (fault == "disk full")
        {
            Skip.IfNot(Root && Shell.Run($"mount -t tmpfs -o size=16k tmpfs '{target}'") == 0, "filling a disk needs a small file system mounted as root");
        }
        try
        {
            if (fault != "path is a folder") File.WriteAllText(profile, Old);
            var log = new Log();
            log.AddSink(folder.Lines);
            var store = new FileKeyValueStore(profile, log);
            // A folder there at the start is refused as unreadable; this one appears while the game runs.
            if (fault == "path is a folder") Directory.CreateDirectory(profile);
            folder.Lines.Clear();
            DataFolderLock? held = null;

            Action undo = Break(fault, target, profile, ref held);
            store.SetString("saveKey", fault == "disk full" ? new string('n', 64 * 1024) : "new");
            if (fault == "second running copy")
            {
                // The second copy is refused the folder before it can write anything.
                Assert.Null(DataFolderLock.TryAcquire(target));
            }
            else
            {
                store.Save();
                store.Save();
            }

            if (fault == "path is a folder") Assert.True(Directory.Exists(profile));
            else Assert.Equal(Old, File.ReadAllText(profile));
            Assert.Equal(fault == "second running copy" ? 0 : 1, folder.Lines.Errors.Count());
            Assert.NotEqual("old", store.GetString("saveKey"));
            // In the system's own words, not the runtime's sentence naming the temporary file.
            if (fault == "disk full") Assert.Contains($"Could not save the profile to {profile}: no space left on device. The game goes on", folder.Lines.Errors.Single().Message, StringComparison.Ordinal);
            if (fault == "read-only folder") Assert.Equal($"the game may not write in the folder {target} (permission denied)", store.SaveProblem);

            undo();
            held?.Dispose();
            if (fault == "path is a folder") Directory.Delete(profile);
            if (fault == "disk full") store.SetString("saveKey", "new");
            store.Save();
            Assert.Contains("new", File.ReadAllText(profile));
            Assert.Empty(Directory.EnumerateFiles(target, "*.tmp"));
        }
        finally
        {
            if (fault == "disk full") Shell.Run($"umount '{target}'");
        }
    }

    [Fact]
    public void A_failure_streak_is_told_once_and_its_end_is_logged_even_when_nothing_changed_meanwhile()
    {
        using var folder = new StoreFolder();
        var log = new Log();
        log.AddSink(folder.Lines);
        var told = new StringWriter();
        var store = new FileKeyValueStore(folder.Profile, log) { Problems = told };
        store.SetString("saveKey", "old");
        store.Save();
        // A save of what the file already holds writes nothing.
        var written = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(folder.Profile, written);
        store.Save();
        Assert.Equal(written, File.GetLastWriteTimeUtc(folder.Profile));
        Assert.DoesNotContain(folder.Lines.Messages, m => m.Contains("again", StringComparison.Ordinal));
        void ReadOnly(bool on) => File.SetUnixFileMode(folder.Profile, on ? UnixFileMode.UserRead : UnixFileMode.UserRead | UnixFileMode.UserWrite);

        ReadOnly(true);
        store.SetString("saveKey", "new");
        store.Save();
        store.Save();
        Assert.Equal("the profile file is read-only", store.SaveProblem);
        Assert.Equal($"QuarterTurn: Could not save the profile to {folder.Profile}: the profile file is read-only. The game goes on and will try again at the next save.{Environment.NewLine}", told.ToString());
        Assert.Single(folder.Lines.Errors);

        // Back to what the file holds: the save is still made, ending the streak.
        ReadOnly(false);
        store.SetString("saveKey", "old");
        store.Save();
        Assert.Null(store.SaveProblem);
        Assert.Contains(folder.Lines.Entries, e => e.Message == $"The profile was saved to {folder.Profile} again.");

        // A new streak is told again.
        ReadOnly(true);
        store.SetString("saveKey", "newer");
        store.Save();
        Assert.Equal(2, told.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(2, folder.Lines.Errors.Count());
    }

    [SkippableFact]
    public void On_a_full_disk_the_backup_gives_up_its_room_for_the_profile()
    {
        using var folder = new StoreFolder();
        var small = Path.Combine(folder.Folder, "small");
        Directory.CreateDirectory(small);
        Skip.IfNot(Root && Shell.Run($"mount -t tmpfs -o size=16k tmpfs '{small}'") == 0, "filling a disk needs a small file system mounted as root");
        try
        {
            var profile = Path.Combine(small, "profile.json");
            var log = new Log();
            log.AddSink(folder.Lines);
            var first = new FileKeyValueStore(profile, log);
            first.SetString("saveKey", new string('o', 6000));
            first.Save();
            // Loaded cleanly, the profile becomes the backup: the two fill the disk.
            var store = new FileKeyValueStore(profile, log);
            Assert.True(File.Exists(store.BackupPath));

            store.SetString("saveKey", new string('n', 7000));
            store.Save();

            Assert.Null(store.SaveProblem);
            Assert.Contains(new string('n', 7000), File.ReadAllText(profile));
            Assert.False(File.Exists(store.BackupPath));
            Assert.Contains(folder.Lines.Messages, m => m == $"The disk of {profile} is full: its backup {store.BackupPath} was removed to make room for the profile.");
        }
        finally
        {
            Shell.Run($"umount '{small}'");
        }
    }

    static Action Break(string fault, string folder, string profile, ref DataFolderLock? held)
    {
        switch (fault)
        {
            case "read-only folder":
                Shell.Run(Root ? $"chattr +i '{folder}'" : $"chmod 555 '{folder}'");
                return () => Shell.Run(Root ? $"chattr -i '{folder}'" : $"chmod 755 '{folder}'");
            case "permission denied":
                // New files may appear but nothing may be renamed or removed: the rename over the profile is refused.
                Shell.Run(Root ? $"chattr +a '{folder}'" : $"chmod 333 '{folder}'");
                return () => Shell.Run(Root ? $"chattr -a '{folder}'" : $"chmod 755 '{folder}'");
            case "read-only profile file":
                File.SetUnixFileMode(profile, UnixFileMode.UserRead | UnixFileMode.GroupRead);
                return () => File.SetUnixFileMode(profile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            case "second running copy":
                held = DataFolderLock.TryAcquire(folder);
                Assert.NotNull(held);
                return () => { };
            default:
                return () => { };
        }
    }
}
