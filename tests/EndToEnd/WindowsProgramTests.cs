/*
 * Drives the Windows build under Wine as a separate process and judges it from outside, by exit
 * code, console text, log, screenshots and the files it leaves. xUnit makes one WindowsRelease for
 * the class, so the unpacked program, the Wine prefix and its server are shared, while each test
 * has its own instance and temporary folder. Tests that need a finished run call windows.Run;
 * those that interrupt a live game call windows.Start, wait in WaitForPlay, then signal or kill
 * it. A test that upsets the shared server or needs a clean prefix must see to that itself.
 */
using System.Diagnostics;
using System.Text.Json;
using QuarterTurn.Platform;
using Xunit.Abstractions;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The Windows program a player unpacks, run under Wine: the same game as the Linux program, and
/// its Windows ways of keeping data (folder, lock, save, quit). The release and every data folder
/// are in folders whose names have spaces and letters beyond ASCII.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class WindowsProgramTests(WindowsRelease windows, ITestOutputHelper output) : IClassFixture<WindowsRelease>, IDisposable
{
    /// <summary>
    /// Limits the wait for a first level and for an exit after Ctrl+C or a kill; WaitForPlay's
    /// message says "within a minute", so the two change together.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    static readonly bool Root = Environment.IsPrivilegedProcess;

    /// <summary>
    /// xUnit constructs the class anew for each test, so equal folder names in two tests, such as
    /// "linux", never meet.
    /// </summary>
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-wine-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// Only builds the path and creates nothing: two tests rely on that when they assert that the
    /// program made no data folder.
    /// </summary>
    string DataDir(string name) => Path.Combine(temp.FullName, $"Daten für {name} – ß");

    /// <summary>
    /// Needed for paths handed to the Windows program; the test itself reads the same files by
    /// their Unix paths. /tmp/a becomes Z:\tmp\a.
    /// </summary>
    static string W(string unixPath) => WindowsRelease.WindowsPath(unixPath);

    [Fact]
    public void Three_seeded_levels_print_the_Linux_programs_summary_lines()
    {
        output.WriteLine($"release ready in {windows.PublishTime.TotalSeconds:F1} s, Wine prefix in {windows.PrefixTime.TotalSeconds:F1} s");
        string[] args = ["--headless", "--autoplay", "perfect", "--levels", "3", "--seed", "5"];
        // The two programs get the same seed but separate data folders, so neither run starts from
        // the other's profile.
        var linux = ProgramRun.Start([.. args, "--data-dir", DataDir("linux")]);
        var clock = Stopwatch.StartNew();
        var wine = windows.Run([.. args, "--data-dir", W(DataDir("windows"))]);
        output.WriteLine($"three levels under Wine in {clock.Elapsed.TotalSeconds:F1} s");

        Assert.True(wine.ExitCode == 0, wine.ToString());
        var summary = PublishedProgramTests.Summary(linux);
        // Checked before the comparison, since two empty summaries would also be equal.
        Assert.Equal(3, summary.Length);
        Assert.Equal(summary, PublishedProgramTests.Summary(wine));
        Assert.True(File.Exists(Path.Combine(DataDir("windows"), "profile.json")), "The Windows program kept no profile in its data folder.");
    }

    [Fact]
    public void Its_window_draws_the_Linux_programs_frame()
    {
        // A fixed step: the frame then shows the same moment however fast either program draws.
        string[] args = ["--frames", "90", "--seed", "7", "--fixed-step"];
        var linuxShot = Path.Combine(temp.FullName, "linux.png");
        // The name goes through Wine's argument encoding, so the shot is found here only if its
        // letters beyond ASCII arrive intact.
        var windowsShot = Path.Combine(temp.FullName, "Bild für Zoë.png");
        var linux = ProgramRun.Start([.. args, "--screenshot", linuxShot, "--data-dir", DataDir("linux")]);
        var wine = windows.Run([.. args, "--screenshot", W(windowsShot), "--data-dir", W(DataDir("windows"))]);

        Assert.True(linux.ExitCode == 0, linux.ToString());
        Assert.True(wine.ExitCode == 0, wine.ToString());
        var (a, b) = (PngImage.Read(linuxShot), PngImage.Read(windowsShot));
        // Sizes must agree before pixels are compared one against one.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = PublishedProgramTests.Differing(a, b);
        output.WriteLine($"{differing} of {a.Pixels.Length} pixels differ ({100.0 * differing / a.Pixels.Length:F3} %)");
        // Allows just under half a percent: an image of 1280 x 720 has 921600 pixels, so up to
        // 4607 may differ.
        Assert.True(differing < a.Pixels.Length / 200, $"{differing} of {a.Pixels.Length} pixels differ between the Linux and the Windows frame.");
    }

    [Fact]
    public void A_tap_on_Start_whose_press_and_release_come_together_starts_the_game()
    {
        VirtualDisplay.Require("xdotool", "xdotool");
        var dir = DataDir("tap");
        // Before: the window library saw the button neither go down nor come up, and nothing started.
        var run = windows.Run(["--frames", "900", "--data-dir", W(dir)], whileRunning: GameWindow.TapStart);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("State changed to Tutorial!", File.ReadAllText(Path.Combine(dir, "log.txt")));
    }

    [Fact]
    public void Without_a_data_folder_named_the_profile_is_kept_in_the_users_local_application_data()
    {
        // The prefix's user name is not assumed: each folder under users is a candidate.
        var users = Directory.GetDirectories(Path.Combine(windows.Prefix, "drive_c", "users"));
        var folders = users.Select(u => Path.Combine(u, "AppData", "Local", "Quarter Turn")).ToArray();
        // The prefix outlives a test run, so a profile left by an earlier one would satisfy the
        // check below without this run writing anything.
        foreach (var folder in folders.Where(Directory.Exists)) Directory.Delete(folder, recursive: true);

        var run = windows.Run(["--headless", "--autoplay", "perfect", "--levels", "1", "--seed", "2"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Passes only when exactly one of the candidate folders holds a profile.
        Assert.Single(folders, f => File.Exists(Path.Combine(f, "profile.json")));
    }

    [Fact]
    public void A_running_copy_keeps_its_folder_against_a_second_copy_a_delete_of_its_lock_and_a_move()
    {
        var dir = DataDir("lock");
        var lockFile = Path.Combine(dir, DataFolderLock.FileName);
        // No --levels here: this copy has to be still playing while the delete, the move and the
        // second copy are tried.
        using var first = windows.Start("--headless", "--autoplay", "perfect", "--seed", "3", "--data-dir", W(dir));
        try
        {
            WaitForPlay(dir, first);
            // The exit codes of del and move are ignored; what counts is whether the file and the
            // folder are still in place.
            windows.Command(windows.Wine, "cmd", "/c", "del", "/f", "/q", W(lockFile));
            Assert.True(File.Exists(lockFile), "A Windows delete removed the lock file of a running copy.");
            windows.Command(windows.Wine, "cmd", "/c", "move", W(dir), W(dir + " moved"));
            Assert.True(Directory.Exists(dir) && !Directory.Exists(dir + " moved"), "A Windows move took the data folder from under a running copy.");

            var second = windows.Run(["--headless", "--frames", "10", "--data-dir", W(dir)]);

            // A folder in use has an exit code of its own, 3, apart from the 1 expected for a
            // folder that cannot be written.
            Assert.True(second.ExitCode == 3, second.ToString());
            Assert.Contains("another copy of the game is already running", second.Errors);
        }
        finally
        {
            // Disposing a Process only releases the handle, so the game must be ended here, before
            // Dispose deletes the folder it works in.
            Stop(first);
        }
    }

    [Fact]
    public void Ctrl_C_finishes_the_frame_quits_the_game_and_lets_the_folder_go()
    {
        var dir = DataDir("ctrl-c");
        using var game = windows.Start("--headless", "--autoplay", "perfect", "--seed", "4", "--data-dir", W(dir));
        try
        {
            WaitForPlay(dir, game);
            // What Wine makes of a Ctrl+C typed in the terminal it runs in: the console's Ctrl+C event.
            Signal(game, "INT");
            Assert.True(game.WaitForExit(Patience), "The game did not quit after Ctrl+C.");
            // 130 is the shell convention for an end by Ctrl+C: 128 plus 2, the number of SIGINT.
            Assert.Equal(130, game.ExitCode);
        }
        finally
        {
            Stop(game);
        }
        Assert.Contains("Stopped by Ctrl+C: the last frame finished and the game quit", File.ReadAllText(Path.Combine(dir, "log.txt")));

        // Shows that the lock was released: a folder still held would end this run with exit code
        // 3.
        var next = windows.Run(["--headless", "--autoplay", "perfect", "--levels", "1", "--data-dir", W(dir)]);
        Assert.True(next.ExitCode == 0, next.ToString());
    }

    [Fact]
    public void A_kill_at_any_moment_leaves_the_last_saved_profile_or_the_one_in_flight_whole()
    {
        var dir = DataDir("kills");
        // The fixed seed repeats the same delays in every test run, though where in a save each
        // kill lands still depends on the machine's speed.
        var random = new Random(20);
        // The level found after the previous round; the rounds share one data folder, so it is the
        // floor for the next.
        int level = 0;
        for (int round = 0; round < 5; round++)
        {
            using var game = windows.Start("--headless", "--autoplay", "perfect", "--seed", $"{round}", "--data-dir", W(dir));
            WaitForPlay(dir, game);
            // Levels end (and save) several times a second: a moment drawn at random meets saves.
            Thread.Sleep(random.Next(0, 1500));
            // Kill sends SIGKILL on Linux, so the game gets no chance to finish a save or clean
            // up.
            game.Kill();
            Assert.True(game.WaitForExit(Patience));

            var log = new MemoryLogSink();
            var logs = new Log();
            logs.AddSink(log);
            // Loads the profile with the game's own store, and the memory sink keeps what it logs
            // for the failure message.
            var store = new FileKeyValueStore(Path.Combine(dir, "profile.json"), logs);
            Assert.True(store.LoadNotice is null, $"Round {round}: the profile left by a kill did not load whole: {store.LoadNotice} {string.Join(' ', log.Messages)}");
            // The value under saveKey is itself JSON text, so it is parsed again to reach
            // currentLevel.
            int now = JsonDocument.Parse(store.GetString("saveKey")).RootElement.GetProperty("currentLevel").GetInt32();
            // Equal is allowed, because a kill may come before a newer save: after level 4, a 4 or
            // a 5 passes and a 3 fails.
            Assert.True(now >= level, $"Round {round}: the profile went back from level {level} to {now}.");
            level = now;
        }
        output.WriteLine($"five kills, the profile at level {level}");
    }

    [Fact]
    public void Temporaries_a_killed_copy_left_are_removed_at_the_next_start()
    {
        var dir = DataDir("leftovers");
        Directory.CreateDirectory(Path.Combine(dir, "replays"));
        // Before, none of them went: the folder was searched with a pattern that Wine matches with nothing.
        string[] ours = [".profile.json.0123456789abcdef0123456789abcdef.tmp", ".settings.json.00112233445566778899aabbccddeeff.tmp",
            "replays/.20270105-002026-971-level015.replay.fedcba9876543210fedcba9876543210.tmp"];
        foreach (var name in ours) File.WriteAllText(Path.Combine(dir, name), "half a save");
        // Shares the .tmp ending but not the leading dot and the 32 hex digits of the game's
        // temporaries, so the cleanup must spare it.
        File.WriteAllText(Path.Combine(dir, "notes.tmp"), "the player's");

        var run = windows.Run(["--headless", "--frames", "3", "--data-dir", W(dir)]);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var name in ours) Assert.False(File.Exists(Path.Combine(dir, name)), $"{name} was left.");
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(dir, "notes.tmp")));
    }

    [Fact]
    public void A_read_only_data_folder_is_named_as_such()
    {
        // Plain letters: a redirected message is in the console's code page, not in UTF-8.
        var dir = Path.Combine(temp.FullName, "read only");
        Directory.CreateDirectory(dir);
        // Root writes anywhere: a read-only file system instead of permission bits.
        bool mounted = Root && Shell($"mount -t tmpfs -o size=64k,ro tmpfs '{dir}'") == 0;
        // Also covers a mount that failed for root. Read and execute let the folder be listed and
        // entered, but nothing be created in it.
        if (!mounted) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var run = windows.Run(["--headless", "--frames", "10", "--data-dir", W(dir)]);

            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains($"cannot use the data folder {W(dir)}", run.Errors);
            // A refused write must not be mistaken for a lock held by another copy.
            Assert.DoesNotContain("already running", run.Errors);
        }
        finally
        {
            // Undone before Dispose runs, since a folder with a file system mounted on it cannot
            // be deleted.
            if (mounted) Shell($"umount '{dir}'");
            else File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("one byte changed")]
    public void A_damaged_native_library_is_named_in_one_line_before_it_is_loaded(string damage)
    {
        // The damage goes into a copy, because the release folder is shared with the other tests
        // and reused by later runs of the same build.
        var copy = Path.Combine(temp.FullName, "Quarter Turn kopiert");
        CopyFolder(windows.Folder, copy);
        PublishedProgramTests.Damage(Path.Combine(copy, "raylib.dll"), damage);

        var run = windows.Run(["--frames", "5", "--data-dir", W(DataDir("damaged"))], folder: copy);

        Assert.True(run.ExitCode == 1, run.ToString());
        // Dropping empty entries removes the piece after the final line break, so Single means one
        // line of text.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("QuarterTurn: the installation is damaged: raylib.dll ", line);
        Assert.False(Directory.Exists(DataDir("damaged")), "A damaged installation made a data folder.");
    }

    [Fact]
    public void Its_version_is_the_one_in_its_file_properties()
    {
        var run = windows.Run(["--version"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = run.Output.TrimEnd('\r', '\n');
        Assert.Matches(@"^Quarter Turn \d+\.\d+\.\d+ \(commit ([0-9a-f]{7}|unknown), windows-x64\)$", line);
        Assert.Equal(line, $"{PeVersionInfo.Read(windows.Executable, "ProductName")} {PeVersionInfo.Read(windows.Executable, "ProductVersion")}");
        Assert.StartsWith(line.Split(' ')[2] + ".", PeVersionInfo.Read(windows.Executable, "FileVersion"));
    }

    [Fact]
    public void A_display_that_is_gone_is_named_instead_of_an_access_violation()
    {
        // Wine draws through X: a display nobody serves is a Windows desktop that makes no window.
        ProgramRun run;
        try
        {
            run = windows.Run(["--frames", "5", "--data-dir", W(DataDir("no window"))], changed: new Dictionary<string, string?> { ["DISPLAY"] = ":4093" });
        }
        finally
        {
            // Runs even when the run above throws, so that the tests after this one get a server
            // on the working display.
            windows.StartServer();
        }

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.StartsWith("QuarterTurn: Windows refused to create a window", run.Errors);
        Assert.Contains("--headless", run.Errors);
        Assert.DoesNotContain("0xC0000005", run.Errors);
        Assert.False(Directory.Exists(DataDir("no window")), "The program went on past the display check: the data folder was made.");
    }

    /// <summary>Waits until the game has played a level: its log says so.</summary>
    static void WaitForPlay(string dataDir, Process game)
    {
        var log = Path.Combine(dataDir, "log.txt");
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("autoplay level=", StringComparison.Ordinal)))
        {
            // Fails at once instead of waiting out the limit. The message is built on every pass,
            // even when the check holds, and ExitCode throws while a process runs, hence the inner
            // HasExited test.
            Assert.False(game.HasExited, $"The game ended before it played a level (exit code {(game.HasExited ? game.ExitCode : 0)}).");
            Assert.True(clock.Elapsed < Patience, "The game played no level within a minute.");
            Thread.Sleep(100);
        }
    }

    static void Stop(Process game)
    {
        // Lets the finally blocks call this whether or not the game has already ended by itself.
        if (game.HasExited) return;
        game.Kill();
        game.WaitForExit();
    }

    /// <summary>
    /// Process has no method for sending a chosen signal, so kill does it; a non-zero code, as when
    /// the process is gone, fails the test.
    /// </summary>
    static void Signal(Process process, string signal) => Assert.Equal(0, Shell($"kill -{signal} {process.Id}"));

    /// <summary>
    /// The command is one string that sh splits itself, so callers must quote paths with spaces, as
    /// the mount of 'read only' does.
    /// </summary>
    static int Shell(string command)
    {
        using var process = Process.Start(new ProcessStartInfo("sh", ["-c", command]) { UseShellExecute = false })!;
        process.WaitForExit();
        return process.ExitCode;
    }

    static void CopyFolder(string source, string target)
    {
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // The path below source is kept: source/a/b.dll goes to target/a/b.dll.
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            // Throws if the file exists, so the target has to be a fresh folder.
            File.Copy(file, copy);
        }
    }
}
