using System.Diagnostics;
using System.Globalization;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// "Watch" on the lose screen, in the real window: levels lost headless by the random autoplayer
/// (with colours, so the bands show), replayed in the window to their lose screen, then watched:
/// an Up fall, a Down fall, a time-out and a colour loss, each as a strip of frames; and the lose
/// card with the longest reason of a run of "And" levels in a 1280 x 720 window.
/// </summary>
public sealed class WatchScreenTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-watch-");
    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screens");

    public void Dispose() => temp.Delete(recursive: true);

    const string ColourLevels = """
        [{ "botsNum": 2, "totalBotsLifeTime": 1000, "timerWaitingTime": 2.5, "canUseNot": false, "canUseColors": true, "canUseOr": false, "canUseAnd": false, "canUseNothing": false }]
        """;

    const string AndLevels = """
        [{ "botsNum": 2, "totalBotsLifeTime": 1000, "timerWaitingTime": 2.5, "canUseNot": false, "canUseColors": true, "canUseOr": false, "canUseAnd": true, "canUseNothing": false }]
        """;

    /// <summary>A copy of the program playing <paramref name="levels"/> only.</summary>
    string ProgramWith(string name, string levels)
    {
        var program = ProgramCopy.Make(Path.Combine(temp.FullName, name));
        File.WriteAllText(Path.Combine(program, "assets", "levels.json"), levels);
        return program;
    }

    /// <summary>
    /// Plays <paramref name="levels"/> headless and returns every lost level's recording with its
    /// reason, as the game logged them in order: the lost recordings, by name, are in the same order.
    /// </summary>
    List<(string Recording, string Reason)> Losses(string program, int levels, int seed)
    {
        var data = Path.Combine(temp.FullName, $"data-{seed}");
        var play = ProgramRun.Start(["--headless", "--autoplay", "random", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data], programFolder: program);
        Assert.True(play.ExitCode == 0, play.ToString());
        const string Lost = "Level lost: ";
        var reasons = play.Output.Split('\n').Select(l => l.IndexOf(Lost, StringComparison.Ordinal) is int at and >= 0 ? l[(at + Lost.Length)..].TrimEnd() : null).OfType<string>().ToList();
        var recordings = Directory.GetFiles(Path.Combine(data, "replays"), "*.replay").Order(StringComparer.Ordinal)
            .Where(f => File.ReadLines(f).Skip(1).First().Contains("\"won\":false", StringComparison.Ordinal)).ToList();
        // The data folder keeps the newest 50 recordings: a run of fewer levels keeps them all.
        Assert.Equal(reasons.Count, recordings.Count);
        return recordings.Zip(reasons).ToList();
    }

    static void Run(string command, string args)
    {
        using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardOutput = true, UseShellExecute = false })!;
        process.WaitForExit();
    }

    static void Shot(string name)
    {
        using var find = Process.Start(new ProcessStartInfo("xdotool", "search --name \"replay of level\"") { RedirectStandardOutput = true, UseShellExecute = false })!;
        var id = find.StandardOutput.ReadLine();
        find.WaitForExit();
        Run("import", $"-window {id} {Path.Combine(Shots, name + ".png")}");
    }

    static bool IsButtonOrange(uint p) => (p >> 24 & 0xFF) > 235 && (p >> 16 & 0xFF) is > 140 and < 175 && (p >> 8 & 0xFF) is > 30 and < 75;

    /// <summary>The loss's red background (0.55, 0.15, 0.2).</summary>
    static bool IsLossRed(uint p) => (p >> 24 & 0xFF) is > 130 and < 150 && (p >> 16 & 0xFF) is > 30 and < 45 && (p >> 8 & 0xFF) is > 45 and < 58;

    static void Require()
    {
        VirtualDisplay.Ensure();
        VirtualDisplay.Require("xdotool", "xdotool");
        VirtualDisplay.Require("import", "imagemagick");
        Directory.CreateDirectory(Shots);
    }

    /// <summary>Replays <paramref name="recording"/> to its lose screen and runs <paramref name="there"/> on it.</summary>
    static void AtTheLoseScreen(string program, string recording, Action there)
    {
        int frames = File.ReadAllLines(recording).Length - 2;
        var run = ProgramRun.Start(["--replay", recording, "--frames", (frames + 1500).ToString(CultureInfo.InvariantCulture)], programFolder: program, whileRunning: () =>
        {
            Run("xdotool", "search --sync --name \"replay of level\"");
            Thread.Sleep(TimeSpan.FromSeconds(frames / 60.0 + 2.0));
            there();
        });
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void Watch_shows_each_kind_of_loss_with_its_instruction_bar_and_bands_to_the_end_of_the_fall_then_the_panel_with_Restart()
    {
        Require();
        var program = ProgramWith("colours", ColourLevels);
        var losses = Losses(program, 40, 21);
        // The kind of loss, read off its reason; a colour instruction where one came, so the bands show.
        (string Recording, string Reason)? Pick(Func<string, bool> kind) =>
            losses.Where(l => kind(l.Reason)).OrderByDescending(l => l.Reason.Contains(" was on the ", StringComparison.Ordinal)).Cast<(string, string)?>().FirstOrDefault();
        var kinds = new (string Name, Func<string, bool> Kind)[]
        {
            ("up", r => r.Contains("you went Up.", StringComparison.Ordinal)),
            ("down", r => r.Contains("you went Down.", StringComparison.Ordinal)),
            ("timeout", r => r.StartsWith("Time ran out", StringComparison.Ordinal)),
            ("colour", r => r.Contains(" was on the ", StringComparison.Ordinal) && (r.Contains("you went Left.", StringComparison.Ordinal) || r.Contains("you went Right.", StringComparison.Ordinal))),
        };

        foreach (var (name, kind) in kinds)
        {
            var loss = Pick(kind);
            Assert.True(loss is not null, $"No level of the run was lost by {name}: {string.Join(" | ", losses.Select(l => l.Reason))}");
            foreach (var old in Directory.GetFiles(Shots, $"watch-{name}*.png")) File.Delete(old);
            static bool IsFocusRing(uint p) => (p >> 24 & 0xFF) > 235 && (p >> 16 & 0xFF) > 220 && (p >> 8 & 0xFF) > 140;
            string PathOf(string shot) => Path.Combine(Shots, $"watch-{name}-{shot}.png");
            var watched = new List<string>();
            bool left = false;
            AtTheLoseScreen(program, loss.Value.Recording, () =>
            {
                Shot($"watch-{name}-result");
                // Up from Restart reaches Watch (the last of the panel's buttons); Enter presses it.
                GameWindow.PressIn("replay of level", "Up");
                Thread.Sleep(300);
                GameWindow.PressIn("replay of level", "Return");
                // A frame every 0.3 s until the panel is back (15 s at most).
                for (int i = 0; i < 50; i++)
                {
                    Thread.Sleep(300);
                    var shot = $"{i:00}";
                    Shot($"watch-{name}-{shot}");
                    if (Orange(PngImage.Read(PathOf(shot))) > 3000) break;
                    watched.Add(shot);
                }
                // The panel as it stands once its buttons have settled: Restart ringed.
                Thread.Sleep(1000);
                Shot($"watch-{name}-back");
                // Enter after the watch is the next attempt (Restart, not Watch again), and in a program
                // started only to replay, leaving the result ends it: the window goes.
                GameWindow.PressIn("replay of level", "Return");
                for (int i = 0; i < 20 && !left; i++)
                {
                    Thread.Sleep(200);
                    left = GameWindow.XDoTool("search", "--name", "replay of level").Trim().Length == 0;
                }
            });

            int Red(string shot) => PngImage.Read(PathOf(shot)).Pixels.Count(IsLossRed);
            // The panel (its orange Restart) on the red before and after; the watch on a background of its own.
            Assert.True(Orange(PngImage.Read(PathOf("result"))) > 3000 && Red("result") > 50000, $"{name}: no lose panel before Watch");
            Assert.True(watched.Count >= 5, $"{name}: the watch lasted {watched.Count} frames of 0.3 s");
            foreach (var shot in watched) Assert.True(Red(shot) < 1000, $"watch-{name}-{shot}: the watch plays on the loss's red");
            Assert.False(File.ReadAllBytes(PathOf(watched[0])).AsSpan().SequenceEqual(File.ReadAllBytes(PathOf(watched[^1]))), $"{name}: the watched frames do not move");
            // The focus ring (light, round Restart) is on the panel that came back: about 4500 light
            // pixels from under Watch down with it, the buttons' words alone without.
            var back = PngImage.Read(PathOf("back"));
            int ring = back.Pixels.AsSpan(back.Width * (back.Height * 69 / 100)).ToArray().Count(IsFocusRing);
            Assert.True(Orange(back) > 3000 && ring > 3000, $"{name}: no focus ring on the panel after the watch ({ring} light pixels)");
            Assert.True(left, $"{name}: Enter after the watch did not leave the result");
            // Five frames spread over the whole watch, side by side.
            var strip = Enumerable.Range(0, 5).Select(i => PathOf(watched[i * (watched.Count - 1) / 4]));
            Run("convert", string.Join(' ', strip) + $" +append -resize 50% {Path.Combine(Shots, $"watch-{name}.png")}");
        }
    }

    static int Orange(PngImage image) => image.Pixels.Count(IsButtonOrange);

    [Fact]
    public void The_lose_card_with_the_longest_reason_stays_inside_a_1280_by_720_window()
    {
        Require();
        var program = ProgramWith("and", AndLevels);
        var longest = Enumerable.Range(1, 3).SelectMany(seed => Losses(program, 45, seed)).MaxBy(l => l.Reason.Length);
        const string Name = "lose-longest-1280x720";
        File.Delete(Path.Combine(Shots, Name + ".png"));
        // A replay plays in the recording's window size; the live lose screen after it is resized as a player would.
        AtTheLoseScreen(program, longest.Recording, () =>
        {
            var window = GameWindow.WaitFor("replay of level");
            // To the screen's corner first: the window manager keeps a window on the 1280-wide screen.
            Run("xdotool", $"windowmove --sync {window} 0 0");
            Run("xdotool", $"windowsize --sync {window} 1280 720");
            Thread.Sleep(1500);
            Shot(Name);
        });

        var image = PngImage.Read(Path.Combine(Shots, Name + ".png"));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The card is dark (about 0.07, 0.08, 0.14) on the red: none of it at the window's edges.
        static bool IsCard(uint p) => (p >> 24 & 0xFF) < 40 && (p >> 16 & 0xFF) < 40 && (p >> 8 & 0xFF) < 60;
        var columns = Enumerable.Range(0, image.Height / 3).SelectMany(y => new[] { image.Pixels[y * image.Width + image.Width - 2], image.Pixels[y * image.Width + 1] });
        Assert.True(columns.Count(IsCard) == 0, $"the card with \"{longest.Reason}\" reaches the window's edge");
        Assert.True(image.Pixels.Count(IsCard) > 20000, "no lose card");
        File.WriteAllText(Path.Combine(Shots, Name + ".txt"), longest.Reason + "\n");
    }
}
