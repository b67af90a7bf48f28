using System.Globalization;
using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>The program's flags: parsed into <see cref="LaunchOptions"/> or one readable error.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: QuarterTurn [options]

          --help             show this help and exit
          --version          show the game's version and build and exit
          --seed N           seed the game's random draws, for a reproducible run
          --data-dir PATH    keep the profile, analytics and log in PATH
                             (default: $XDG_DATA_HOME/quarter-turn, ~/.local/share/quarter-turn)
          --reset-profile    delete the stored profile before starting
          --frames N         quit after N frames (N >= 1)
          --screenshot PATH  write the last frame to PATH (needs a window); the extension picks
                             the format: .png
          --headless         run without a window, 1/60 s per frame (with --frames, or until the game quits);
                             with neither --frames nor --autoplay, paced to real time
          --scene N          start with scene N of the build list (default 0)
          --autoplay MODE    the game plays itself: perfect, random or human (in scene 0 only)
          --levels N         with --autoplay, quit after N decided levels (N >= 1)
          --window WxH       open the window at W x H pixels for this run (the stored size stays)
          --fullscreen       open fullscreen for this run (the stored choice stays)
          --fixed-step       in the window, advance the game 1/60 s a frame whatever the clock says,
                             so that frame N shows the same moment on every run (screenshots)
          --multisampling M  auto, on or off: 4x anti-aliasing (auto: on for a GPU, off for software GL)
          --replay FILE      play a level's recording again (from replays/ in the data folder): in the
                             window at its pace (Space pauses, H half speed, Esc stops), or with
                             --headless at full speed, printing one line; exit code 1 if it diverged

        Each option may be given once. SIGTERM, SIGINT and SIGHUP quit as closing the window does
        (exit code 128 + the signal).

        Controls: drag the mouse to swipe; arrow keys (or the keys bound in the settings) and WASD
        swipe too; Esc goes back to the menu; F11 or Alt+Enter toggles fullscreen.
        Gamepad: D-pad or a flick of the left stick swipes, A presses a button, B goes back, Start pauses.

        """;

    /// <summary>Parses <paramref name="args"/>; <paramref name="sceneCount"/> bounds --scene.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args, int sceneCount)
    {
        var options = new LaunchOptions();
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? error = null;
            switch (flag)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                case "--seed":
                    if (Number(args, ref i, flag, int.MinValue, int.MaxValue, out int seed, ref error)) options = options with { Seed = seed };
                    break;
                case "--data-dir":
                    if (Text(args, ref i, flag, out var dir, ref error))
                    {
                        error = DataFolder.NameProblem(dir);
                        options = options with { DataDir = dir };
                    }
                    break;
                case "--reset-profile":
                    options = options with { ResetProfile = true };
                    break;
                case "--frames":
                    if (Number(args, ref i, flag, 1, int.MaxValue, out int frames, ref error)) options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (Text(args, ref i, flag, out var shot, ref error))
                    {
                        error = ScreenshotPath.Problem(shot);
                        options = options with { Screenshot = shot };
                    }
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--scene":
                    if (sceneCount < 1) error = "There are no scenes to start.";
                    else if (Number(args, ref i, flag, 0, sceneCount - 1, out int scene, ref error)) options = options with { Scene = scene };
                    break;
                case "--autoplay":
                    if (AutoplayFlags.Mode(args, ref i, out var mode, ref error)) options = options with { Autoplay = mode };
                    break;
                case "--levels":
                    if (Number(args, ref i, flag, 1, int.MaxValue, out int levels, ref error)) options = options with { Levels = levels };
                    break;
                case "--window":
                    if (WindowFlag(args, ref i, out var size, ref error)) options = options with { WindowSize = size };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--fixed-step":
                    options = options with { FixedStep = true };
                    break;
                case "--replay":
                    if (Text(args, ref i, flag, out var replay, ref error)) options = options with { Replay = replay };
                    break;
                case "--multisampling":
                    if (Text(args, ref i, flag, out var ms, ref error))
                    {
                        if (Enum.TryParse<MultisamplingMode>(ms, ignoreCase: true, out var chosen) && Enum.IsDefined(chosen) && !char.IsDigit(ms[0]))
                            options = options with { Multisampling = chosen };
                        else
                            error = $"--multisampling takes auto, on or off, not '{ms}'.";
                    }
                    break;
                default:
                    error = $"Unknown option '{flag}'.";
                    break;
            }
            // A second value would silently win over the first: say so instead.
            if (error is null && !given.Add(flag == "-h" ? "--help" : flag)) error = $"{flag} is given more than once.";
            if (error is not null) return (null, error);
        }
        if (options.Headless && options.Screenshot is not null && !options.Help)
            return (null, "--screenshot needs a window; it cannot be combined with --headless.");
        if (options.Headless && WindowOnly(options) is { } windowFlag && !options.Help)
            return (null, $"{windowFlag} sets up the window; it cannot be combined with --headless.");
        if (options.Levels is not null && options.Autoplay is null && !options.Help)
            return (null, "--levels counts the levels the autoplayer decides; it needs --autoplay.");
        if (options.Autoplay is not null && options.Scene != 0 && !options.Help)
            return (null, $"--autoplay plays the game in scene 0; it cannot be combined with --scene {options.Scene}.");
        if (options.Replay is not null && !options.Help && (options.Autoplay is not null || options.Seed is not null || options.Scene != 0 || options.ResetProfile || options.Screenshot is not null))
            return (null, "--replay plays the recording's own level, seed and input; it cannot be combined with --autoplay, --seed, --scene, --reset-profile or --screenshot.");
        return (options, null);
    }

    /// <summary>The first given flag that only a window can use, or null.</summary>
    static string? WindowOnly(LaunchOptions options) =>
        options.WindowSize is not null ? "--window"
        : options.Fullscreen ? "--fullscreen"
        : options.FixedStep ? "--fixed-step"
        : options.Multisampling is not null ? "--multisampling"
        : null;

    static bool Text(IReadOnlyList<string> args, ref int i, string flag, out string value, ref string? error)
    {
        value = "";
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{flag} needs a value.";
            return false;
        }
        value = args[++i];
        return true;
    }

    static bool WindowFlag(IReadOnlyList<string> args, ref int i, out (int, int) size, ref string? error)
    {
        size = default;
        if (!Text(args, ref i, "--window", out var raw, ref error)) return false;
        var parts = raw.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            error = $"--window needs a size such as 540x960, not '{raw}'.";
            return false;
        }
        if (new WindowSettings { Width = width, Height = height }.Problem() is { } problem)
        {
            error = $"--window: {problem}.";
            return false;
        }
        size = (width, height);
        return true;
    }

    static bool Number(IReadOnlyList<string> args, ref int i, string flag, int min, int max, out int value, ref string? error)
    {
        value = 0;
        if (i + 1 >= args.Count)
        {
            error = $"{flag} needs a number.";
            return false;
        }
        string raw = args[++i];
        if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            error = $"{flag} needs a whole number, not '{raw}'.";
            return false;
        }
        if (value < min || value > max)
        {
            error = max == int.MaxValue ? $"{flag} must be at least {min}, not {value}." : $"{flag} must be between {min} and {max}, not {value}.";
            return false;
        }
        return true;
    }
}
