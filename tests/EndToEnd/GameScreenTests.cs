using Xunit.Abstractions;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// What a player sees in the real window: the tutorial of a new player, a level with bots and a
/// result screen (the last two reached through a stored profile: a player who finished the
/// tutorial and pressed "Next level"). Each frame is kept in the test's output folder for a person
/// to look at.
/// </summary>
public sealed class GameScreenTests(ITestOutputHelper output) : IDisposable
{
    // Where the four bands lie in the default 540 x 960 window: a point on the paint of each
    // (clear of the characters and of the shape) and the middle, where its shape is.
    static readonly (int X, int Y)[] BandPaint = [(150, 283), (60, 430), (480, 430), (150, 535)];
    static readonly (int X, int Y)[] BandMiddle = [(386, 281), (88, 393), (452, 393), (270, 537)];

    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-screens-");

    public void Dispose() => temp.Delete(recursive: true);

    [Fact]
    public void A_level_shows_the_four_coloured_sides_and_the_characters_on_the_cube()
    {
        var image = Shot("level", frames: 160, level: 6);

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
        var image = Shot("result", frames: 540, level: 0);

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

    [Fact]
    public void The_colour_blind_palette_keeps_every_pair_of_bands_apart_under_each_deficiency()
    {
        var report = new List<string>();
        foreach (bool colorBlind in new[] { false, true })
        {
            var name = colorBlind ? "bands-colour-blind" : "bands";
            var image = Shot(name, frames: 160, level: 6, colorBlind: colorBlind);
            var paints = BandPaint.Select(p => Median(image, p.X, p.Y)).ToArray();

            // Each band still reads as its colour's name, and carries a dark shape in its middle.
            Assert.Equal(["Blue", "Green", "Pink", "Yellow"], paints.Select(HueName).Order());
            foreach (var (x, y) in BandMiddle)
            {
                var middle = Median(image, x, y);
                Assert.True(middle.R + middle.G + middle.B < 150, $"{name}: no shape in the band's middle at ({x}, {y}): {middle}");
            }

            var line = $"{(colorBlind ? "colour-blind" : "default")} palette, closest band pair as rendered:";
            double closest = double.MaxValue;
            foreach (var deficiency in Enum.GetValues<ColourVision.Deficiency>())
            {
                var pair = ColourVision.ClosestPair(paints, deficiency);
                closest = Math.Min(closest, pair.DeltaE);
                line += $" {deficiency} {pair.DeltaE:F1} ({HueName(paints[pair.First])}/{HueName(paints[pair.Second])})";
            }
            report.Add(line);
            if (colorBlind) Assert.True(closest >= 35, line);
        }
        File.WriteAllLines(Path.Combine(AppContext.BaseDirectory, "screens", "band-separation.txt"), report);
        foreach (var line in report) output.WriteLine(line);
    }

    [Fact]
    public void The_countdown_turns_to_its_urgent_colour_in_its_last_part()
    {
        // Level 1 gives four seconds after its one-second ready beat: 3.2 s in, about a fifth is left.
        var image = Shot("countdown", frames: 250, level: 0);

        int urgent = Count(image, p => p.R > 200 && p.G < 100 && p.B < 90);
        int calm = Count(image, p => p.R < 150 && p.G > 170 && p.B > 210);
        Assert.True(urgent > 100 && calm < 20, $"{urgent} urgent and {calm} calm pixels: the bar should be red by now");
    }

    [Fact]
    public void The_player_stands_out_among_twelve_bots_by_the_ring_at_his_feet()
    {
        var image = Shot("twelve-bots", frames: 110, level: 14);

        // The ring's orange, brighter than the player's own body in its shade; no bot wears it.
        int ring = Count(image, p => p.R > 230 && p.G is > 130 and < 175 && p.B < 60);
        Assert.True(ring > 400, $"{ring} pixels of the ring");
        // "You" in its cream, just over his head: below the far band, which ends where its paint does.
        var bandPaint = Median(image, BandPaint[0].X, BandPaint[0].Y);
        int bandBottom = BandPaint[0].Y;
        while (Close(Median(image, BandPaint[0].X, bandBottom + 1), bandPaint)) bandBottom++;
        var you = (from y in Enumerable.Range(200, 150) from x in Enumerable.Range(220, 100) where IsCream(image[x, y]) select y).ToArray();
        // The tag is small: only the cores of its letters are of the full cream.
        Assert.True(you.Length > 4, $"{you.Length} pixels of the 'You' text");
        Assert.True(you.Min() > bandBottom, $"'You' reaches row {you.Min()}, over the far band that ends at row {bandBottom}");
    }

    // The text over the player, (255, 230, 153), unlit: bluer than the skin of the lit heads.
    static bool IsCream(uint p) => Red(p) > 244 && Green(p) is > 212 and < 242 && Blue(p) is > 125 and < 165;

    static bool Close((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 30;

    [Theory]
    [InlineData("1920x1080", "1280x720", "wide-window")]
    [InlineData("1920x1080", "full", "fullscreen")]
    public void On_a_wide_window_the_cube_fills_most_of_the_height(string screen, string reshape, string name)
    {
        var image = Shot(name, frames: 210, level: 6, shape: (screen, reshape));
        Assert.Equal(reshape == "full" ? screen : reshape, $"{image.Width}x{image.Height}");

        // Rows where the cube's top, bands, text or countdown show, right of the Menu button.
        var rows = Enumerable.Range(0, image.Height)
            .Where(y => Enumerable.Range(image.Width / 8, image.Width * 3 / 4).Count(x => !Background(image[x, y])) > image.Width / 50)
            .ToArray();
        int top = rows.First(), bottom = rows.Last();
        Assert.True(bottom - top > 0.62 * image.Height, $"the cube spans rows {top} to {bottom} of {image.Height}");
        Assert.True(top > 0.02 * image.Height && bottom < 0.98 * image.Height, $"the cube is cut off: rows {top} to {bottom} of {image.Height}");
    }

    PngImage Shot(string name, int frames, int? level, string[]? extra = null, string? expectInLog = null, bool colorBlind = false, (string Screen, string Reshape)? shape = null)
    {
        VirtualDisplay.Ensure();
        var data = Path.Combine(temp.FullName, name);
        Directory.CreateDirectory(data);
        if (level is int stored)
        {
            var profile = $$"""{"isWin":false,"useAudio":true,"useHaptic":true,"startNewGameImmediately":true,"currentLevel":{{stored}},"playerSessionsCount":0,"wasFinished":false,"isTutorialComplete":true,"countTime":0}""";
            File.WriteAllText(Path.Combine(data, "profile.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = profile }));
        }
        if (colorBlind) File.WriteAllText(Path.Combine(data, "settings.json"), """{ "colorBlindPalette": true }""");
        var shot = Path.Combine(AppContext.BaseDirectory, "screens", name + ".png");

        string[] args = ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data, "--seed", "5", "--fixed-step", .. extra ?? []];
        var run = shape is { } s ? ShapedScreen.Run(s.Screen, s.Reshape, args) : ProgramRun.Start(args);

        Assert.True(run.ExitCode == 0, run.ToString());
        if (expectInLog is not null) Assert.Contains(expectInLog, run.Output);
        return PngImage.Read(shot);
    }

    static int Red(uint p) => (int)(p >> 24) & 0xFF;
    static int Green(uint p) => (int)(p >> 16) & 0xFF;
    static int Blue(uint p) => (int)(p >> 8) & 0xFF;

    // The play background, (31, 38, 61), and the cube's dark front near it.
    static bool Background(uint p) => Math.Abs(Red(p) - 31) + Math.Abs(Green(p) - 38) + Math.Abs(Blue(p) - 61) < 40;

    /// <summary>The median of each channel over the 5 x 5 pixels around (x, y).</summary>
    static (int R, int G, int B) Median(PngImage image, int x, int y)
    {
        var around = (from dy in Enumerable.Range(-2, 5) from dx in Enumerable.Range(-2, 5) select image[x + dx, y + dy]).ToArray();
        int Channel(Func<uint, int> c) => around.Select(c).Order().ElementAt(around.Length / 2);
        return (Channel(Red), Channel(Green), Channel(Blue));
    }

    /// <summary>The colour name a paint reads as, by its hue.</summary>
    static string HueName((int R, int G, int B) c)
    {
        double r = c.R / 255.0, g = c.G / 255.0, b = c.B / 255.0;
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), span = max - min;
        if (span < 0.15) return $"grey {c}";
        double hue = max == r ? 60 * ((g - b) / span % 6) : max == g ? 60 * ((b - r) / span + 2) : 60 * ((r - g) / span + 4);
        if (hue < 0) hue += 360;
        return hue switch
        {
            >= 40 and < 70 => "Yellow",
            >= 90 and < 170 => "Green",
            >= 195 and < 255 => "Blue",
            >= 290 and < 345 => "Pink",
            _ => $"hue {hue:F0} {c}",
        };
    }


    static int Count(PngImage image, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        foreach (var p in image.Pixels)
            if (match((Red(p), Green(p), Blue(p)))) n++;
        return n;
    }
}
