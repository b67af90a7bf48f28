/*
 * Starts the real program as a child process, sends it a signal with the kill command and checks
 * what it leaves: exit code, output, log and a data folder the next run can open. Start launches
 * the child with both output streams redirected, and Kill delivers the signal and checks that it
 * was sent. Both tests wait for a first line on standard output before they go on, because a
 * signal sent earlier could meet a program that is still starting.
 */
using System.Diagnostics;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The real program stopped by a signal, headless and in a window: it finishes its frame, quits
/// as on closing, logs one line, lets go of its data folder and exits with 128 + the signal.
/// </summary>
public sealed class SignalTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-signal-");

    public void Dispose() => temp.Delete(recursive: true);

    string DataDir => Path.Combine(temp.FullName, "data");

    /// <summary>
    /// SIGTERM is 15, so 128 + 15 = 143; SIGINT is 2, giving 130, and SIGHUP is 1, giving 129.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143, true)]
    [InlineData("INT", 130, true)]
    [InlineData("HUP", 129, true)]
    [InlineData("TERM", 143, false)]
    [InlineData("INT", 130, false)]
    public async Task A_stop_signal_quits_cleanly_with_the_conventional_code(string signal, int code, bool headless)
    {
        using var process = Start(headless ? ["--headless", "--data-dir", DataDir] : ["--data-dir", DataDir]);
        var output = new List<string>();
        using var running = new ManualResetEventSlim();
        // The handler runs on another thread than the test, hence the lock around the list. A null
        // Data marks the end of the stream and is no line.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.Add(e.Data);
            running.Set();
        };
        // Reading starts before the wait, so a child that writes much to standard error cannot
        // block on a full pipe.
        var errors = process.StandardError.ReadToEndAsync();
        process.BeginOutputReadLine();
        Assert.True(running.Wait(TimeSpan.FromMinutes(1)), "The program printed nothing within a minute.");

        Kill(process.Id, signal);

        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "The program did not stop on the signal.");
        // The wait with a time limit can return before the last output events are handled; this
        // one also waits for the end of the output, so the list is complete when it is joined.
        process.WaitForExit();
        string stderr = await errors;
        string printed;
        lock (output) printed = string.Join('\n', output);
        string report = $"exit code {process.ExitCode}\n--- stdout\n{printed}\n--- stderr\n{stderr}";
        Assert.True(process.ExitCode == code, report);
        Assert.Single(output, l => l.Contains($"Stopped by SIG{signal}", StringComparison.Ordinal));
        Assert.Equal("", stderr);
        Assert.Contains($"Stopped by SIG{signal}", File.ReadAllText(Path.Combine(DataDir, "log.txt")));
        // The folder is free again: a new copy gets in.
        var next = ProgramRun.Start(["--headless", "--frames", "2", "--data-dir", DataDir]);
        Assert.True(next.ExitCode == 0, next.ToString());
    }

    [Fact]
    public async Task Headless_at_the_menu_with_no_end_waits_without_spinning_a_core()
    {
        using var process = Start(["--headless", "--data-dir", DataDir]);
        await process.StandardOutput.ReadLineAsync();
        // Taken after the first printed line, so the processor time of starting up is left out of
        // the difference.
        var before = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        await Task.Delay(TimeSpan.FromSeconds(2));
        process.Refresh();
        var used = process.TotalProcessorTime - before;
        // After a wait of 2.0 s the limit below is 2.0 × 0.3 = 0.6 s of processor time.
        wall.Stop();

        Kill(process.Id, "TERM");
        process.WaitForExit();
        // A spinning loop uses a whole core; a paced one a few percent of it.
        Assert.True(used < wall.Elapsed * 0.3, $"{used.TotalMilliseconds:F0} ms of CPU in {wall.Elapsed.TotalMilliseconds:F0} ms at the menu.");
        Assert.Equal(143, process.ExitCode);
    }

    static Process Start(string[] args)
    {
        // The child inherits DISPLAY from this process, so the display has to be there before the
        // start.
        if (!args.Contains("--headless")) VirtualDisplay.Ensure();
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuarterTurn.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    static void Kill(int pid, string signal)
    {
        using var kill = Process.Start("kill", ["-s", signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}
