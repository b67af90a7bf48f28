using System.Globalization;
using System.Text.Json;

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
    public void After_the_tutorial_the_banner_stands_alone_before_the_first_window()
    {
        var held = Shot("banner-after-tutorial", frames: 50, Profile(0, startNow: true), settingsJson: """{ "record": { "startsAfterTutorial": true } }""");
        var pressed = Shot("banner-pressed-start", frames: 50, Profile(0, startNow: true));

        static int Banner(PngImage i) => Count(i, i.Height * 10 / 100, i.Height * 18 / 100, p => p.R > 240 && p.G is > 200 and < 235 && p.B is > 90 and < 140);
        // The instruction's white letters on the cube's front face.
        static int Instruction(PngImage i) => Count(i, i.Height * 55 / 100, i.Height * 80 / 100, p => p.R > 235 && p.G > 235 && p.B > 235);
        Assert.True(Banner(held) > 300, "no banner");
        Assert.True(Instruction(pressed) > 300, $"{Instruction(pressed)} pixels of the instruction after a press");
        Assert.True(Instruction(held) < 30, $"{Instruction(held)} pixels of an instruction while the banner holds the window");
    }

    [Fact]
    public void The_result_says_how_many_bots_the_player_outlasted()
    {
        var image = Shot("record-result", frames: 480, Profile(0, startNow: true));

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

    PngImage Shot(string name, int frames, string profile, int seed = 5, string? settingsJson = null)
    {
        VirtualDisplay.Ensure();
        var data = Path.Combine(temp.FullName, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "profile.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = profile }));
        if (settingsJson is not null) File.WriteAllText(Path.Combine(data, "settings.json"), settingsJson);
        var shot = Path.Combine(AppContext.BaseDirectory, "screens", name + ".png");
        var args = new[] { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--fixed-step" };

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
