using System.Diagnostics;
using System.Text.RegularExpressions;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The real program when the world around its data folder changes: the folder moved away while a
/// copy runs, a folder name that is not UTF-8, environment variables that name no usable folder,
/// a link as the lock file and temporaries left by a killed copy.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed partial class DataFolderEdgeTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-edge-");

    // By the shell: the runtime cannot name an entry whose name is not UTF-8.
    public void Dispose() => Sh($"rm -rf '{temp.FullName}'");

    string DataDir => Path.Combine(temp.FullName, "data");

    static int Level(string profile) => int.Parse(LevelPattern().Match(File.ReadAllText(profile)).Groups[1].Value);

    [GeneratedRegex(@"currentLevel\\u0022:(\d+)")]
    private static partial Regex LevelPattern();

    [Fact]
    public void A_copy_whose_folder_is_moved_away_stops_saving_there_says_so_and_a_second_copy_gets_the_old_name_alone()
    {
        var moved = Path.Combine(temp.FullName, "moved");
        var profile = Path.Combine(DataDir, "profile.json");
        ProgramRun? second = null;
        int levelAtMove = -1;

        var first = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "150", "--seed", "1", "--data-dir", DataDir], whileRunning: () =>
        {
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(profile) && Level(profile) >= 3) && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
            Directory.Move(DataDir, moved);
            levelAtMove = Level(Path.Combine(moved, "profile.json"));
            second = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "5", "--seed", "2", "--data-dir", DataDir]);
        });

        Assert.True(second!.ExitCode == 0, second.ToString());
        Assert.True(first.ExitCode == 5, first.ToString());
        Assert.Contains($"the data folder {DataDir} was moved to {moved} while the game ran", first.Errors);
        Assert.Contains("progress of this run is not saved", first.Errors);
        // The old name holds the second copy's progress alone; the first kept to the folder it locked.
        Assert.Equal(5, Level(profile));
        Assert.InRange(Level(Path.Combine(moved, "profile.json")), levelAtMove, levelAtMove + 1);
    }

    [Fact]
    public void A_copy_whose_folder_is_moved_before_its_first_event_writes_no_analytics_into_the_folder_now_at_the_old_name()
    {
        VirtualDisplay.Require("xdotool", "xdotool");
        var moved = Path.Combine(temp.FullName, "moved");
        var analytics = Path.Combine(DataDir, "analytics.jsonl");

        // At the menu nothing is sent yet; Enter starts a game, whose first events open the file by name.
        var first = ProgramRun.Start(["--frames", "900", "--data-dir", DataDir], whileRunning: () =>
        {
            var log = Path.Combine(DataDir, "log.txt");
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Current screen size", StringComparison.Ordinal)) && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Directory.Move(DataDir, moved);
            Assert.Equal(0, ProgramRun.Start(["--headless", "--frames", "1", "--data-dir", DataDir]).ExitCode);
            GameWindow.Press("Return");
        });

        // The game it started is not saved either: the profile's folder moved too.
        Assert.True(first.ExitCode == 5, first.ToString());
        Assert.Contains($"Could not write an analytics event to {analytics}: the data folder {DataDir} was moved to {moved} while the game ran", first.Errors);
        // Before: the first copy's "init" and "game start" events in the second copy's file.
        var lines = File.Exists(analytics) ? File.ReadAllLines(analytics) : [];
        Assert.All(lines, line => Assert.Contains("\"headless\":true", line));
    }

    [SkippableFact]
    public void A_folder_that_refuses_writes_mid_run_is_named_in_the_failed_save_not_the_temporary_file()
    {
        var profile = Path.Combine(DataDir, "profile.json");
        bool locked = false;

        var run = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "300", "--seed", "1", "--data-dir", DataDir], whileRunning: () =>
        {
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(profile) && Level(profile) >= 3) && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
            // Immutable for a moment: even root may not make files there.
            if (Environment.IsPrivilegedProcess)
            {
                using var chattr = Process.Start("chattr", ["+i", DataDir]);
                chattr.WaitForExit();
                locked = chattr.ExitCode == 0;
            }
            Thread.Sleep(500);
            if (locked) Sh($"chattr -i '{DataDir}'");
        });
        Skip.IfNot(locked, "making a folder refuse writes to every user needs chattr as root");

        var failed = Assert.Single(run.Errors.Split('\n'), l => l.Contains("Could not save the profile", StringComparison.Ordinal));
        // Before: "Access to the path '.../.profile.json.<id>.tmp' is denied."
        Assert.Contains($"the game may not write in the folder {DataDir} (permission denied).", failed);
        Assert.DoesNotContain(".tmp", failed);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    public static TheoryData<string, int, string> Names => new()
    {
        // case, exit code, what standard error says
        { "not UTF-8", 2, "is not valid UTF-8" },
        { "UTF-8 with U+FFFD in it", 0, "" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_data_folder_name_is_used_byte_for_byte_or_refused_never_replaced(string @case, int exitCode, string message)
    {
        // Made and passed by the shell: a test's own strings cannot hold bytes that are not UTF-8.
        var name = @case == "not UTF-8" ? @"lat\351n" : @"lat\357\277\275n";
        Sh($"mkdir \"$(printf '%s/{name}' '{temp.FullName}')\" && printf '%s' '{{\"saveKey\":\"{{\\\"currentLevel\\\":31,\\\"isTutorialComplete\\\":true}}\"}}' > \"$(printf '%s/{name}' '{temp.FullName}')/profile.json\"");
        string[] launcher = ["sh", "-c", $"exec \"$@\" --data-dir \"$(printf '%s/{name}' '{temp.FullName}')\"", "sh"];

        var run = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "1", "--seed", "1"], launcher: launcher);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(message, run.Errors);
        if (exitCode == 0) Assert.Contains("autoplay level=32 ", run.Output);
        // No other folder was made in its place.
        Assert.Single(temp.EnumerateFileSystemInfos());
    }

    public static TheoryData<string, string> Environments => new()
    {
        // case, what standard error says
        { "relative HOME", "HOME is 'qt-relative-home-" },
        { "XDG_DATA_HOME=/proc", "(the folder comes from XDG_DATA_HOME=/proc" },
        { "XDG_DATA_HOME a file", "(the folder comes from XDG_DATA_HOME=" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void An_environment_that_names_no_usable_folder_is_named_and_nothing_is_made(string @case, string message)
    {
        var file = Path.Combine(temp.FullName, "a-file");
        // Named afresh each run: the program runs in the shared temporary folder.
        var relativeHome = $"qt-relative-home-{Guid.NewGuid():N}";
        File.WriteAllText(file, "");
        var environment = @case switch
        {
            "relative HOME" => new Dictionary<string, string?> { ["HOME"] = relativeHome, ["XDG_DATA_HOME"] = null },
            "XDG_DATA_HOME=/proc" => new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/proc" },
            _ => new Dictionary<string, string?> { ["XDG_DATA_HOME"] = file },
        };

        var run = ProgramRun.Start(["--headless", "--frames", "3"], environment);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(message, run.Errors);
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The program runs in the temporary folder: a relative HOME would have put the data there.
        Assert.False(Directory.Exists(Path.Combine(Path.GetTempPath(), relativeHome)), "A folder was made under the working directory.");
    }

    [Fact]
    public void A_link_as_the_lock_file_is_named_in_the_message()
    {
        Directory.CreateDirectory(DataDir);
        File.CreateSymbolicLink(Path.Combine(DataDir, ".lock"), Path.Combine(temp.FullName, "elsewhere"));

        var run = ProgramRun.Start(["--headless", "--frames", "3", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(Path.Combine(DataDir, ".lock") + ": too many levels of symbolic links", run.Errors);
        Assert.False(File.Exists(Path.Combine(temp.FullName, "elsewhere")), "The link was followed.");
    }

    [Fact]
    public void A_folder_in_place_of_the_log_is_named_in_the_message()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "log.txt"));

        var run = ProgramRun.Start(["--headless", "--frames", "3", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 1, run.ToString());
        // Before: "cannot use the data folder D: is a directory", the folder it meant unnamed.
        Assert.Contains(Path.Combine(DataDir, "log.txt") + ": is a directory", run.Errors);
    }

    [Fact]
    public void Temporaries_left_by_a_killed_copy_are_removed_at_start_and_no_one_elses()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "replays"));
        string[] ours = [".profile.json.0123456789abcdef0123456789abcdef.tmp", ".profile.json.bak.fedcba9876543210fedcba9876543210.tmp", ".settings.json.00112233445566778899aabbccddeeff.tmp",
            "replays/.20270105-002026-971-level015.replay.0123456789abcdef0123456789abcdef.tmp"];
        string[] others = ["notes.tmp", ".other.json.0123456789abcdef0123456789abcdef.tmp", "profile.json.tmp",
            "replays/.notes.txt.0123456789abcdef0123456789abcdef.tmp", "replays/.mine.replay.tmp"];
        foreach (var name in ours.Concat(others)) File.WriteAllText(Path.Combine(DataDir, name), "half a save");

        var run = ProgramRun.Start(["--headless", "--frames", "3", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var name in ours) Assert.False(File.Exists(Path.Combine(DataDir, name)), $"{name} was left.");
        foreach (var name in others) Assert.Equal("half a save", File.ReadAllText(Path.Combine(DataDir, name)));
    }

    static void Sh(string command)
    {
        var info = new ProcessStartInfo("sh") { RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(command);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors);
    }
}
