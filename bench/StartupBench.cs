/*
 * Times process starts side by side: the yardstick, the built program, the same program through
 * dotnet run and, where publishing worked, the published one. Run publishes first, then calls Time
 * for each start; Time launches the ProcessStartInfo it is given, waits for the exit and returns
 * milliseconds. Paths are worked out from the bench's own output folder, so it must run from its
 * build output inside the repository. A start that fails throws and ends the measurement, while a
 * failed publish only leaves the published samples null and a note in the result.
 */
using System.Diagnostics;

namespace QuarterTurn.Bench;

/// <summary>
/// Process start to the end of the first presented frame: each program opens its window, draws
/// one frame and closes (the game with <c>--frames 1</c>), timed to its exit, so each pays its
/// own tear-down alike. The game is published first into the bench's output: NativeAOT, or where
/// that does not publish, ReadyToRun and self-contained, with the reason kept for the report.
/// </summary>
static class StartupBench
{
    public static StartupResult Run(int runs)
    {
        var root = RepoRoot();
        // Looked up before the slow publish, so a missing build throws at once.
        var built = BuiltProgram;
        var (published, kind, note) = Publish(root);

        var yardstick = new Samples(runs);
        var program = new Samples(runs);
        var dotnetRun = new Samples(runs);
        var publishedTimes = published is null ? null : new Samples(runs);
        // One untimed start each first, so all find their files in the page cache.
        Time(YardstickRun.StartupInfo());
        Time(Game(built));
        if (published is not null) Time(Game(published));
        // One start of each per round, not all runs of one in a block, so a drift in the machine's
        // load falls on all of them alike.
        for (int i = 0; i < runs; i++)
        {
            yardstick.Add(Time(YardstickRun.StartupInfo()));
            program.Add(Time(Game(built)));
            dotnetRun.Add(Time(DotnetRun(root)));
            if (published is not null) publishedTimes!.Add(Time(Game(published)));
        }
        var result = new StartupResult(yardstick, program, dotnetRun, publishedTimes, kind, note, published);
        Console.WriteLine(result.Line());
        return result;
    }

    /// <summary>The program's build output, what <c>dotnet run</c> starts.</summary>
    public static string BuiltProgram
    {
        get
        {
            var built = Path.Combine(RepoRoot(), "src", "Desktop", "bin", Configuration, "net10.0", Exe("QuarterTurn"));
            return File.Exists(built) ? built : throw new FileNotFoundException($"The program is not built at {built}.");
        }
    }

    /// <summary>
    /// For an output folder ending in bin/Release/net10.0 this is Release; the game is then looked
    /// for under the same configuration.
    /// </summary>
    static string Configuration => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    /// <summary>
    /// Four levels up from the output folder: configuration, bin, project folder, repository root.
    /// </summary>
    static string RepoRoot() => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Parent!.Parent!.Parent!.FullName;

    static string Exe(string name) => OperatingSystem.IsWindows() ? name + ".exe" : name;

    /// <summary>
    /// The path is null only when both attempts fail; the NativeAOT errors travel on as the note
    /// even when ReadyToRun succeeds.
    /// </summary>
    static (string? Exe, string Kind, string? Note) Publish(string root)
    {
        var aot = Path.Combine(AppContext.BaseDirectory, "published-aot");
        var (ok, output) = DotnetPublish(root, aot, "-p:PublishAot=true");
        if (ok) return (Path.Combine(aot, Exe("QuarterTurn")), "nativeaot", null);
        // The first errors say what keeps the program from NativeAOT.
        var errors = output.Split('\n').Where(l => l.Contains(": error ", StringComparison.Ordinal)).ToList();
        string note = $"NativeAOT did not publish ({errors.Count} errors, e.g. {string.Join("; ", errors.Take(2).Select(Shorten))})";
        var r2r = Path.Combine(AppContext.BaseDirectory, "published-r2r");
        (ok, output) = DotnetPublish(root, r2r, "-p:PublishReadyToRun=true", "--self-contained");
        if (ok) return (Path.Combine(r2r, Exe("QuarterTurn")), "readytorun", note);
        Console.Error.WriteLine(output);
        return (null, "none", note + "; ReadyToRun did not publish either");
    }

    /// <summary>
    /// Turns "src/A.cs(3,5): error CS0103: The name 'x' does not exist" into "A.cs CS0103: The
    /// name". The line must contain ": error ", which Publish's filter ensures.
    /// </summary>
    static string Shorten(string line)
    {
        int at = line.IndexOf(": error ", StringComparison.Ordinal);
        var file = Path.GetFileName(line[..at].Split('(')[0]);
        var message = line[(at + ": error ".Length)..];
        // The code and the first clause are enough to find it.
        int cut = message.IndexOfAny([':', '.', '[']);
        int code = message.IndexOf(':', StringComparison.Ordinal);
        // Searches again past the code's colon, since the first cut would fall on that colon and
        // leave only the code.
        if (code > 0) cut = message.IndexOfAny(['\'', '.', '['], code + 1);
        return file + " " + (cut > 0 ? message[..cut].Trim() : message.Trim());
    }

    static (bool Ok, string Output) DotnetPublish(string root, string output, params string[] extra)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(root, "src", "Desktop"), "-c", "Release", "-r", RuntimeId(), "-o", output }) info.ArgumentList.Add(a);
        foreach (var a in extra) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet publish did not start.");
        // Standard error is drained in the background while standard output is read here; reading
        // one to its end first could hang once the child had filled the other's pipe.
        var errors = process.StandardError.ReadToEndAsync();
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode == 0, text + errors.Result);
    }

    static string RuntimeId() =>
        (OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux") + "-" + System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    static ProcessStartInfo Game(string exe)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        AddGameArgs(info);
        return info;
    }

    static ProcessStartInfo DotnetRun(string root)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --no-build the time holds dotnet run's own work but no compilation; what follows
        // the bare -- goes to the game.
        foreach (var a in new[] { "run", "--project", Path.Combine(root, "src", "Desktop"), "-c", Configuration, "--no-build", "--" }) info.ArgumentList.Add(a);
        AddGameArgs(info);
        return info;
    }

    // A fresh data folder each start, as a first start has it.
    static void AddGameArgs(ProcessStartInfo info)
    {
        var data = Path.Combine(Path.GetTempPath(), $"quarter-turn-bench-startup-{Guid.NewGuid():N}");
        foreach (var a in new[] { "--frames", "1", "--seed", "1", "--data-dir", data }) info.ArgumentList.Add(a);
    }

    static double Time(ProcessStartInfo info)
    {
        long start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start.");
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        long end = Stopwatch.GetTimestamp();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{info.FileName} {string.Join(' ', info.ArgumentList)} exited with code {process.ExitCode}.");
        // The clock has already stopped, so removing the start's data folder is not part of the
        // time.
        int at = info.ArgumentList.IndexOf("--data-dir");
        if (at >= 0 && Directory.Exists(info.ArgumentList[at + 1])) Directory.Delete(info.ArgumentList[at + 1], recursive: true);
        return GameRig.Ms(start, end);
    }
}
