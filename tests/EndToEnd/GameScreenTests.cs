namespace QuarterTurn.EndToEnd;

/// <summary>
/// What a player sees in the real window: the tutorial of a new player, a level with bots and a
/// result screen (the last two reached through a stored profile: a player who finished the
/// tutorial and pressed "Next level"). Each frame is kept in the test's output folder for a person
/// to look at.
/// </summary>
public sealed class GameScreenTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-screens-");

    public void Dispose() => temp.Delete(recursive: true);

    [Fact]
    public void A_level_shows_the_four_coloured_sides_and_the_characters_on_the_cube()
    {
        var image = Shot("level", frames: 100, level: 6);

        // The four paints of the cube's sides, as the lit renderer draws them on the top's bands.
        Assert.True(Count(image, p => p.G > 150 && p.R < 120 && p.B < 140) > 2000, "no green side band");
        Assert.True(Count(image, p => p.R > 180 && p.G > 150 && p.B < 90) > 2000, "no yellow side band");
        Assert.True(Count(image, p => p.B > 180 && p.R < 110 && p.G < 170) > 2000, "no blue side band");
        Assert.True(Count(image, p => p.R > 180 && p.B > 130 && p.G < 150) > 2000, "no pink side band");
        // The player's orange.
        Assert.True(Count(image, p => p.R > 200 && p.G is > 100 and < 180 && p.B < 80) > 200, "no orange player");
    }

    [Fact]
    public void Standing_still_through_a_side_instruction_ends_on_the_red_lose_screen()
    {
        // Level 1 asks for sides only: a player who never swipes falls at the first turn.
        var image = Shot("result", frames: 480, level: 0);

        var background = image[5, 5];
        Assert.True(Red(background) > 110 && Green(background) < 70 && Blue(background) < 80, $"corner colour {background:X8} is not the loss red");
    }

    [Fact]
    public void A_new_player_pressing_start_sees_the_tutorial_with_the_player_on_the_cube()
    {
        // The autoplayer presses Start through the pointer, as a player would.
        var image = Shot("tutorial", frames: 60, level: null, extra: ["--autoplay", "perfect"], expectInLog: "State changed to Tutorial!");

        int orange = Count(image, p => p.R > 200 && p.G is > 100 and < 180 && p.B < 80);
        Assert.True(orange is > 300 and < 12000, $"{orange} orange pixels: the player should stand on the cube and the menu's Start button be gone");
    }

    PngImage Shot(string name, int frames, int? level, string[]? extra = null, string? expectInLog = null)
    {
        Assert.False(
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "No display to open the window on: run the tests under a virtual display, e.g. xvfb-run -a dotnet test.");
        var data = Path.Combine(temp.FullName, name);
        Directory.CreateDirectory(data);
        if (level is int stored)
        {
            var profile = $$"""{"isWin":false,"useAudio":true,"useHaptic":true,"startNewGameImmediately":true,"currentLevel":{{stored}},"playerSessionsCount":0,"wasFinished":false,"isTutorialComplete":true,"countTime":0}""";
            File.WriteAllText(Path.Combine(data, "profile.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = profile }));
        }
        var shot = Path.Combine(AppContext.BaseDirectory, "screens", name + ".png");

        var run = ProgramRun.Start(["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data, "--seed", "5", .. extra ?? []]);

        Assert.True(run.ExitCode == 0, run.ToString());
        if (expectInLog is not null) Assert.Contains(expectInLog, run.Output);
        return PngImage.Read(shot);
    }

    static int Red(uint p) => (int)(p >> 24) & 0xFF;
    static int Green(uint p) => (int)(p >> 16) & 0xFF;
    static int Blue(uint p) => (int)(p >> 8) & 0xFF;

    static int Count(PngImage image, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        foreach (var p in image.Pixels)
            if (match((Red(p), Green(p), Blue(p)))) n++;
        return n;
    }
}
