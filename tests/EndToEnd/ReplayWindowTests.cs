using System.Diagnostics;

namespace QuarterTurn.EndToEnd;

/// <summary>A recording replayed in the real window: marked as a replay while it plays, and its result left only by ending the program.</summary>
public sealed class ReplayWindowTests : IDisposable
{
    const string Title = "replay of level";
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-replay-window-");

    public void Dispose() => temp.Delete(recursive: true);

    // The level's Menu and Pause buttons: (82, 92, 128), give or take the shading of their edge.
    static bool IsQuietButton(uint p) => (p >> 24 & 0xFF) is > 70 and < 95 && (p >> 16 & 0xFF) is > 80 and < 105 && (p >> 8 & 0xFF) is > 115 and < 140;

    // The banner's strip: (13, 15, 26).
    static bool IsBanner(uint p) => (p >> 24 & 0xFF) < 24 && (p >> 16 & 0xFF) < 26 && (p >> 8 & 0xFF) is > 16 and < 36;

    static int Count(PngImage image, int fromRow, int rows, Func<uint, bool> which) =>
        image.Pixels.AsSpan(fromRow * image.Width, rows * image.Width).ToArray().Count(which);

    [Fact]
    public void A_replay_is_marked_while_it_plays_and_leaving_its_result_ends_the_program()
    {
        VirtualDisplay.Ensure();
        VirtualDisplay.Require("xdotool", "xdotool");
        VirtualDisplay.Require("import", "imagemagick");
        var data = Path.Combine(temp.FullName, "data");
        var play = ProgramRun.Start(["--headless", "--autoplay", "random", "--levels", "1", "--seed", "2", "--data-dir", data]);
        Assert.True(play.ExitCode == 0 && play.Output.Contains("result=Lose", StringComparison.Ordinal), play.ToString());
        var recording = Directory.GetFiles(Path.Combine(data, "replays"), "*.replay").Single();
        int frames = File.ReadAllLines(recording).Length - 2;

        var shots = Path.Combine(AppContext.BaseDirectory, "screens");
        Directory.CreateDirectory(shots);
        string[] names = ["replay-playing", "replay-paused", "replay-over"];
        foreach (var name in names) File.Delete(Path.Combine(shots, name + ".png"));
        // Far more frames than the recording: the run ends before them only if leaving the result ends it.
        var run = ProgramRun.Start(["--replay", recording, "--frames", "100000"], whileRunning: () =>
        {
            GameWindow.WaitFor(Title);
            Thread.Sleep(1000);
            Capture(names[0]);
            GameWindow.PressIn(Title, "space");
            Thread.Sleep(600);
            Capture(names[1]);
            GameWindow.PressIn(Title, "space");
            Thread.Sleep(TimeSpan.FromSeconds(frames / 60.0 + 1.0));
            Capture(names[2]);
            // Enter presses Restart, which has the focus: before, the level started again on the recording's profile, saved nowhere.
            GameWindow.PressIn(Title, "Return");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal($"replay level=1 result=Lose cycles=2 frames={frames}\n", run.Output);
        var (playing, paused, over) = (Shot(names[0]), Shot(names[1]), Shot(names[2]));
        // The top of the screen is the banner's, and the level's Menu and Pause, which the player's clicks do not reach, are hidden under it.
        Assert.True(Count(playing, 0, 90, IsBanner) > playing.Width * 80, "no replay banner over the top of the level");
        Assert.True(Count(playing, 0, 90, IsQuietButton) < 50, "the level's Menu and Pause buttons show while the recording plays");
        // Paused, it says so: the banner's lines change while the level stands still.
        Assert.False(playing.Pixels.AsSpan(0, 90 * playing.Width).SequenceEqual(paused.Pixels.AsSpan(0, 90 * paused.Width)), "the banner does not change when the replay is paused");
        // Over, it moves below the result's buttons.
        Assert.True(Count(over, over.Height - 60, 60, IsBanner) > over.Width * 40, "no banner under the result once the recording has run");

        PngImage Shot(string name) => PngImage.Read(Path.Combine(shots, name + ".png"));

        void Capture(string name)
        {
            var window = GameWindow.XDoTool("search", "--name", Title).Split('\n')[0];
            using var import = Process.Start("import", ["-window", window, Path.Combine(shots, name + ".png")]);
            import.WaitForExit();
        }
    }
}
