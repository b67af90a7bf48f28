/*
 * Starts the bench's own executable again with a subcommand and turns the text it prints into
 * result records. Simulation and Memory each call Lines, which blocks until the child has ended,
 * then pick out lines by their prefix and read the values through Fields, D and L. The prefixes
 * and key names are therefore a contract with what the child prints: a renamed key makes the parse
 * throw. No state is kept between calls.
 */
using System.Diagnostics;
using System.Globalization;
using Valdane;

namespace QuarterTurn.Bench;

/// <summary>
/// Runs a headless measurement in a fresh process of its own, as the program runs headless: no
/// window, driver or earlier measurement in its memory or its compiled code. Its lines are
/// passed through and read back.
/// </summary>
static class ChildRun
{
    public static List<string> Lines(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "QuarterTurn.Bench.exe" : "QuarterTurn.Bench");
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"The child '{string.Join(' ', args)}' did not start.");
        var lines = new List<string>();
        string? line;
        // Reading to the end of the output comes before WaitForExit: a child that fills the pipe
        // while nobody reads would block and never exit.
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            Console.WriteLine(line);
            lines.Add(line);
        }
        process.WaitForExit();
        // Thrown after the lines were echoed, so the console keeps what a failed child printed,
        // but no caller parses it.
        if (process.ExitCode != 0) throw new InvalidOperationException($"The child '{string.Join(' ', args)}' failed with exit code {process.ExitCode}.");
        return lines;
    }

    /// <summary>The <c>key=value</c> fields of a line.</summary>
    static Dictionary<string, string> Fields(string line)
    {
        var fields = new Dictionary<string, string>();
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            // Words without a key before '=' are skipped, so "sim frames=600" yields only frames →
            // 600. The first '=' splits, and a repeated key keeps its last value.
            if (eq > 0) fields[part[..eq]] = part[(eq + 1)..];
        }
        return fields;
    }

    static double D(Dictionary<string, string> f, string key) => double.Parse(f[key], CultureInfo.InvariantCulture);

    static long L(Dictionary<string, string> f, string key) => long.Parse(f[key], CultureInfo.InvariantCulture);

    public static SimulationResult Simulation()
    {
        var lines = Lines("sim");
        // The space in the prefix keeps "sim_state" lines from matching here.
        var f = Fields(lines.First(l => l.StartsWith("sim ", StringComparison.Ordinal)));
        var byState = new Dictionary<EGamestate, (int, int, long)>();
        foreach (var l in lines.Where(l => l.StartsWith("sim_state ", StringComparison.Ordinal)))
        {
            var s = Fields(l);
            byState[Enum.Parse<EGamestate>(s["state"])] = ((int)L(s, "frames"), (int)L(s, "allocating_frames"), L(s, "bytes"));
        }
        double game = D(f, "game_s");
        // The fourth argument turns a speed back into seconds: game_s=1200 at cold_speed_x=400
        // gives 3.
        return new SimulationResult((int)L(f, "frames"), game, D(f, "wall_s"), game / D(f, "cold_speed_x"),
            new GcCounts(L(f, "bytes"), (int)L(f, "gen0"), (int)L(f, "gen1"), (int)L(f, "gen2")),
            (int)L(f, "levels"), (int)L(f, "reloads"), L(f, "reload_bytes"), (int)L(f, "event_frames"), L(f, "event_bytes"), byState);
    }

    public static MemoryResult Memory()
    {
        // This time includes the child's start-up and exit.
        long start = Stopwatch.GetTimestamp();
        var lines = Lines("memory");
        double wall = GameRig.Ms(start, Stopwatch.GetTimestamp()) / 1000.0;
        const double mb = 1048576.0;
        var points = lines.Where(l => l.StartsWith("memory levels=", StringComparison.Ordinal)).Select(l =>
        {
            var f = Fields(l);
            // Megabytes become whole bytes, the fraction cut off: 1.5 gives 1572864.
            return new MemoryPoint((int)L(f, "levels"), (long)(D(f, "rss_mb") * mb), (long)(D(f, "heap_mb") * mb),
                (long)(D(f, "heap_after_gc_mb") * mb), (long)(D(f, "rss_after_gc_mb") * mb), D(f, "game_s"))
            {
                RssAnonBytes = (long)(D(f, "rss_anon_mb") * mb),
                RssFileBytes = (long)(D(f, "rss_file_mb") * mb),
                RssShmemBytes = (long)(D(f, "rss_shmem_mb") * mb),
                GcCommittedBytes = (long)(D(f, "gc_committed_mb") * mb),
                JitMethods = L(f, "jit_methods"),
                JitILBytes = (long)(D(f, "jit_il_kb") * 1024),
                LevelsKept = L(f, "levels_kept"),
            };
        }).ToList();
        // The whole line must match, so a missing line or any other value counts as not released.
        bool released = lines.Any(l => l == "memory_reload old_scene_released=true");
        return new MemoryResult(points, released, wall);
    }
}
