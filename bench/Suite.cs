/*
 * Turns one bench command line into measurements and an exit code. Run first checks the command
 * and, where a window is needed, that a display is set. Commands with their own case finish in the
 * switch; the rest share one window, in which the benches run in a fixed order and leave their
 * results in a ReportData. Once that window is closed, the play and cap tables are printed from
 * it. Only "all" goes on to the remaining measurements and writes the report files.
 */
using System.Globalization;
using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;

namespace QuarterTurn.Bench;

/// <summary>
/// The measurements of the game's speed: frame cost against the bot count beside a bare
/// Raylib-cs loop, each screen's allocations, scene reload, start-up, headless simulation speed
/// and resident memory over many levels. Each prints machine-readable lines; <c>all</c> also
/// writes a short report with the targets and a plot.
/// </summary>
public static class Suite
{
    /// <summary>
    /// The blank line before the closing quotes gives the text its final newline, which
    /// Console.Error.Write does not add.
    /// </summary>
    public const string Usage = """
               QuarterTurn.Bench all [--out DIR] [--frames N] [--warmup N] [--rounds N]   every measurement, report.md, results.txt and frame-vs-bots.png in DIR (default docs/bench)
               QuarterTurn.Bench bots | play [--bots 4,16] [--rounds N] | windowed | states | reload | startup | latency [--presses N]   one windowed measurement
               QuarterTurn.Bench cap [--bots 4,64] [--rounds N] [--seconds N] [--fps N]   CPU per second of play at the frame cap, the game against each independent program
               QuarterTurn.Bench sim | memory [--levels N] | headless                 one headless measurement
               QuarterTurn.Bench shot PREFIX [--bots N]                     repeatable frames as PREFIX-window.png and PREFIX-turn.png

        """;

    /// <summary>
    /// Needs at least one argument, the command. Returns 0 when done, 1 when a display is needed
    /// and none is set, and 2 with the usage for an unknown command.
    /// </summary>
    public static int Run(string[] args)
    {
        string command = args[0];
        int frames = Flag(args, "--frames", 300);
        int warmup = Flag(args, "--warmup", 60);
        bool windowed = command is "all" or "bots" or "play" or "cap" or "cap-game" or "windowed" or "states" or "reload" or "startup" or "shot" or "latency";
        if (!windowed && command is not ("sim" or "memory" or "headless"))
        {
            Console.Error.Write("Usage: QuarterTurn.Bench frame [--frames N] [--warmup N]\n" + Usage);
            return 2;
        }
        // Either variable is enough, and one that is set but empty counts as missing.
        if (windowed && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("This measurement needs a window: run it on a desktop or under xvfb-run -a.");
            return 1;
        }

        var report = new ReportData();
        // Commands without a case here, "all" among them, fall through to the shared window below.
        switch (command)
        {
            case "sim":
                report.Simulation = SimulationBench.Run(36000);
                return 0;
            case "memory":
                report.Memory = MemoryBench.Run(Marks(Flag(args, "--levels", 1000)));
                return 0;
            case "startup":
                report.Startup = StartupBench.Run(7);
                return 0;
            case "latency":
                report.Latency = KeyLatencyBench.Run(Flag(args, "--presses", 100));
                return 0;
            case "headless":
                HeadlessProgramBench.Run("program", StartupBench.BuiltProgram);
                return 0;
            case "cap-game":
                CapGame.Run(Flag(args, "--bots", 4), Flag(args, "--fps", 60), Flag(args, "--warmup-seconds", 5));
                return 0;
        }

        // The rig and the play benches run the game at a fixed 1/60 s a frame, however long a frame took.
        var window = new WindowOptions { FontPath = Tables.FontPath, TargetFps = 0, VSync = false, FixedFrameTime = GameRig.FrameTime };
        // The block closes the window before the tables and the later measurements of "all".
        using (var host = new RaylibWindowHost(window, new Log()))
        {
            var rig = GameRig.Open(host);
            // The prefix is taken by position, so it must come straight after "shot".
            if (command == "shot") ShotBench.Run(host, rig, Flag(args, "--bots", 16), args.Length > 1 ? args[1] : "shot");
            if (command is "all" or "bots") report.Bots = BotsBench.Run(host, rig, frames, warmup);
            if (command is "all" or "states") report.States = StatesBench.Run(rig, frames);
            if (command is "all" or "reload") report.Reload = ReloadBench.Run(rig, 20);
            // After the states: their set-ups expect the engine's draws as the bots table leaves them.
            if (command is "all" or "bots") report.PerBot = BotsBench.PerBot(rig, frames, warmup, Flag(args, "--rounds", 3));
            // Read while the window is still open, since raylib has no screen size without one.
            report.Window = $"{Raylib_cs.Raylib.GetScreenWidth()} x {Raylib_cs.Raylib.GetScreenHeight()}";
            // The shared rig ends here because the benches below get only the host;
            // WindowedPlayBench, for one, opens its own rig on it.
            rig.Engine.Quit();
            if (command is "all" or "play") report.Play = RealPlayBench.Run(host, frames, warmup, Flag(args, "--rounds", 3), Counts(Text(args, "--bots")));
            // Shares --rounds and --bots with the play bench, but warms up by --cap-warmup, so
            // --warmup does not change it.
            if (command is "all" or "cap") report.Cap = CapBench.Run(host, Flag(args, "--fps", 60), Flag(args, "--seconds", 20), Flag(args, "--cap-warmup", 5), Flag(args, "--rounds", 3), Counts(Text(args, "--bots")));
            if (command is "all" or "windowed") report.Windowed = WindowedPlayBench.Run(host);
        }
        // A result is null when its bench did not run. The count check matters too, as the cap
        // table and its heading read the first entry.
        if (report.Play is { Count: > 0 } play) Console.Write("\nReal play, medians of the rounds:\n" + SummaryTables.Play(play));
        if (report.Cap is { Count: > 0 } cap) Console.Write($"\nCPU seconds (all threads) per second of play at the {cap[0].Fps} Hz cap, medians of the rounds (spread; frames a second):\n" + SummaryTables.Cap(cap));
        if (command != "all") return 0;

        report.Latency = KeyLatencyBench.Run(Flag(args, "--presses", 100));
        report.Startup = StartupBench.Run(7);
        report.Headless = [HeadlessProgramBench.Run("program", StartupBench.BuiltProgram)];
        // Uses the start-up result, so StartupBench must run first; without a published program
        // the list keeps one entry.
        if (report.Startup.PublishedExe is { } published) report.Headless.Add(HeadlessProgramBench.Run(report.Startup.PublishedKind, published));
        // Unlike the "sim" and "memory" commands, this goes through ChildRun and hands on no flags
        // such as --levels.
        report.Simulation = ChildRun.Simulation();
        report.Memory = ChildRun.Memory();

        string dir = Text(args, "--out") ?? Path.Combine("docs", "bench");
        Directory.CreateDirectory(dir);
        // Play cannot be null here, as "all" has filled it above.
        FramePlot.Write(report.Play!, Path.Combine(dir, "frame-vs-bots.png"));
        File.WriteAllText(Path.Combine(dir, "report.md"), Report.Write(report));
        File.WriteAllLines(Path.Combine(dir, "results.txt"), report.Lines());
        Console.WriteLine($"Wrote {Path.Combine(dir, "report.md")}, results.txt and frame-vs-bots.png");
        return 0;
    }

    /// <summary>
    /// Null stays null. "4,16" gives 4 and 16, while a space, a sign or an empty part throws
    /// instead of falling back.
    /// </summary>
    static int[]? Counts(string? list) =>
        list?.Split(',').Select(c => int.Parse(c, NumberStyles.None, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Rising marks that end at the requested level without repeats: 50 gives 50; 500 gives 10,
    /// 500; 1000 gives 10, 100, 1000; 5000 gives 10, 100, 1000, 5000.
    /// </summary>
    static int[] Marks(int last) => last > 1000 ? [10, 100, 1000, last] : last >= 1000 ? [10, 100, last] : last >= 100 ? [10, last] : [last];

    /// <summary>
    /// Accepts only plain digits above zero. A missing, signed, zero or overflowing value silently
    /// gives the fallback, so "--warmup 0" still means 60, and a list such as "4,16" is refused
    /// too.
    /// </summary>
    static int Flag(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }

    /// <summary>
    /// Returns whatever follows the first match, unchecked, or null when the name is absent or
    /// last.
    /// </summary>
    static string? Text(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
