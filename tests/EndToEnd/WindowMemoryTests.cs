using System.Diagnostics;
using System.Text.Json;

namespace QuarterTurn.EndToEnd;

/// <summary>The window comes back as the player left it: size and fullscreen across runs, flags for one run.</summary>
public sealed class WindowMemoryTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-window-");

    public void Dispose() => temp.Delete(recursive: true);

    string DataDir => Path.Combine(temp.FullName, "data");

    (int Width, int Height, bool Fullscreen) Stored()
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "settings.json")));
        var window = settings.RootElement.GetProperty("window");
        return (window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32(), window.GetProperty("fullscreen").GetBoolean());
    }

    (int, int) Shot(string name, params string[] extra)
    {
        var shot = Path.Combine(temp.FullName, name + ".png");
        var run = ProgramRun.Start(["--frames", "30", "--screenshot", shot, "--data-dir", DataDir, .. extra]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Read(shot);
        return (image.Width, image.Height);
    }

    [Fact]
    public async Task The_size_and_fullscreen_the_player_left_come_back_and_the_flags_last_one_run()
    {
        VirtualDisplay.Ensure();
        VirtualDisplay.Require("xdotool", "xdotool");

        // First run: the player makes the window smaller (stored once it settles, while the game
        // still runs), then goes fullscreen with F11 (stored when the window closes).
        var program = Task.Run(() => ProgramRun.Start(["--frames", "420", "--data-dir", DataDir]));
        var window = GameWindow.WaitFor();
        GameWindow.XDoTool("windowsize", window, "500", "700");
        Assert.True(StoredWithin(TimeSpan.FromSeconds(4), (500, 700, false)), "The resized window was not stored while the game ran.");
        GameWindow.XDoTool("key", "--window", window, "F11");
        var first = await program;
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal((500, 700, true), Stored());

        // Second run: it opens fullscreen over the whole (virtual) monitor, and the size is kept.
        Assert.Equal((1280, 1024), Shot("second"));
        Assert.Equal((500, 700, true), Stored());

        // Flags choose the window for their run only.
        Assert.Equal((600, 800), Shot("flagged", "--window", "600x800"));
        Assert.Equal((500, 700, true), Stored());
    }

    [Fact]
    public void Fullscreen_from_the_flag_is_not_stored()
    {
        Assert.Equal((1280, 1024), Shot("flag", "--fullscreen"));

        var settings = Path.Combine(DataDir, "settings.json");
        Assert.False(File.Exists(settings) && Stored().Fullscreen, "A one-run --fullscreen was stored.");
    }

    bool StoredWithin(TimeSpan limit, (int, int, bool) expected)
    {
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < limit; Thread.Sleep(100))
        {
            try
            {
                if (Stored() == expected) return true;
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                // Not written yet.
            }
        }
        return false;
    }
}
