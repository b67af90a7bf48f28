using System.Globalization;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The moments of play a player must be able to read, in the real window: the focused button on
/// the menu, the fall before the result comes over it and its hold, the lose screen with its
/// reason, the pause overlay after the window lost focus, the settings panel and a win's confetti. Each frame is kept in the test's output folder
/// (screens/) for a person to look at.
/// </summary>
public sealed class FlowScreenTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-flow-");

    public void Dispose() => temp.Delete(recursive: true);

    [Fact]
    public void The_menu_shows_which_button_Enter_presses()
    {
        var image = Shot("menu-focus", frames: 40, level: null);

        // The focus ring is a pale yellow that no other part of the menu uses.
        int ring = Count(image, 0, image.Height, p => p.R > 245 && p.G is > 234 and < 252 && p.B is > 185 and < 215);
        Assert.True(ring > 600, $"{ring} pixels of the focus ring");
        // Around Start (the upper of the two buttons), not Settings.
        int aroundStart = Count(image, image.Height * 55 / 100, image.Height * 70 / 100, p => p.R > 245 && p.G is > 234 and < 252 && p.B is > 185 and < 215);
        Assert.True(aroundStart > ring * 9 / 10, "the ring is not around Start");
    }

    [Fact]
    public void A_loss_turns_the_background_red_while_the_player_drops_and_the_result_panel_is_still_away()
    {
        // Standing still on level 1's side instruction: the player falls half-way through the first
        // turn, at about frame 330 (after the ready beat). The frames around there are searched (a
        // change of the turn's timing moves the moment): the first that shows the loss decided with
        // no panel over it is kept.
        PngImage? kept = null;
        var tried = new List<string>();
        foreach (int frames in new[] { 340, 334, 346, 328, 352, 322, 358 })
        {
            var image = Shot("fall", frames, level: 0);
            var corner = image[5, 5];
            bool redStarted = Red(corner) > Blue(corner) + 10;
            int panel = Count(image, 0, image.Height, IsButtonOrange);
            tried.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frames}: corner {corner:X8}, {panel} button pixels"));
            if (!redStarted || panel > 3000) continue;
            kept = image;
            break;
        }
        Assert.True(kept is not null, "no frame showed the decided loss before the panel: " + string.Join("; ", tried));
    }

    [Fact]
    public void The_lose_screen_says_why_under_Level_Lose()
    {
        var image = Shot("lose", frames: 540, level: 0);

        var corner = image[5, 5];
        Assert.True(Red(corner) > 110 && Green(corner) < 70, $"corner colour {corner:X8} is not the loss red");
        Assert.True(Count(image, 0, image.Height, IsButtonOrange) > 10000, "no Restart button");
        // The reason line, a sixth of the way down, in its warm white.
        int reason = Count(image, image.Height * 13 / 100, image.Height * 19 / 100, p => p.R > 235 && p.G > 205 && p.B > 180);
        Assert.True(reason > 150, $"{reason} pixels of the reason line");
    }

    [Fact]
    public void Losing_the_window_focus_in_a_level_shows_the_pause_overlay()
    {
        var data = Path.Combine(temp.FullName, "paused");
        var image = Shot("paused", frames: 420, level: 0, whileRunning: () =>
        {
            ProgramLog.WaitForLine(Path.Combine(data, "log.txt"), "State changed to Game!");
            Thread.Sleep(300);
            XFocus.TakeAway();
        });

        // The dimmed level, the white "Paused" title and the orange Resume button.
        var corner = image[5, 5];
        Assert.True(Red(corner) < 40 && Green(corner) < 45 && Blue(corner) < 70, $"corner colour {corner:X8} is not dimmed");
        int title = Count(image, image.Height * 29 / 100, image.Height * 39 / 100, p => p.R > 235 && p.G > 235 && p.B > 235);
        Assert.True(title > 800, $"{title} white pixels of the title");
        Assert.True(Count(image, image.Height * 44 / 100, image.Height * 56 / 100, IsButtonOrange) > 10000, "no Resume button");
    }

    [Fact]
    public void The_settings_panel_shows_its_grid_of_switches_and_the_bound_keys_over_an_opaque_panel()
    {
        VirtualDisplay.Require("xdotool", "xdotool");
        var data = Path.Combine(temp.FullName, "settings");
        // Bindings, the palette, reduced motion and the speed assist as a player left them; Tab then
        // Enter opens the panel from the menu, and Down, Right move the focus on its grid to Multisampling.
        var settings = """{ "colorBlindPalette": true, "reduceMotion": true, "gameSpeed": 70, "keys": { "up": "I", "down": "K", "left": "J", "right": "L", "pause": "P" } }""";
        var image = Shot("settings", frames: 300, level: null, settingsJson: settings, whileRunning: () =>
        {
            ProgramLog.WaitForLine(Path.Combine(data, "log.txt"), "Current screen size");
            Thread.Sleep(500);
            GameWindow.Press("Tab", "Return");
            Thread.Sleep(600);
            GameWindow.Press("Down", "Right");
        });

        // Opaque: the menu's blue-grey gradient does not show at the corners.
        var corner = image[5, image.Height - 5];
        Assert.True(Red(corner) < 30 && Green(corner) < 30 && Blue(corner) < 40, $"corner colour {corner:X8}: the menu shows through");
        // The switches that are on (green: the palette, reduced motion, the speed), the slate key buttons, the orange Close.
        Assert.True(Count(image, 0, image.Height / 2, p => p.G > 150 && p.R < 110 && p.B < 140) > 8000, "no green switches");
        Assert.True(Count(image, image.Height / 2, image.Height * 3 / 4, p => Math.Abs(p.R - 84) < 14 && Math.Abs(p.G - 94) < 14 && Math.Abs(p.B - 130) < 16) > 10000, "no key buttons");
        Assert.True(Count(image, image.Height * 3 / 4, image.Height, IsButtonOrange) > 3000, "no Close button");
    }

    [Fact]
    public void A_fall_holds_the_player_at_the_edge_a_moment_and_reduced_motion_lets_him_drop_at_once()
    {
        // Standing still on level 1's side instruction: the player drops half-way through the first
        // turn, near frame 330 (after the level's one-second ready beat), found as the first frame whose background has begun to leave its
        // blue. Six frames on he is still held at the edge under the shake; the same frame with
        // reduced motion has him lower, unshaken.
        int dropped = 0;
        var tried = new List<string>();
        for (int frames = 322; frames <= 360 && dropped == 0; frames += 2)
        {
            var corner = Shot("hit-stop", frames, level: 0)[5, 5];
            tried.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frames}: corner {corner:X8}"));
            if (Red(corner) > 40) dropped = frames;
        }
        Assert.True(dropped > 0, "no frame showed the drop: " + string.Join("; ", tried));
        var held = Shot("hit-stop", dropped + 6, level: 0);
        var still = Shot("hit-stop-reduced-motion", dropped + 6, level: 0, settingsJson: """{ "reduceMotion": true }""");

        int differ = 0;
        for (int y = 0; y < held.Height; y++)
            for (int x = 0; x < held.Width; x++)
                if (held[x, y] != still[x, y]) differ++;
        Assert.True(differ > 2000, $"{differ} pixels differ between the held frame and the one with reduced motion");
    }

    [Fact]
    public void A_won_level_throws_confetti_on_the_win()
    {
        // The autoplayer wins level 1 (seed 5) near frame 626, its ready beat included; the frames after it are searched
        // for the confetti, whose pink (of the bands, hidden on the result) nothing else there has.
        PngImage? kept = null;
        var tried = new List<string>();
        foreach (int frames in new[] { 670, 660, 680, 650, 690, 710 })
        {
            var image = Shot("win", frames, level: 0, extra: ["--autoplay", "perfect"]);
            var corner = image[5, 5];
            int pink = Count(image, 0, image.Height, p => p.R > 200 && p.G is > 70 and < 160 && p.B is > 140 and < 230);
            tried.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frames}: corner {corner:X8}, {pink} pink pixels"));
            bool green = Green(corner) > Red(corner) + 20;
            if (!green || pink < 40) continue;
            kept = image;
            break;
        }
        Assert.True(kept is not null, "no frame showed the win's confetti: " + string.Join("; ", tried));
    }

    PngImage Shot(string name, int frames, int? level, Action? whileRunning = null, string? settingsJson = null, string[]? extra = null)
    {
        VirtualDisplay.Ensure();
        var data = Path.Combine(temp.FullName, name);
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        if (level is int stored)
        {
            // A player who finished the tutorial and pressed "Next level": the scene starts in the level.
            var profile = $$"""{"isWin":false,"useAudio":true,"useHaptic":true,"startNewGameImmediately":true,"currentLevel":{{stored}},"playerSessionsCount":0,"wasFinished":false,"isTutorialComplete":true,"countTime":0}""";
            File.WriteAllText(Path.Combine(data, "profile.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = profile }));
        }
        if (settingsJson is not null) File.WriteAllText(Path.Combine(data, "settings.json"), settingsJson);
        var shot = Path.Combine(AppContext.BaseDirectory, "screens", name + ".png");
        string[] args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data, "--seed", "5", "--fixed-step", .. extra ?? []];

        var run = ProgramRun.Start(args, whileRunning: whileRunning);

        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Read(shot);
    }

    static bool IsButtonOrange((int R, int G, int B) p) => p.R > 235 && p.G is > 140 and < 175 && p.B is > 30 and < 75;

    static int Red(uint p) => (int)(p >> 24) & 0xFF;
    static int Green(uint p) => (int)(p >> 16) & 0xFF;
    static int Blue(uint p) => (int)(p >> 8) & 0xFF;

    /// <summary>Pixels matching <paramref name="match"/> in the rows from <paramref name="top"/> (inclusive) to <paramref name="bottom"/>.</summary>
    static int Count(PngImage image, int top, int bottom, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (match((Red(p), Green(p), Blue(p)))) n++;
            }
        }
        return n;
    }
}
