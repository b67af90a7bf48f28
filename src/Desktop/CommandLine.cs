/*
 * Turns the argument list into launch options or one error message, and prints the usage from the
 * same table, so a flag's parsing and help cannot drift apart. Parse builds the table for the
 * given scene count; Read then walks the tokens left to right, letting each flag's reader produce
 * a new options value from the previous one. Check runs after the last token, so clashes and
 * missing partners are found whatever the order of the flags. Any refusal below Parse travels as a
 * CommandLineException, which Parse turns into the error half of its result.
 */
using System.Text;
using static QuarterTurn.FlagValues;

namespace QuarterTurn;

/// <summary>
/// The program's flags: one table, read into <see cref="LaunchOptions"/> or one readable error,
/// and written out as the usage.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Follows the flag's name in Check's refusal, so it must read on from it: "--fullscreen sets
    /// up the window; it cannot be combined with --headless."
    /// </summary>
    const string SetsUpTheWindow = "sets up the window";

    /// <summary>Every flag, in the usage's order. <paramref name="sceneCount"/> bounds --scene.</summary>
    static Flag[] Table(int sceneCount) =>
    [
        Flag.Switch("--help", "show this help and exit", o => o with { Help = true }) with { Alias = "-h" },
        Flag.Switch("--version", "show the game's version and build and exit", o => o with { Version = true }),
        Flag.Number("--seed", "seed the game's random draws, for a reproducible run", int.MinValue, int.MaxValue, (o, n) => o with { Seed = n }),
        Flag.Text("--data-dir", "PATH", """
            keep the profile, analytics and log in PATH
            (default: $XDG_DATA_HOME/quarter-turn, ~/.local/share/quarter-turn)
            """, (o, v) => o with { DataDir = Checked(v, DataFolder.NameProblem) }),
        Flag.Switch("--reset-profile", "delete the stored profile before starting", o => o with { ResetProfile = true }),
        Flag.Number("--frames", "quit after N frames (N >= 1)", 1, int.MaxValue, (o, n) => o with { Frames = n }),
        Flag.Text("--screenshot", "PATH", """
            write the last frame to PATH (needs a window); the extension picks
            the format: .png
            """, (o, v) => o with { Screenshot = Checked(v, ScreenshotPath.Problem) }) with { WindowOnly = true, Why = "needs a window" },
        Flag.Switch("--headless", """
            run without a window, 1/60 s per frame (with --frames, or until the game quits);
            with neither --frames nor --autoplay, paced to real time
            """, o => o with { Headless = true }),
        Flag.Number("--scene", "start with scene N of the build list (default 0)", 0, sceneCount - 1, (o, n) => o with { Scene = n }),
        Flag.Text("--autoplay", "MODE", "the game plays itself: perfect, random or human (in scene 0 only)", (o, v) => o with { Autoplay = Autoplay(v) }) with
        {
            Missing = "needs a mode: perfect, random or human",
            Why = "plays the game in scene 0",
            Conflicts = ["--scene"],
        },
        Flag.Number("--levels", "with --autoplay, quit after N decided levels (N >= 1)", 1, int.MaxValue, (o, n) => o with { Levels = n }) with
        {
            Why = "counts the levels the autoplayer decides",
            Needs = "--autoplay",
        },
        Flag.Text("--window", "WxH", "open the window at W x H pixels for this run (the stored size stays)", (o, v) => o with { WindowSize = WindowSize(v) }) with
        {
            WindowOnly = true,
            Why = SetsUpTheWindow,
        },
        Flag.Switch("--fullscreen", "open fullscreen for this run (the stored choice stays)", o => o with { Fullscreen = true }) with
        {
            WindowOnly = true,
            Why = SetsUpTheWindow,
        },
        Flag.Switch("--fixed-step", """
            in the window, advance the game 1/60 s a frame whatever the clock says,
            so that frame N shows the same moment on every run (screenshots)
            """, o => o with { FixedStep = true }) with { WindowOnly = true, Why = SetsUpTheWindow },
        Flag.Text("--multisampling", "M", "auto, on or off: 4x anti-aliasing (auto: on for a GPU, off for software GL)", (o, v) => o with { Multisampling = Multisampling(v) }) with
        {
            WindowOnly = true,
            Why = SetsUpTheWindow,
        },
        Flag.Text("--replay", "FILE", """
            play a level's recording again (from replays/ in the data folder): in the
            window at its pace (Space pauses, H half speed, Esc stops), or with
            --headless at full speed, printing one line; exit code 1 if it diverged;
            with --frames N it stops after N frames
            """, (o, v) => o with { Replay = Checked(v, Recordings.NameProblem) }) with
        {
            Why = "plays the recording's own level, seed and input",
            Conflicts = ["--autoplay", "--seed", "--scene", "--reset-profile", "--screenshot"],
        },
        Flag.Text("--write-trace", "OUT", "with --replay, write the game's state frame by frame into OUT", (o, v) => o with { WriteTrace = v }) with
        {
            Why = "follows a replay",
            Needs = "--replay",
        },
        Flag.Text("--trace", "FILE", """
            with --replay, part at the first value that differs from FILE (another
            build's --write-trace of the same recording), naming it and both sides
            """, (o, v) => o with { Trace = v }) with
        {
            Why = "follows a replay",
            Needs = "--replay",
        },
    ];

    /// <summary>
    /// The blank first line separates these notes from the last flag's row, and the blank last line
    /// ends the usage with a newline.
    /// </summary>
    const string Notes = """

        Each option may be given once. SIGTERM, SIGINT and SIGHUP quit as closing the window does
        (exit code 128 + the signal).

        Controls: drag the mouse to swipe; arrow keys (or the keys bound in the settings) and WASD
        swipe too; Esc goes back to the menu; F11 or Alt+Enter toggles fullscreen.
        Gamepad: D-pad or a flick of the left stick swipes, A presses a button, B goes back, Start pauses.

        """;

    /// <summary>The usage, one flag a row as the table has them.</summary>
    public static string Usage { get; } = UsageOf(Table(sceneCount: 1));

    /// <summary>Parses <paramref name="args"/>; <paramref name="sceneCount"/> bounds --scene.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args, int sceneCount)
    {
        // Stands outside the try because a bad count is the caller's mistake, not the player's: it
        // throws instead of becoming an error text. With a count of 0, --scene would have the
        // range 0 to -1 and refuse every number.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sceneCount);
        try
        {
            // Exactly one half of the pair is non-null: the options here, the message in the
            // catch.
            return (Read(args, Table(sceneCount)), null);
        }
        catch (CommandLineException e)
        {
            // Other exception types pass through to the caller.
            return (null, e.Message);
        }
    }

    /// <summary>
    /// Throws CommandLineException at the first token that cannot be accepted; combinations are
    /// judged only once all tokens have been read.
    /// </summary>
    static LaunchOptions Read(IReadOnlyList<string> args, Flag[] table)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<Flag>();
        // Each flag that changed the options, as given ("--scene 1"): a default value (--scene 0) is as good as none.
        var set = new List<(Flag Flag, string Given)>();
        // A queue lets a flag take its own value off the front, so the loop sees only tokens that
        // stand where a flag should.
        var rest = new Queue<string>(args);
        while (rest.TryDequeue(out var token))
        {
            // A stray value ends up here too: in "--headless 5" the switch takes nothing, and the
            // 5 is refused as an unknown option.
            var flag = Array.Find(table, f => f.Named(token)) ?? throw new CommandLineException($"Unknown option '{token}'.");
            // Throws the flag's "needs a value" message when nothing usable follows.
            string value = flag.Value is null ? "" : flag.ValueFrom(rest);
            // Runs before the duplicate test, so a repeated flag with a bad second value is
            // refused for that value, not for the repetition.
            var next = flag.Read(options, value);
            // A second value would silently win over the first: say so instead.
            if (!seen.Add(flag)) throw new CommandLineException($"{token} is given more than once.");
            // Compares by value, so a flag that left everything as it was is not recorded and can
            // neither conflict nor satisfy another flag's need. The text kept for messages uses
            // the flag's main name, even when its alias was typed.
            if (next != options) set.Add((flag, flag.Value is null ? flag.Name : $"{flag.Name} {value}"));
            options = next;
        }
        // Help asks for nothing else: whatever else was given is not judged.
        if (!options.Help) Check(set);
        // With --help the combinations went unchecked, so these options may contradict each other;
        // unknown flags and bad values were still refused.
        return options;
    }

    /// <summary>Refuses the first flag of <paramref name="set"/> that another one spoils, or that misses the one it needs.</summary>
    static void Check(List<(Flag Flag, string Given)> set)
    {
        // Find gives a default tuple when nothing matches, so a flag that is absent yields null.
        string? Given(string name) => set.Find(s => s.Flag.Name == name).Given;
        foreach (var (flag, _) in set)
        {
            // Being window-only acts as a built-in conflict with --headless, tested before the
            // flag's own list.
            var spoiler = flag.WindowOnly ? Given("--headless") : null;
            // Only one side needs to list a conflict, since the whole set is searched: "--scene 2
            // --autoplay human" is refused when the loop reaches --autoplay, with "--scene 2"
            // quoted as given.
            spoiler ??= flag.Conflicts.Select(Given).FirstOrDefault(given => given is not null);
            if (spoiler is not null) throw new CommandLineException($"{flag.Name} {flag.Why}; it cannot be combined with {spoiler}.");
            // A needed flag counts only if it is in the set, wherever it stood on the command
            // line.
            if (flag.Needs is { } needed && Given(needed) is null) throw new CommandLineException($"{flag.Name} {flag.Why}; it needs {needed}.");
        }
    }

    static string UsageOf(Flag[] table)
    {
        var usage = new StringBuilder("Usage: QuarterTurn [options]\n\n");
        foreach (var flag in table)
        {
            var lines = flag.Help.Split('\n');
            // Two spaces, a column of 17 and two more make the 21 that further help lines are
            // indented by. "--multisampling M" fills the 17 exactly; a longer flag would push its
            // text out of line.
            usage.Append($"  {flag.Shown,-17}  {lines[0]}\n");
            foreach (var line in lines.Skip(1)) usage.Append($"{"",21}{line}\n");
        }
        return usage.Append(Notes).ToString();
    }
}
