using System.Globalization;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// What keeps the scene readable, in the real window: the lose lines on their card at several
/// window sizes, the instruction and its shape on the face in fullscreen, a player who stood
/// still dropping off the cube, and the arrow of the chosen way. Each frame is kept in the
/// test's output folder (screens/) for a person to look at.
/// </summary>
public sealed class LookScreenTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-look-");

    public void Dispose() => temp.Delete(recursive: true);

    public static TheoryData<string, bool, string, string> LoseSizes => new()
    {
        { "540x960", false, "540x960", "540x960" },
        { "700x900", false, "700x900", "700x900" },
        // The smallest window the command line opens.
        { Minimum, false, Minimum, "minimum" },
        // A drag of the window's border below the minimum: the window is kept at the minimum's height.
        { "320x240", true, $"320x{QuarterTurn.Platform.WindowSettings.MinHeight}", "dragged-small" },
    };

    static string Minimum => $"{QuarterTurn.Platform.WindowSettings.MinWidth}x{QuarterTurn.Platform.WindowSettings.MinHeight}";

    [Theory]
    [MemberData(nameof(LoseSizes))]
    public void The_lose_lines_read_on_their_card_with_no_bot_showing_through(string size, bool dragged, string kept, string name)
    {
        var image = dragged
            ? Shot($"lose-{name}", frames: 540, level: 0, shape: ("1280x1024", size))
            : Shot($"lose-{name}", frames: 540, level: 0, extra: ["--window", size]);
        Assert.Equal(kept, $"{image.Width}x{image.Height}");

        // The card: the rows and columns of its dark paint in the upper half, where the lines are.
        var card = Where(image, 0, image.Height / 2, IsCard);
        Assert.True(card.Count > image.Width * image.Height / 100, $"{card.Count} pixels of the card");
        // Inside its rounded corners (20 of the UI's units at 960 tall).
        int inset = (int)Math.Ceiling(20.0 * image.Height / 960) + 2;
        int left = card.Min(p => p.X) + inset, right = card.Max(p => p.X) - inset, top = card.Min(p => p.Y) + inset, bottom = card.Max(p => p.Y) - inset;
        int text = 0, coloured = 0;
        for (int y = top; y <= bottom; y++)
        {
            for (int x = left; x <= right; x++)
            {
                var p = Rgb(image[x, y]);
                if (p.R > 200 && p.G > 190 && p.B > 170) text++;
                // A bot's paint is saturated; the letters and their edges on the dark are not.
                if (Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 70) coloured++;
            }
        }
        Assert.True(text > (right - left) * (bottom - top) / 40, $"{text} pixels of letters on the card");
        Assert.True(coloured < (right - left) * (bottom - top) / 200, $"{coloured} coloured pixels show through the card at ({left}, {top})-({right}, {bottom})");
    }

    [Fact]
    public void In_fullscreen_the_instruction_and_its_shape_stay_on_the_front_face()
    {
        // Level 5 with this seed opens on "Not Yellow", a line with its triangle after it.
        var image = Shot("instruction-fullscreen", frames: 220, level: 4, seed: 2, shape: ("1920x1080", "full"));
        Assert.Equal("1920x1080", $"{image.Width}x{image.Height}");

        // The white letters and the shape: the only white in the lower half.
        var words = Where(image, image.Height / 2, image.Height, p => p.R > 170 && p.G > 170 && p.B > 170 && p.R - p.B < 20);
        Assert.True(words.Count > 3000, $"{words.Count} white pixels of the instruction");
        int wordsLeft = words.Min(p => p.X), wordsRight = words.Max(p => p.X), wordsBottom = words.Max(p => p.Y);
        // The countdown's light rim under them spans most of the front face's width.
        var rim = Where(image, wordsBottom + 1, image.Height, p => Math.Abs(p.R - 95) < 22 && Math.Abs(p.G - 104) < 22 && Math.Abs(p.B - 138) < 26);
        Assert.True(rim.Count > 1000, $"{rim.Count} pixels of the countdown's rim");
        int rimLeft = rim.Min(p => p.X), rimRight = rim.Max(p => p.X);
        // The face is 2 wide and the rim 1.66: the instruction keeps a margin inside the face.
        float face = (rimRight - rimLeft) * 2f / 1.66f;
        float middle = (rimLeft + rimRight) / 2f;
        Assert.True(wordsRight < middle + face / 2f * 0.95f && wordsLeft > middle - face / 2f * 0.95f,
            $"the instruction runs from {wordsLeft} to {wordsRight}, the face from {middle - face / 2f:0} to {middle + face / 2f:0}");
        Assert.True(Math.Abs((wordsLeft + wordsRight) / 2f - middle) < face * 0.04f, $"the instruction is not centred on the face: {wordsLeft}..{wordsRight} about {middle:0}");
    }

    [Fact]
    public void A_player_who_stood_still_drops_off_beside_the_cube_before_the_panel_comes()
    {
        // Level 1's first window runs out at about frame 310 (after the ready beat); half a turn later he is off the top.
        // With this seed the turn tips him off a side, where he drops beside the cube.
        var image = Shot("timeout-fall", frames: 346, level: 0, seed: 6);

        var corner = Rgb(image[5, 5]);
        Assert.True(corner.R > corner.B + 10, $"corner {corner}: the loss's red has not begun");
        var orange = Where(image, 0, image.Height, p => p.R > 200 && p.G is > 95 and < 160 && p.B < 70);
        Assert.True(orange.Count is > 40 and < 3000, $"{orange.Count} orange pixels: the player, and no Restart button yet");
        // Lower than where he stood (about a third of the way down) and off the middle, where the top is.
        double row = orange.Average(p => p.Y), column = orange.Average(p => p.X);
        Assert.True(row > image.Height * 0.4, $"the player is at row {row:0}, still up on the top");
        Assert.True(Math.Abs(column - image.Width / 2.0) > image.Width * 0.2, $"the player is at column {column:0}, over the cube's middle");
    }

    [Fact]
    public void The_chosen_way_lights_up_over_the_player_as_the_swipe_is_taken()
    {
        // The perfect autoplayer answers level 1's first window just before frame 157 (after the ready beat).
        var image = Shot("chosen-way", frames: 157, level: 0, extra: ["--autoplay", "perfect"]);

        // The arrow's warm white, paler than "You" and the faces.
        var arrow = Where(image, 0, image.Height / 2, p => p.R > 225 && p.G > 215 && p.B is > 170 and < 225 && p.R - p.B is > 15 and < 70);
        Assert.True(arrow.Count > 60, $"{arrow.Count} pixels of the arrow");
    }

    PngImage Shot(string name, int frames, int level, int seed = 5, string[]? extra = null, (string Screen, string Reshape)? shape = null)
    {
        VirtualDisplay.Ensure();
        var data = Path.Combine(temp.FullName, name);
        Directory.CreateDirectory(data);
        // A player who finished the tutorial and pressed "Next level": the scene starts in the level.
        var profile = $$"""{"isWin":false,"useAudio":true,"useHaptic":true,"startNewGameImmediately":true,"currentLevel":{{level}},"playerSessionsCount":0,"wasFinished":false,"isTutorialComplete":true,"countTime":0}""";
        File.WriteAllText(Path.Combine(data, "profile.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = profile }));
        // The tutorial explained its kinds of instruction on their cards.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "record": { "cardsSeen": ["Not", "Colour", "Nothing"] } }""");
        var shot = Path.Combine(AppContext.BaseDirectory, "screens", name + ".png");
        string[] args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data,
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--fixed-step", .. extra ?? []];

        var run = shape is { } s ? ShapedScreen.Run(s.Screen, s.Reshape, args) : ProgramRun.Start(args);

        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Read(shot);
    }

    // The card's paint, (18, 20, 35) at its top to (10, 13, 23) at its bottom, over the red or the cube.
    static bool IsCard((int R, int G, int B) p) => p.R < 40 && p.G < 40 && p.B < 55 && p.B >= p.R;

    static (int R, int G, int B) Rgb(uint p) => ((int)(p >> 24) & 0xFF, (int)(p >> 16) & 0xFF, (int)(p >> 8) & 0xFF);

    /// <summary>The pixels matching <paramref name="match"/> in the rows from <paramref name="top"/> (inclusive) to <paramref name="bottom"/>.</summary>
    static List<(int X, int Y)> Where(PngImage image, int top, int bottom, Func<(int R, int G, int B), bool> match)
    {
        var found = new List<(int X, int Y)>();
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < image.Width; x++)
                if (match(Rgb(image[x, y]))) found.Add((x, y));
        return found;
    }
}
