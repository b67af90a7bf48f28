using System.Diagnostics;
using System.Globalization;

namespace QuarterTurn.EndToEnd;

/// <summary>"Watch" on the lose screen, in the real window: the last cycle again, from the side for a Down fall, then the panel back.</summary>
public sealed class WatchScreenTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-watch-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>A lost level whose last swipe went down (the release below the press: y grows upwards).</summary>
    static string? LostByADownSwipe(string folder)
    {
        foreach (var file in Directory.GetFiles(folder, "*.replay").Order(StringComparer.Ordinal))
        {
            var lines = File.ReadAllLines(file);
            if (!lines[1].Contains("\"won\":false", StringComparison.Ordinal)) continue;
            var release = lines.Skip(2).LastOrDefault(l => l.Split(' ').Contains("p2"));
            var y = release?.Split(' ').FirstOrDefault(f => f.StartsWith('y'));
            if (y is not null && float.Parse(y[1..], CultureInfo.InvariantCulture) < 480f) return file;
        }
        return null;
    }

    static void Run(string command, string args)
    {
        using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardOutput = true, UseShellExecute = false })!;
        process.WaitForExit();
    }

    static bool IsButtonOrange(uint p) => (p >> 24 & 0xFF) > 235 && (p >> 16 & 0xFF) is > 140 and < 175 && (p >> 8 & 0xFF) is > 30 and < 75;

    [Fact]
    public void Watch_plays_a_down_fall_again_from_the_side_and_returns_to_the_panel()
    {
        VirtualDisplay.Ensure();
        VirtualDisplay.Require("xdotool", "xdotool");
        VirtualDisplay.Require("import", "imagemagick");
        var data = Path.Combine(temp.FullName, "data");
        var play = ProgramRun.Start(["--headless", "--autoplay", "random", "--levels", "12", "--seed", "21", "--data-dir", data]);
        Assert.True(play.ExitCode == 0, play.ToString());
        var recording = LostByADownSwipe(Path.Combine(data, "replays"));
        Assert.True(recording is not null, "No level of the run was lost by a Down swipe.");
        int frames = File.ReadAllLines(recording).Length - 2;

        var shots = Path.Combine(AppContext.BaseDirectory, "screens");
        Directory.CreateDirectory(shots);
        var names = new[] { "watch-down-result", "watch-down-1", "watch-down-2", "watch-down-3", "watch-down-back" };
        foreach (var name in names) File.Delete(Path.Combine(shots, name + ".png"));
        // The replay plays the level at its pace, then the window goes on live at the lose screen.
        var run = ProgramRun.Start(["--replay", recording, "--frames", (frames + 1200).ToString(CultureInfo.InvariantCulture)], whileRunning: () =>
        {
            Run("xdotool", "search --sync --name \"replay of level\"");
            Thread.Sleep(TimeSpan.FromSeconds(frames / 60.0 + 2.0));
            Shot(names[0]);
            // Up from Restart reaches Watch (the last of the panel's buttons); Enter presses it.
            GameWindow.PressIn("replay of level", "Up");
            Thread.Sleep(300);
            GameWindow.PressIn("replay of level", "Return");
            for (int i = 1; i <= 3; i++)
            {
                Thread.Sleep(600);
                Shot(names[i]);
            }
            Thread.Sleep(TimeSpan.FromSeconds(6));
            Shot(names[4]);
        });
        Assert.True(run.ExitCode == 0, run.ToString());

        var images = names.Select(n => PngImage.Read(Path.Combine(shots, n + ".png"))).ToArray();
        int Orange(PngImage image) => image.Pixels.Count(IsButtonOrange);
        // The panel (its orange Restart) shows before and after, not while the cycle plays.
        Assert.True(Orange(images[0]) > 3000, "no lose panel before Watch");
        for (int i = 1; i <= 3; i++) Assert.True(Orange(images[i]) < 500, $"{names[i]}: the panel did not give way to the watch");
        Assert.True(Orange(images[4]) > 3000, "the panel did not come back after the watch");
        // The fall moves: the watched frames are not one picture.
        Assert.False(images[1].Pixels.AsSpan().SequenceEqual(images[3].Pixels), "the watched frames do not move");

        void Shot(string name)
        {
            using var find = Process.Start(new ProcessStartInfo("xdotool", "search --name \"replay of level\"") { RedirectStandardOutput = true, UseShellExecute = false })!;
            var id = find.StandardOutput.ReadLine();
            find.WaitForExit();
            Run("import", $"-window {id} {Path.Combine(shots, name + ".png")}");
        }
    }
}
