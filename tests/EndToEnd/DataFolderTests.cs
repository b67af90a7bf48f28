/*
 * Puts a data folder into a chosen state, runs the program on it as a child process through
 * ProgramRun.Start, then judges the exit code, the printed text and what is left on disk. The exit
 * codes expected here are 0 for a normal run, 1 for an unusable folder, 3 for a folder held by
 * another copy, 4 for an unreadable profile and 5 for progress that was not saved. Snapshot and
 * ProfileFiles take a sorted picture before and after a run, so that one equality check covers
 * names and contents. Run issues shell commands such as mkfifo and mount. xUnit makes a new
 * instance for each test case, so temp is not shared, and a mount or a locked folder must be
 * undone before Dispose deletes the tree.
 */
using QuarterTurn.Platform;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The real program and its data folder: one running copy per folder, a reset that sticks, and
/// every kind of fault in the folder's files, checked by exit code, message and the files left on
/// disk byte for byte.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// JSON held as a string inside JSON. The level is 3, so a run that loads this text and wins
    /// one level ends at 4, which is how tests recognise that it was loaded.
    /// </summary>
    const string Backup = """{"saveKey":"{\"currentLevel\":3,\"isTutorialComplete\":true}"}""";
    /// <summary>
    /// Root is not bound by permission bits, so cases that deny access need other means under it;
    /// mounting a file system needs it.
    /// </summary>
    static readonly bool Root = Environment.IsPrivilegedProcess;

    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-folder-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// Not created in advance: tests that write files first must create it, while others leave that
    /// to the lock or the program.
    /// </summary>
    string DataDir => Path.Combine(temp.FullName, "data");

    string Profile => Path.Combine(DataDir, "profile.json");

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_exits_non_zero_and_writes_nothing()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Profile, """{"saveKey":"{\"currentLevel\":5}"}""");
        // The running copy's save in flight: not stale, so not the second copy's to remove.
        File.WriteAllText(Path.Combine(DataDir, ".profile.json.0123456789abcdef0123456789abcdef.tmp"), "a save in flight");
        // This test process plays the first copy: it holds the folder as the running game does.
        using var first = DataFolderLock.TryAcquire(DataDir);
        Assert.NotNull(first);
        // Taken after the lock, so the lock file's name is in both pictures.
        var before = Snapshot();

        var run = ProgramRun.Start(["--headless", "--frames", "30", "--data-dir", DataDir]);

        // Passing the run as the message puts what the program printed into a failure, which a
        // bare comparison of codes would not.
        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("already running", run.Errors);
        Assert.Contains(DataDir, run.Errors);
        // Compares every file by name and bytes, so a new log, a changed profile or a removed
        // temporary file would each fail the test.
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Once_the_first_copy_has_ended_the_folder_is_free_again()
    {
        // Takes the lock and releases it at once, in a folder that does not exist beforehand. A
        // null result would stop the test here.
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
        // A file passes when it is absent or when it no longer mentions currentLevel, so the
        // program may write a new file under either name.
        foreach (var file in new[] { Profile, Profile + ".bak" })
            Assert.False(File.Exists(file) && File.ReadAllText(file).Contains("currentLevel", StringComparison.Ordinal), $"{file} survived --reset-profile.\n{run}");
        Assert.DoesNotContain("backup", run.Output, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Reset_profile_removes_a_link_that_leads_nowhere_so_the_game_starts_anew()
    {
        Directory.CreateDirectory(DataDir);
        File.CreateSymbolicLink(Profile, "/nonexistent/profile.json");

        var run = ProgramRun.Start(["--headless", "--frames", "3", "--reset-profile", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // LinkTarget is null for an ordinary file and also for a path where nothing is left, so
        // both outcomes pass and only a surviving link fails.
        Assert.Null(new FileInfo(Profile).LinkTarget);
    }

    /// <summary>
    /// The first two cases are well-formed JSON with a value that must be refused; the third breaks
    /// off inside a string and cannot be parsed at all. Each must end the same way: level 3 comes
    /// from the backup, one win makes it 4, and the refused text is set aside.
    /// </summary>
    [Theory]
    [InlineData("a level below zero", """{"saveKey":"{\"currentLevel\":-5,\"isTutorialComplete\":true}"}""")]
    [InlineData("a string where a number goes", """{"saveKey":"{\"currentLevel\":\"five\"}"}""")]
    [InlineData("cut short", """{"saveKey":"{\"curren""")]
    public void A_refused_or_damaged_profile_falls_back_to_the_backup_which_is_kept_byte_for_byte(string why, string profile)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Profile, profile);
        File.WriteAllText(Profile + ".bak", Backup);

        var run = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "1", "--seed", "1", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, $"{why}: {run}");
        // The space after the number keeps a level such as 40 from matching.
        Assert.Contains("autoplay level=4 ", run.Output);
        Assert.Equal(Backup, File.ReadAllText(Profile + ".bak"));
        // Exactly one file may be set aside, and it must hold the refused text unchanged.
        var aside = Assert.Single(Directory.GetFiles(DataDir, "profile.json.corrupt-*"));
        Assert.Equal(profile, File.ReadAllText(aside));
        Assert.Contains("\\u0022currentLevel\\u0022:4", File.ReadAllText(Profile));
    }

    /// <summary>
    /// The first string selects the setup in the switch of the test below and must match its label
    /// exactly; a new row needs a case there. The second must appear word for word in the program's
    /// message.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        // case, the reason the program gives
        { "a FIFO", "it is not a regular file" },
        { "a link to /dev/zero", "it is not a regular file" },
        { "larger than 1 MiB", "it is larger than 1048576 bytes" },
        { "permission denied", "permission denied" },
        { "a FIFO as the backup of a damaged profile", "it is not a regular file" },
        { "a FIFO as the backup of a missing profile", "it is not a regular file" },
        { "a folder", "it is not a regular file" },
        { "a socket", "it is not a regular file" },
        { "a folder as the backup of a damaged profile", "it is not a regular file" },
        { "a link that leads nowhere", "it is a link to /nonexistent/profile.json, which is not there" },
        { "a link that leads nowhere as the backup of a damaged profile", "it is a link to /nonexistent/profile.json, which is not there" },
    };

    /// <summary>
    /// The reason expected is that of the file which could not be read: with a damaged or missing
    /// profile the program turns to the backup, and it is the backup's fault that is reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_profile_that_cannot_be_read_is_left_untouched_and_no_game_starts_on_a_substitute(string @case, string reason)
    {
        Directory.CreateDirectory(DataDir);
        IReadOnlyList<string>? launcher = null;
        System.Net.Sockets.Socket? socket = null;
        switch (@case)
        {
            case "a FIFO":
                // Opening a FIFO for reading normally blocks until a writer appears, so a program
                // that simply opened it would hang.
                Run($"mkfifo '{Profile}'");
                break;
            case "a link to /dev/zero":
                // Reading this device never reaches an end, so reading the whole file would not
                // finish.
                File.CreateSymbolicLink(Profile, "/dev/zero");
                break;
            case "larger than 1 MiB":
                // Spaces after the value are valid JSON, so size alone is at fault: 1048576 spaces
                // plus the length of Backup lands just over the limit.
                File.WriteAllText(Profile, Backup + new string(' ', 1 << 20));
                break;
            case "permission denied":
                File.WriteAllText(Profile, Backup);
                File.SetUnixFileMode(Profile, UnixFileMode.None);
                // Root reads any file: the program runs as an ordinary user instead.
                if (Root)
                {
                    // The temporary folder is created for its owner alone, so the other user could
                    // not even reach the data folder, nor create files in it, without this.
                    Run($"chmod 777 '{temp.FullName}' '{DataDir}'");
                    // setpriv changes the user and group and drops the extra groups, then starts
                    // the program, so that the mode set above takes effect.
                    launcher = ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"];
                }
                break;
            case "a folder":
                Directory.CreateDirectory(Profile);
                break;
            case "a socket":
                // Held open for the run: closing it removes the socket's file.
                socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                // Bind creates the socket's file. Linux limits such a path to about 108 bytes, so
                // the temporary folder's prefix has to stay short.
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(Profile));
                break;
            case "a folder as the backup of a damaged profile":
                // Cut off after the colon, so the profile cannot be parsed and the backup is tried
                // next.
                File.WriteAllText(Profile, "{\"saveKey\":");
                Directory.CreateDirectory(Profile + ".bak");
                break;
            case "a link that leads nowhere":
                File.CreateSymbolicLink(Profile, "/nonexistent/profile.json");
                break;
            case "a link that leads nowhere as the backup of a damaged profile":
                File.WriteAllText(Profile, "{\"saveKey\":");
                File.CreateSymbolicLink(Profile + ".bak", "/nonexistent/profile.json");
                break;
            case "a FIFO as the backup of a damaged profile":
            case "a FIFO as the backup of a missing profile":
                // Both cases share the FIFO; only the damaged one also gets a profile, so in the
                // other the backup stands alone.
                if (@case.Contains("damaged", StringComparison.Ordinal)) File.WriteAllText(Profile, "{\"saveKey\":");
                Run($"mkfifo '{Profile}.bak'");
                break;
        }
        // A using declaration accepts null, so cases without a socket need no check. The socket
        // closes when the method ends, after the last comparison has seen its file.
        using var held = socket;
        // Snapshot would not do here, since it opens every file and could hang on a FIFO.
        var before = ProfileFiles();

        var run = ProgramRun.Start(["--headless", "--frames", "30", "--data-dir", DataDir], launcher: launcher);

        Assert.True(run.ExitCode == 4, run.ToString());
        // The message must come first on the error stream, and the next check allows no second
        // line, so a stack trace would fail the test.
        Assert.StartsWith($"QuarterTurn: cannot read the profile: {reason}. ", run.Errors);
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(before, ProfileFiles());
    }

    /// <summary>
    /// "/proc" is used as the folder itself, while "read-only" names a state the test gives to its
    /// own data folder.
    /// </summary>
    public static TheoryData<string> UnusableFolders => new() { "read-only", "/proc" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_folder_the_game_cannot_write_is_named_as_such_not_as_a_second_copy(string @case)
    {
        var folder = @case == "/proc" ? "/proc" : DataDir;
        // Stays empty for /proc, where nothing was changed.
        Action undo = () => { };
        if (@case == "read-only")
        {
            Directory.CreateDirectory(DataDir);
            // For root a read-only tmpfs is tried first, and the immutable flag where mounting is
            // refused; an ordinary user needs only the mode 555. Each branch stores the command
            // that reverses its own change.
            if (Root && Run($"mount -t tmpfs -o size=64k,ro tmpfs '{DataDir}'") == 0) undo = () => Run($"umount '{DataDir}'");
            else if (Root) (_, undo) = (Run($"chattr +i '{DataDir}'"), () => Run($"chattr -i '{DataDir}'"));
            else (_, undo) = (Run($"chmod 555 '{DataDir}'"), () => Run($"chmod 755 '{DataDir}'"));
        }
        try
        {
            var run = ProgramRun.Start(["--headless", "--frames", "10", "--data-dir", folder]);

            // Code 1, not 3: failing to write the lock must not be taken for finding it held.
            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains($"cannot use the data folder {folder}", run.Errors);
            Assert.DoesNotContain("already running", run.Errors);
        }
        finally
        {
            // Must run even after a failed assertion, because the recursive delete in Dispose
            // cannot remove a mount point or an immutable folder.
            undo();
        }
    }

    /// <summary>
    /// On Linux a deleted file lives on for the process that has it open, while a new file under
    /// the same name is a different one. A lock resting only on the file at that path would
    /// therefore let a second copy in; the test demands exit code 3 all the same.
    /// </summary>
    [Fact]
    public void Removing_the_lock_file_of_a_running_copy_lets_no_second_copy_in()
    {
        using var first = DataFolderLock.TryAcquire(DataDir);
        Assert.NotNull(first);
        File.Delete(Path.Combine(DataDir, DataFolderLock.FileName));

        var run = ProgramRun.Start(["--headless", "--frames", "10", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("already running", run.Errors);
    }

    [Fact]
    public void Links_in_place_of_the_log_and_the_analytics_file_are_replaced_and_their_targets_left_alone()
    {
        Directory.CreateDirectory(DataDir);
        // Outside the data folder but inside temp, so the program has no cause to touch them and
        // Dispose still removes them.
        var targets = new[] { Path.Combine(temp.FullName, "notes.txt"), Path.Combine(temp.FullName, "other.jsonl") };
        // Each text holds its own path, so the two files cannot be mistaken for each other later.
        foreach (var t in targets) File.WriteAllText(t, $"someone else's {t}\n");
        File.CreateSymbolicLink(Path.Combine(DataDir, "log.txt"), targets[0]);
        File.CreateSymbolicLink(Path.Combine(DataDir, "analytics.jsonl"), targets[1]);

        var run = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "1", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var t in targets) Assert.Equal($"someone else's {t}\n", File.ReadAllText(t));
        foreach (var name in new[] { "log.txt", "analytics.jsonl" }) Assert.Null(new FileInfo(Path.Combine(DataDir, name)).LinkTarget);
        var log = File.ReadAllText(Path.Combine(DataDir, "log.txt"));
        Assert.Contains("was replaced by a new log file", log);
        Assert.Contains("was replaced by a new analytics file", log);
        // Shows that the new file is in use: the won level's event was written to it.
        Assert.Contains("\"progression\"", File.ReadAllText(Path.Combine(DataDir, "analytics.jsonl")));
    }

    [Fact]
    public void An_analytics_file_past_its_size_is_set_aside_whole_and_a_new_one_begun()
    {
        Directory.CreateDirectory(DataDir);
        var analytics = Path.Combine(DataDir, "analytics.jsonl");
        // What some 16,000 levels leave: before, the file grew without end across runs.
        var full = string.Concat(Enumerable.Repeat("""{"type":"design","id":"game start","at":"2026-01-01T00:00:00+00:00"}""" + "\n", (4 << 20) / 60));
        // (4 << 20) / 60 gives 69905 lines of 69 bytes with the newline, 4823445 bytes in all,
        // which is past 4 MiB.
        File.WriteAllText(analytics, full);

        var run = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "1", "--seed", "2", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(full, File.ReadAllText(analytics + ".1"));
        var lines = File.ReadAllLines(analytics);
        Assert.Contains(lines, l => l.Contains("\"progression\"", StringComparison.Ordinal));
        // Between 1 byte and 64 KiB: the new file holds this run's events and none of the old
        // bulk.
        Assert.InRange(new FileInfo(analytics).Length, 1, 64 << 10);
    }

    [SkippableTheory]
    [InlineData("filled by the game's own log and analytics")]
    [InlineData("full before the start")]
    [InlineData("full but for one block before the start")]   // before: the backup took that block, and every save failed
    public void On_a_small_disk_the_profile_comes_first_and_a_save_that_fails_is_said_and_ends_in_exit_code_5(string @case)
    {
        Directory.CreateDirectory(DataDir);
        // Stands before the try, so a mount that failed is not unmounted. Skipping also applies to
        // root where mounting is refused, as in some containers.
        Skip.IfNot(Root && Run($"mount -t tmpfs -o size=64k tmpfs '{DataDir}'") == 0, "filling a disk needs a small file system mounted as root");
        try
        {
            // With neither flag set, the disk starts empty and the program's own files fill it.
            bool full = @case == "full before the start", oneBlock = @case.Contains("one block", StringComparison.Ordinal);
            if (full || oneBlock) File.WriteAllText(Profile, Backup);
            // Without a count, dd writes until no space is left and then fails; that exit code is
            // expected and ignored. The profile was written before, so it has its block.
            if (full) Run($"dd if=/dev/zero of='{DataDir}/filler' bs=1k");
            // Room for one copy of the profile: the new one, written beside the old before the rename.
            if (oneBlock) Run($"dd if=/dev/zero of='{DataDir}/filler' bs=1k count=$(($(df -k --output=avail '{DataDir}' | tail -1) - 4))");

            // Two levels are enough when the disk starts full; thirty give the log and the
            // analytics time to fill it.
            var run = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", full || oneBlock ? "2" : "30", "--seed", "2", "--data-dir", DataDir]);

            var errors = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Each complaint must appear exactly once, so repeating it for every failed write
            // would fail the test too.
            Assert.Single(errors, l => l.Contains("cannot write the log file", StringComparison.Ordinal) && l.Contains("kept for the profile", StringComparison.Ordinal));
            Assert.Single(errors, l => l.Contains("Could not write an analytics event", StringComparison.Ordinal));
            Assert.Single(errors, l => l.Contains("log lines could not be written", StringComparison.Ordinal));
            if (full)
            {
                Assert.True(run.ExitCode == 5, run.ToString());
                Assert.Single(errors, l => l.StartsWith($"QuarterTurn: Could not save the profile to {Profile}: no space left on device.", StringComparison.Ordinal));
                Assert.Contains("QuarterTurn: progress of this run is not saved: no space left on device.", errors);
                // The old profile is still whole: a save that fails must not truncate it.
                Assert.Equal(Backup, File.ReadAllText(Profile));
            }
            else if (oneBlock)
            {
                // The backup gave its room to the profile: both won levels are saved.
                Assert.True(run.ExitCode == 0, run.ToString());
                // Level 3 from Backup plus two wins is 5; the comma rules out numbers such as 50.
                Assert.Contains("\\u0022currentLevel\\u0022:5,", File.ReadAllText(Profile));
                Assert.DoesNotContain(errors, l => l.Contains("Could not save the profile", StringComparison.Ordinal));
            }
            else
            {
                // Every won level is in the profile: the log and the analytics left it the room.
                Assert.True(run.ExitCode == 0, run.ToString());
                Assert.Contains("autoplay level=30 ", run.Output);
                Assert.Contains("\\u0022currentLevel\\u0022:30,", File.ReadAllText(Profile));
                // The log's own notice mentions the profile and is exempt; any other mention would
                // mean trouble with saving.
                Assert.DoesNotContain(errors, l => l.Contains("profile", StringComparison.Ordinal) && !l.Contains("kept for the profile", StringComparison.Ordinal));
            }
        }
        finally
        {
            Run($"umount '{DataDir}'");
        }
    }

    [SkippableFact]
    public void On_a_disk_short_of_files_the_recordings_leave_the_profile_its_files()
    {
        Directory.CreateDirectory(DataDir);
        // Bytes to spare, but room for only 30 files: before, the recordings took the last ones and the profile stopped at 22.
        Skip.IfNot(Root && Run($"mount -t tmpfs -o size=64m,nr_inodes=30 tmpfs '{DataDir}'") == 0, "a small file system is mounted as root");
        try
        {
            var run = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "40", "--seed", "3", "--data-dir", DataDir]);

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("autoplay level=40 ", run.Output);
            Assert.Contains("\\u0022currentLevel\\u0022:40,", File.ReadAllText(Profile));
            // Nothing about the profile may reach the error stream; the notice about room kept for
            // it is looked for in the log instead.
            Assert.DoesNotContain("profile", run.Errors);
            Assert.Contains("files' room is free on its disk, which is kept for the profile", File.ReadAllText(Path.Combine(DataDir, "log.txt")));
        }
        finally
        {
            Run($"umount '{DataDir}'");
        }
    }

    [Fact]
    public void A_win_at_the_largest_level_keeps_a_profile_that_loads_again()
    {
        Directory.CreateDirectory(DataDir);
        // 2147483647 is the largest int. Adding one without a check would wrap to -2147483648, and
        // a level below zero is refused on loading, so the progress would be lost at the next
        // start.
        File.WriteAllText(Profile, """{"saveKey":"{\"currentLevel\":2147483647,\"playerSessionsCount\":2147483647,\"isTutorialComplete\":true}"}""");
        string[] args = ["--headless", "--autoplay", "perfect", "--levels", "1", "--seed", "1", "--data-dir", DataDir];

        var first = ProgramRun.Start(args);
        // The second run reads what the first one saved, which proves that the profile loads
        // again.
        var second = ProgramRun.Start(args);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, $"{first}\n{second}");
        Assert.Contains("\\u0022currentLevel\\u0022:2147483647,\\u0022playerSessionsCount\\u0022:2147483647", File.ReadAllText(Profile));
        Assert.DoesNotContain("[error]", first.Output + second.Output);
        // A file set aside would mean that one of the runs had refused the profile.
        Assert.Empty(Directory.GetFiles(DataDir, "profile.json.corrupt-*"));
    }

    [Fact]
    public void A_hand_edited_profile_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(DataDir);
        // The three bytes are the UTF-8 byte order mark, put in by hand because File.WriteAllText
        // leaves it out by default.
        File.WriteAllBytes(Profile, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Backup)]);

        var run = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "1", "--seed", "1", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Level 4 is Backup's 3 plus one win; a profile that had been refused would not lead
        // there, as there is no backup to fall back on.
        Assert.Contains("autoplay level=4 ", run.Output);
        Assert.DoesNotContain("[error]", run.Output);
    }

    /// <summary>The profile and its backup as they are on disk: link targets, file modes and bytes, without opening anything that is not a regular file.</summary>
    SortedDictionary<string, string> ProfileFiles()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // The pattern also takes in files set aside as corrupt, so one that appears during a run
        // shows up as an extra entry. Entries of other kinds, such as folders and sockets, are
        // listed too.
        foreach (var path in Directory.EnumerateFileSystemEntries(DataDir, "profile.json*"))
        {
            var info = new FileInfo(path);
            var name = Path.GetFileName(path);
            // Links are sorted out first, because test -f follows them and would judge the target
            // instead.
            if (info.LinkTarget is not null) files[name] = "link to " + info.LinkTarget;
            else if (Run($"test -f '{path}'") != 0) files[name] = "not a regular file";
            else files[name] = $"{info.UnixFileMode} {Convert.ToBase64String(File.ReadAllBytes(path))}";
        }
        return files;
    }

    /// <summary>
    /// Runs the command through sh and returns its exit code without throwing on failure, so a
    /// caller that depends on success has to check it. Callers wrap paths in single quotes, so a
    /// path must not contain one.
    /// </summary>
    static int Run(string command)
    {
        var info = new System.Diagnostics.ProcessStartInfo("sh") { RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(command);
        using var process = System.Diagnostics.Process.Start(info)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>
    /// Maps each file's relative path to its bytes in Base64, subfolders and dot files included. It
    /// opens what it finds, so it suits only folders of readable, regular files; empty folders
    /// leave no trace in it.
    /// </summary>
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
