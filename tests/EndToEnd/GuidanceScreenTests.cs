using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// What guides a player, in the real window: the card for a new kind of instruction, the level's
/// banner standing alone after the tutorial, the record on the result and on the menu with its
/// Quit, and the window held at its minimum size. Each frame is kept in the test's output folder
/// (screens/) for a person to look at.
/// </summary>
public sealed class GuidanceScreenTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-guidance-");

    public void Dispose() => temp.Delete(recursive: true);

    static string Profile(int level, bool startNow) =>
        $$"""{"isWin":false,"useAudio":true,"useHaptic":true,"startNewGameImmediately":{{(startNow ? "true" : "false")}},"currentLevel":{{level}},"playerSessionsCount":3,"wasFinished":false,"isTutorialComplete":true,"countTime":0}""";

    [Fact]
    public void The_first_Or_of_level_7_comes_with_its_card_over_a_held_window()
    {
        // With this seed the level's first instruction is an "Or".
        var image = Shot("card-or", frames: 90, Profile(6, startNow: true), seed: 2);

        // The card's title in the banner's yellow, under the banner and over the cube.
        int title = Count(image, image.Height * 30 / 100, image.Height * 42 / 100, p => p.R > 240 && p.G is > 200 and < 235 && p.B is > 90 and < 140);
        Assert.True(title > 400, $"{title} pixels of the card's title");
        Assert.True(Count(image, image.Height * 58 / 100, image.Height * 72 / 100, IsButtonOrange) > 8000, "no Got it button");
        // The countdown bar has not come: its light rim is nowhere below the card.
        Assert.True(Count(image, image.Height * 72 / 100, image.Height, p => Math.Abs(p.R - 107) < 8 && Math.Abs(p.G - 117) < 8 && Math.Abs(p.B - 158) < 8) < 200, "the countdown bar shows under the card");
    }

    [Fact]
    public void Every_level_begins_with_its_banner_and_Ready_before_the_first_window()
    {
        var held = Shot("banner-after-tutorial", frames: 50, Profile(0, startNow: true), settingsJson: """{ "record": { "startsAfterTutorial": true } }""");
        var ready = Shot("ready-beat", frames: 40, Profile(2, startNow: true));
        var opened = Shot("ready-beat-over", frames: 110, Profile(2, startNow: true));

        static int Banner(PngImage i) => Count(i, i.Height * 10 / 100, i.Height * 18 / 100, p => p.R > 240 && p.G is > 200 and < 235 && p.B is > 90 and < 140);
        // "Ready" in white under the banner.
        static int Ready(PngImage i) => Count(i, i.Height * 17 / 100, i.Height * 23 / 100, p => p.R > 235 && p.G > 235 && p.B > 235);
        // The instruction's white letters on the cube's front face.
        static int Instruction(PngImage i) => Count(i, i.Height * 55 / 100, i.Height * 80 / 100, p => p.R > 235 && p.G > 235 && p.B > 235);
        foreach (var (name, image) in new[] { ("after the tutorial", held), ("after a press", ready) })
        {
            Assert.True(Banner(image) > 300, $"{name}: no banner");
            Assert.True(Ready(image) > 100, $"{name}: {Ready(image)} pixels of Ready");
            Assert.True(Instruction(image) < 30, $"{name}: {Instruction(image)} pixels of an instruction in the ready beat");
        }
        Assert.True(Ready(opened) < 30, $"{Ready(opened)} pixels of Ready once the window is open");
        Assert.True(Instruction(opened) > 300, $"{Instruction(opened)} pixels of the instruction once the window is open");
    }

    [Fact]
    public void Through_the_resume_countdown_nothing_of_the_instruction_bands_or_bar_shows()
    {
        VirtualDisplay.Ensure();
        VirtualDisplay.Require("xdotool", "xdotool");
        VirtualDisplay.Require("import", "imagemagick");
        var data = Prepare("resume", Profile(6, startNow: true), null);
        var counting = ScreenPath("resume-countdown");
        var resumed = ScreenPath("resume-after");
        // Level 7 with this seed opens on "Yellow": every band is painted. Its window is made long
        // (the draws do not depend on it), so that however late the batched log line and the
        // keys arrive, the window is still open when the clock runs again.
        var program = ProgramCopy.Make(Path.Combine(temp.FullName, "resume-program"));
        var levels = Path.Combine(program, "assets", "levels.json");
        var table = JsonNode.Parse(File.ReadAllText(levels))!.AsArray();
        table[6]!["timerWaitingTime"] = 10.0;
        File.WriteAllText(levels, table.ToJsonString());
        var run = ProgramRun.Start(["--frames", "1500", "--data-dir", data, "--seed", "5", "--fixed-step"], programFolder: program, whileRunning: () =>
        {
            ProgramLog.WaitForLine(Path.Combine(data, "log.txt"), "StartSwitchingColor On");
            Thread.Sleep(300);
            // The pause key pauses; pressed again, it starts the 3-2-1, which lasts 3 s.
            GameWindow.Press("p");
            Thread.Sleep(500);
            GameWindow.Press("p");
            Thread.Sleep(1000);
            Grab(counting);
            Thread.Sleep(2400);
            Grab(resumed);
        });
        Assert.True(run.ExitCode == 0, run.ToString());

        var during = PngImage.Read(counting);
        var after = PngImage.Read(resumed);
        // The countdown's digit, large and yellow, in the middle.
        Assert.True(Count(during, during.Height * 35 / 100, during.Height * 55 / 100, p => p.R > 240 && p.G is > 195 and < 235 && p.B is > 90 and < 140) > 1500, "no 3-2-1 digit");
        Assert.True(Bands(after) > 8000, $"{Bands(after)} band pixels once play goes on");
        Assert.True(Bands(during) < 500, $"{Bands(during)} band pixels through the 3-2-1");
        Assert.True(Instruction(during) < 30, $"{Instruction(during)} pixels of the instruction through the 3-2-1");
        Assert.True(Instruction(after) > 300, $"{Instruction(after)} pixels of the instruction once play goes on");

        // The left and right bands' colour, dimmed or not, in the columns outside the ring of characters.
        static int Bands(PngImage i)
        {
            int n = 0;
            for (int y = i.Height * 28 / 100; y < i.Height * 58 / 100; y++)
            {
                for (int x = 0; x < i.Width; x++)
                {
                    if (x > i.Width * 24 / 100 && x < i.Width * 76 / 100) continue;
                    var p = i[x, y];
                    int r = (int)(p >> 24) & 0xFF, g = (int)(p >> 16) & 0xFF, b = (int)(p >> 8) & 0xFF;
                    if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 40) n++;
                }
            }
            return n;
        }
        static int Instruction(PngImage i) => Count(i, i.Height * 60 / 100, i.Height * 80 / 100, p => p.R > 235 && p.G > 235 && p.B > 235);
    }

    [Fact]
    public void A_new_player_meets_the_card_of_Not_in_the_tutorial_before_its_part_and_a_wrong_way_says_what_it_meant()
    {
        VirtualDisplay.Ensure();
        VirtualDisplay.Require("xdotool", "xdotool");
        VirtualDisplay.Require("import", "imagemagick");
        var data = Prepare("tutorial-card", null, null);
        var card = ScreenPath("card-not-tutorial");
        var meaning = ScreenPath("tutorial-meaning");
        var run = ProgramRun.Start(["--frames", "1500", "--data-dir", data, "--seed", "5", "--fixed-step"], whileRunning: () =>
        {
            ProgramLog.WaitForLine(Path.Combine(data, "log.txt"), "Current screen size");
            Thread.Sleep(800);
            // Start, then the tutorial's Left and Up; its third part, "Not Down", waits behind its card.
            GameWindow.Press("Return");
            Thread.Sleep(1200);
            GameWindow.Press("Left");
            Thread.Sleep(2000);
            GameWindow.Press("Up");
            Thread.Sleep(2500);
            Grab(card);
            // Got it, then the way "Not Down" forbids: the part comes again, saying what it meant.
            GameWindow.Press("Return");
            Thread.Sleep(800);
            GameWindow.Press("Down");
            Thread.Sleep(2000);
            Grab(meaning);
        });
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = PngImage.Read(card);
        // The card's title in the banner's yellow and its orange Got it.
        int title = Count(image, image.Height * 30 / 100, image.Height * 42 / 100, p => p.R > 240 && p.G is > 200 and < 235 && p.B is > 90 and < 140);
        Assert.True(title > 300, $"{title} pixels of the card's title");
        Assert.True(Count(image, image.Height * 58 / 100, image.Height * 72 / 100, IsButtonOrange) > 8000, "no Got it button");
        // The two lines under the hint, in their warm yellow; the card has gone.
        var after = PngImage.Read(meaning);
        int said = Count(after, after.Height * 16 / 100, after.Height * 26 / 100, p => p.R > 240 && p.G is > 195 and < 235 && p.B is > 110 and < 170);
        Assert.True(said > 100, $"{said} pixels of what the instruction meant");
        Assert.True(Count(after, after.Height * 58 / 100, after.Height * 72 / 100, IsButtonOrange) < 500, "the card is still up");
    }

    [Fact]
    public void A_win_shows_the_streak_and_a_new_best()
    {
        const string record = """{ "record": { "cardsSeen": ["Not", "Colour", "Or", "And", "Nothing"], "bestLevel": 1, "levelsWon": 2, "winStreak": 2 } }""";
        // The autoplayer wins level 1 at about frame 630 and presses Next Level 1.2 s later: the
        // frames in between are searched for the result with its panel in place.
        var tried = new List<string>();
        foreach (int frames in new[] { 690, 680, 700, 670, 710 })
        {
            var image = Shot("streak-result", frames, Profile(0, startNow: true), settingsJson: record, extra: ["--autoplay", "perfect"]);
            // "New best: Level 2!" in the banner's yellow over Next Level, "Win streak: 3 in a row" in pale blue above it.
            int best = Count(image, image.Height * 59 / 100, image.Height * 67 / 100, p => p.R > 240 && p.G is > 200 and < 235 && p.B is > 90 and < 140);
            int streak = Count(image, image.Height * 53 / 100, image.Height * 59 / 100, p => p.R is > 190 and < 215 && p.G is > 220 and < 240 && p.B > 245);
            tried.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frames}: {best} new best, {streak} streak pixels"));
            if (best > 300 && streak > 80) return;
        }
        Assert.Fail("no frame showed the streak and the new best: " + string.Join("; ", tried));
    }

    [Fact]
    public void The_result_says_how_many_bots_the_player_outlasted()
    {
        var image = Shot("record-result", frames: 540, Profile(0, startNow: true));

        // "You outlasted 0 of 2 bots", pale blue under the reason line on the result's card.
        int line = Count(image, image.Height * 12 / 100, image.Height * 26 / 100, p => p.R is > 190 and < 215 && p.G is > 220 and < 240 && p.B > 245);
        // On the dark card the letters' edges blend darker: fewer pixels pass the pale-blue test than over the scene.
        Assert.True(line > 80, $"{line} pixels of the outlasted line");
    }

    [Fact]
    public void The_menu_shows_the_record_and_a_Quit_under_Settings()
    {
        var image = Shot("menu-record", frames: 40, Profile(6, startNow: false), settingsJson: """{ "record": { "bestLevel": 7, "levelsWon": 6 } }""");

        int record = Count(image, image.Height * 48 / 100, image.Height * 52 / 100, p => p.R is > 190 and < 215 && p.G is > 205 and < 230 && p.B > 245);
        Assert.True(record > 50, $"{record} pixels of the record line");
        // Quit, a slate button below Settings.
        int quit = Count(image, image.Height * 81 / 100, image.Height * 87 / 100, p => Math.Abs(p.R - 82) < 14 && Math.Abs(p.G - 92) < 14 && Math.Abs(p.B - 128) < 16);
        Assert.True(quit > 4000, $"{quit} pixels of the Quit button");
    }

    [Fact]
    public void A_window_made_smaller_than_the_minimum_comes_back_to_it_and_is_stored_there()
    {
        VirtualDisplay.Ensure();
        VirtualDisplay.Require("xdotool", "xdotool");
        var data = Path.Combine(temp.FullName, "minimum");
        Directory.CreateDirectory(data);
        var shot = Path.Combine(AppContext.BaseDirectory, "screens", "minimum-size.png");
        var run = ProgramRun.Start(["--frames", "300", "--screenshot", shot, "--data-dir", data, "--seed", "5", "--fixed-step"], whileRunning: () =>
        {
            var window = GameWindow.WaitFor();
            GameWindow.XDoTool("windowsize", window, "320", "240");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Read(shot);
        Assert.Equal((320, 320), (image.Width, image.Height));
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        var stored = settings.RootElement.GetProperty("window");
        Assert.Equal((320, 320), (stored.GetProperty("width").GetInt32(), stored.GetProperty("height").GetInt32()));
    }

    /// <summary>A data folder of its own holding <paramref name="profile"/> (none: a new player) and the settings.</summary>
    string Prepare(string name, string? profile, string? settingsJson)
    {
        var data = Path.Combine(temp.FullName, name);
        Directory.CreateDirectory(data);
        if (profile is not null) File.WriteAllText(Path.Combine(data, "profile.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = profile }));
        if (settingsJson is not null) File.WriteAllText(Path.Combine(data, "settings.json"), settingsJson);
        return data;
    }

    static string ScreenPath(string name)
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screens", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        return shot;
    }

    /// <summary>The game's window as it is on the screen now.</summary>
    static void Grab(string path)
    {
        var window = GameWindow.WaitFor();
        using var import = Process.Start(new ProcessStartInfo("import", ["-window", window, path]) { UseShellExecute = false })!;
        import.WaitForExit();
        Assert.True(import.ExitCode == 0 && File.Exists(path), $"import could not grab the window into {path}");
    }

    PngImage Shot(string name, int frames, string profile, int seed = 5, string? settingsJson = null, string[]? extra = null)
    {
        VirtualDisplay.Ensure();
        var data = Prepare(name, profile, settingsJson);
        var shot = Path.Combine(AppContext.BaseDirectory, "screens", name + ".png");
        string[] args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--fixed-step", .. extra ?? []];

        var run = ProgramRun.Start(args);

        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Read(shot);
    }

    static bool IsButtonOrange((int R, int G, int B) p) => p.R > 235 && p.G is > 140 and < 175 && p.B is > 30 and < 75;

    /// <summary>Pixels matching <paramref name="match"/> in the rows from <paramref name="top"/> (inclusive) to <paramref name="bottom"/>.</summary>
    static int Count(PngImage image, int top, int bottom, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (match(((int)(p >> 24) & 0xFF, (int)(p >> 16) & 0xFF, (int)(p >> 8) & 0xFF))) n++;
            }
        }
        return n;
    }
}
