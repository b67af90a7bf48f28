using System.Diagnostics;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The X server dies under a running window (killed here): the program quits as on closing its
/// window, stores the window, says why in its last log line and exits with its own code.
/// </summary>
public sealed class LostDisplayTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-lost-display-");

    public void Dispose() => temp.Delete(recursive: true);

    [Fact]
    public void A_display_that_dies_mid_run_ends_the_game_through_its_quit_with_exit_code_6()
    {
        VirtualDisplay.Require("Xvfb", "xvfb");
        var dataDir = Path.Combine(temp.FullName, "data");
        var log = Path.Combine(dataDir, "log.txt");

        var run = RunUntilTheServerDies(dataDir, [], beforeDeath: () => { });

        // Before: Xlib's own exit(1), no last log line, the window not stored.
        Assert.True(run.ExitCode == 6, run.ToString());
        var last = File.ReadAllLines(log).Last(l => l.Length > 0);
        Assert.Contains("The display was lost", last);
        Assert.Contains("\"window\"", File.ReadAllText(Path.Combine(dataDir, "settings.json")));
    }

    [Fact]
    public void A_display_that_dies_while_saves_fail_says_that_progress_is_not_saved()
    {
        VirtualDisplay.Require("Xvfb", "xvfb");
        var dataDir = Path.Combine(temp.FullName, "data");
        var moved = Path.Combine(temp.FullName, "moved");

        // Past the tutorial, so that the game playing itself soon ends a level and saves it.
        Assert.Equal(0, ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "1", "--data-dir", dataDir]).ExitCode);

        // The folder moved away: the saves cannot reach it, and the display dies once one has failed.
        var run = RunUntilTheServerDies(dataDir, ["--autoplay", "perfect"], beforeDeath: () =>
        {
            Directory.Move(dataDir, moved);
            var log = Path.Combine(moved, "log.txt");
            var waited = Stopwatch.StartNew();
            while (!File.ReadAllText(log).Contains("Could not save the profile", StringComparison.Ordinal) && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
        });

        Assert.True(run.ExitCode == 6, run.ToString());
        Assert.Contains($"QuarterTurn: progress of this run is not saved: the data folder {dataDir} was moved to {moved} while the game ran.", run.Errors);
        Assert.Contains("The display was lost", File.ReadAllLines(Path.Combine(moved, "log.txt")).Last(l => l.Length > 0));
    }

    /// <summary>A window run on a display of its own, whose server is killed a second into the game once <paramref name="beforeDeath"/> has run.</summary>
    static ProgramRun RunUntilTheServerDies(string dataDir, string[] args, Action beforeDeath)
    {
        var log = Path.Combine(dataDir, "log.txt");
        using var server = StartServer(out int display);
        return ProgramRun.Start(["--frames", "100000", "--data-dir", dataDir, .. args], new Dictionary<string, string?> { ["DISPLAY"] = $":{display}" }, whileRunning: () =>
        {
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Multisampling", StringComparison.Ordinal)) && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
            // A few frames into the game, then the server goes.
            Thread.Sleep(1000);
            beforeDeath();
            server.Kill();
        });
    }

    static Process StartServer(out int display)
    {
        // -displayfd: the server picks a free display number and writes it once it is ready.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        display = 0;
        Assert.True(number.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(number.Result, out display), "Xvfb did not start.");
        return server;
    }
}
