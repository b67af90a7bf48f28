using QuarterTurn.Platform;

namespace QuarterTurn.EndToEnd;

/// <summary>The real program: in a window (under the current X display), headless, and its flags.</summary>
public sealed class ProgramTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-e2e-");

    public void Dispose() => temp.Delete(recursive: true);

    string DataDir => Path.Combine(temp.FullName, "data");

    [Fact]
    public void A_window_run_draws_the_scene_and_writes_its_last_frame()
    {
        VirtualDisplay.Ensure();
        var shot = Path.Combine(temp.FullName, "shots", "last.png");

        var run = ProgramRun.Start(["--frames", "90", "--screenshot", shot, "--data-dir", DataDir, "--seed", "7"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"No screenshot at {shot}.\n{run}");
        var image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var counts = new Dictionary<uint, int>();
        foreach (var p in image.Pixels) counts[p] = counts.GetValueOrDefault(p) + 1;
        // A blank or one-colour window (nothing drawn, or drawn off screen) fails both.
        Assert.True(counts.Count > 200, $"Only {counts.Count} distinct colours in the frame.");
        Assert.True(counts.Values.Max() < image.Pixels.Length * 0.8, "One colour covers more than 80% of the frame.");
        Assert.True(File.Exists(Path.Combine(DataDir, "log.txt")), "The run left no log in its data folder.");
    }

    [Fact]
    public void A_tap_on_Start_whose_press_and_release_come_together_starts_the_game()
    {
        VirtualDisplay.Require("xdotool", "xdotool");
        // Before: the window library saw the button neither go down nor come up, and nothing started.
        var run = ProgramRun.Start(["--frames", "600", "--data-dir", DataDir], whileRunning: GameWindow.TapStart);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("State changed to Tutorial!", File.ReadAllText(Path.Combine(DataDir, "log.txt")));
    }

    [Fact]
    public void Enter_pressed_and_released_at_once_starts_the_game()
    {
        VirtualDisplay.Require("xdotool", "xdotool");
        // No delay between the key's press and its release: both reach the window in one poll.
        // Before: the window library saw the key neither go down nor come up.
        var run = ProgramRun.Start(["--frames", "600", "--data-dir", DataDir], whileRunning: () =>
        {
            GameWindow.Focus();
            GameWindow.XDoTool("key", "--delay", "0", "Return");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("State changed to Tutorial!", File.ReadAllText(Path.Combine(DataDir, "log.txt")));
    }

    [Fact]
    public void A_headless_run_of_a_few_frames_exits_cleanly()
    {
        var run = ProgramRun.Start(["--headless", "--frames", "120", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(DataDir, "log.txt")), run.ToString());
    }

    public static TheoryData<int, bool> EveryScene()
    {
        var scenes = new TheoryData<int, bool>();
        for (int scene = 0; scene < GameScenes.All.Count; scene++)
        {
            scenes.Add(scene, true);
            scenes.Add(scene, false);
        }
        return scenes;
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void Every_scene_of_the_build_list_runs_from_the_program_headless_and_in_the_window(int scene, bool headless)
    {
        string[] args = ["--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "30", "--data-dir", DataDir];

        var run = ProgramRun.Start(headless ? ["--headless", .. args] : args);

        Assert.True(run.ExitCode == 0 && run.Errors.Length == 0, run.ToString());
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(DataDir, "log.txt")));
    }

    [Fact]
    public void Without_a_display_the_window_is_not_opened_and_the_way_out_is_named()
    {
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var run = ProgramRun.Start(["--frames", "5", "--data-dir", DataDir], noDisplay);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("--headless", run.Errors);
        Assert.Contains("xvfb-run", run.Errors);
    }

    [Fact]
    public void Reset_profile_deletes_the_stored_profile_before_the_start()
    {
        Directory.CreateDirectory(DataDir);
        var profile = Path.Combine(DataDir, "profile.json");
        File.WriteAllText(profile, """{"saveKey":"from an earlier run"}""");

        var run = ProgramRun.Start(["--headless", "--frames", "3", "--reset-profile", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(File.Exists(profile) && File.ReadAllText(profile).Contains("from an earlier run", StringComparison.Ordinal), "The old profile survived --reset-profile.");
    }

    [Fact]
    public void An_unusable_data_folder_stops_the_start_with_a_message()
    {
        var file = Path.Combine(temp.FullName, "a-file");
        File.WriteAllText(file, "");

        var run = ProgramRun.Start(["--headless", "--frames", "3", "--data-dir", Path.Combine(file, "data")]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("data folder", run.Errors);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_cleanly()
    {
        var run = ProgramRun.Start(["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Usage:", run.Output);
        Assert.Contains("--headless", run.Output);
    }

    [Theory]
    [InlineData("--bogus")]                                 // unknown flag
    [InlineData("--seed")]                                  // missing value
    [InlineData("--frames", "0")]                           // out of range
    [InlineData("--frames", "ten")]                         // not a number
    [InlineData("--frames", "99999999999")]                 // does not fit
    [InlineData("--scene", "99")]                           // no such scene
    [InlineData("--data-dir", "--headless")]                // a flag where the path belongs
    [InlineData("--headless", "--screenshot", "x.png")]     // nothing to capture without a window
    [InlineData("--seed", "99999999999")]                   // a seed that does not fit
    [InlineData("--seed", "--headless")]                    // a flag where the number belongs
    [InlineData("--frames", "-1")]                          // negative
    [InlineData("--frames")]                                // missing value at the end
    [InlineData("--scene", "-1")]                           // below the first scene
    [InlineData("--screenshot")]                            // missing path
    [InlineData("--data-dir", "")]                          // empty path
    [InlineData("--autoplay")]                              // missing mode
    [InlineData("--autoplay", "fast")]                      // no such mode
    [InlineData("--autoplay", "random", "--levels", "0")]   // out of range
    [InlineData("--levels", "5")]                           // counts nothing without --autoplay
    [InlineData("--headless", "stray")]                     // a bare word is not a flag
    [InlineData("-x")]                                      // unknown short flag
    [InlineData("--seed", "1", "--seed", "2")]              // which seed? refused rather than the last one winning
    [InlineData("--headless", "--headless")]                // a repeated switch
    [InlineData("--help", "-h")]                            // the same flag under its two names
    [InlineData("--scene", "1", "--autoplay", "random")]    // the autoplayer plays only the game scene
    [InlineData("--screenshot", "shot")]                    // no extension to pick the format
    [InlineData("--screenshot", "shot.jpgx")]               // an extension that picks no format
    [InlineData("--screenshot", "/proc/shot.png")]          // a place no one can write
    [InlineData("--window", "540")]                         // not W x H
    [InlineData("--window", "100x960")]                     // narrower than the smallest window
    [InlineData("--window", "540x-960")]                    // a sign where a size belongs
    [InlineData("--window")]                                // missing size
    [InlineData("--multisampling", "sometimes")]            // no such mode
    [InlineData("--multisampling", "1")]                    // a number is not a mode
    [InlineData("--fixed-step", "--fixed-step")]            // a repeated switch
    [InlineData("--headless", "--window", "800x600")]       // the window flags set up a window there is not
    [InlineData("--fullscreen", "--headless")]
    [InlineData("--headless", "--fixed-step")]
    [InlineData("--headless", "--multisampling", "on")]
    public void A_bad_command_line_exits_with_code_2_and_the_usage(params string[] args)
    {
        var run = ProgramRun.Start(args);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("Usage:", run.Errors);
        Assert.DoesNotContain("Usage:", run.Output);
    }

    [Fact]
    public void Version_names_the_game_its_version_and_build_and_the_log_starts_with_it()
    {
        var run = ProgramRun.Start(["--version"]);
        var played = ProgramRun.Start(["--headless", "--frames", "3", "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Matches(@"^Quarter Turn \d+\.\d+\.\d+ \(commit ([0-9a-f]{7}|unknown), development\)\n$", run.Output);
        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.Equal($"[info] {run.Output.TrimEnd('\n')}", File.ReadLines(Path.Combine(DataDir, "log.txt")).First());
        Assert.Contains("--version", ProgramRun.Start(["--help"]).Output);
    }

    // What the program says is lost when its terminal cannot take it (a full disk behind 2>file):
    // how it ends must not change. "{empty}" stands for an empty file given as a recording.
    [Theory]
    [InlineData("2>/dev/full", 2, "--bogus")]
    [InlineData("2>/dev/full >/dev/full", 2, "--seed", "1", "--seed", "2")]
    [InlineData("2>/dev/full", 1, "--headless", "--frames", "3", "--data-dir", "/proc/quarter-turn")]
    [InlineData("2>/dev/full", 65, "--replay", "{empty}", "--headless")]
    [InlineData(">/dev/full", 0, "--help")]
    [InlineData(">/dev/full", 0, "--version")]
    [InlineData("2>/dev/full >/dev/full", 0, "--headless", "--autoplay", "perfect", "--levels", "2", "--data-dir", "{data}")]
    public void A_terminal_that_takes_no_line_changes_no_exit_code(string redirect, int code, params string[] args)
    {
        var empty = Path.Combine(temp.FullName, "empty.replay");
        File.WriteAllText(empty, "");
        string[] given = [.. args.Select(a => a.Replace("{empty}", empty).Replace("{data}", DataDir))];

        var run = ProgramRun.Start(given, launcher: ["sh", "-c", $"exec \"$@\" {redirect}", "sh"]);

        Assert.True(run.ExitCode == code, $"{string.Join(' ', given)} {redirect}: {run}");
    }

    // Auto follows the renderer, a GPU or a software rasteriser, so only the forced choices
    // have a fixed outcome. The stored setting applies without the flag, and the flag wins.
    [Theory]
    [InlineData(null, "On", "Multisampling 4x (asked for")]
    [InlineData("off", "On", "Multisampling off (asked for")]
    [InlineData("on", "Off", "Multisampling 4x (asked for")]
    [InlineData(null, "Auto", "Multisampling ")]
    public void Multisampling_is_chosen_once_at_start_from_the_flag_or_the_setting(string? flag, string stored, string logged)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "settings.json"), $$"""{ "multisampling": "{{stored}}" }""");
        string[] args = flag is null ? ["--frames", "3", "--data-dir", DataDir] : ["--frames", "3", "--data-dir", DataDir, "--multisampling", flag];

        var run = ProgramRun.Start(args);

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = File.ReadAllLines(Path.Combine(DataDir, "log.txt")).Where(l => l.Contains("Multisampling ", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(logged, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", MultisamplingMode.Auto, false)]
    [InlineData("softpipe", MultisamplingMode.Auto, false)]
    [InlineData("GDI Generic", MultisamplingMode.Auto, false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", MultisamplingMode.Auto, true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", MultisamplingMode.Auto, true)]
    [InlineData("Radeon SWRX 9000", MultisamplingMode.Auto, true)]
    [InlineData(null, MultisamplingMode.Auto, true)]
    [InlineData("llvmpipe", MultisamplingMode.On, true)]
    [InlineData("NVIDIA GeForce RTX 3060", MultisamplingMode.Off, false)]
    public void Auto_multisampling_is_off_only_on_a_software_rasteriser(string? renderer, MultisamplingMode mode, bool multisampled) =>
        Assert.Equal(multisampled, QuarterTurn.Platform.Raylib.GlRenderer.WantsMultisampling(mode, renderer));
}
