using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace QuarterTurn.EndToEnd;

/// <summary>Level recordings through the real program: written by play in the window and headless, replayed with --replay, refused when bad.</summary>
public sealed partial class ReplayTests : IDisposable
{
    const int BadRecording = 65;
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-replay-");

    public void Dispose() => temp.Delete(recursive: true);

    string DataDir => Path.Combine(temp.FullName, "data");
    string Replays => Path.Combine(DataDir, "replays");

    [GeneratedRegex(@"autoplay level=(\d+) result=(Win|Lose) cycles=(\d+)")]
    private static partial Regex AutoplayLine();

    [GeneratedRegex(@"^replay level=(\d+) result=(Win|Lose|none) cycles=(\d+) frames=(\d+)( diverged at frame (\d+): .+)?$")]
    private static partial Regex ReplayLine();

    static ProgramRun Replay(string file) => ProgramRun.Start(["--replay", file, "--headless"]);

    static string[] Recordings(string folder) => [.. Directory.GetFiles(folder, "*.replay").Order(StringComparer.Ordinal)];

    /// <summary>The levels the autoplayer printed, in order: (level, result, cycles).</summary>
    static List<(string, string, string)> Levels(ProgramRun run) =>
        [.. AutoplayLine().Matches(run.Output).Select(m => (m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value))];

    static Match ReplayedAs(ProgramRun run, (string Level, string Result, string Cycles) level)
    {
        var line = ReplayLine().Match(run.Output.TrimEnd('\n'));
        Assert.True(line.Success && run.Output.Count(c => c == '\n') == 1, $"Not one replay line:\n{run}");
        Assert.Equal(level, (line.Groups[1].Value, line.Groups[2].Value, line.Groups[3].Value));
        return line;
    }

    /// <summary>The frame where a replay of <paramref name="level"/> diverged; its line says what it played (no result yet).</summary>
    static int DivergedAt(ProgramRun run, (string Level, string Result, string Cycles) level)
    {
        var line = ReplayLine().Match(run.Output.TrimEnd('\n'));
        Assert.True(line.Success && line.Groups[5].Success && run.Output.Count(c => c == '\n') == 1, $"Not one diverged replay line:\n{run}");
        Assert.Equal(level.Level, line.Groups[1].Value);
        return int.Parse(line.Groups[6].Value);
    }

    [Fact]
    public void A_seeded_headless_run_leaves_a_recording_per_level_and_each_replays_as_it_went_without_writing_the_data_folder()
    {
        var run = ProgramRun.Start(["--headless", "--autoplay", "random", "--levels", "4", "--seed", "11", "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var levels = Levels(run);
        var files = Recordings(Replays);
        Assert.Equal(4, levels.Count);
        Assert.Equal(levels.Count, files.Length);

        var before = Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);
        for (int i = 0; i < files.Length; i++)
        {
            var replay = Replay(files[i]);
            Assert.True(replay.ExitCode == 0, $"{files[i]}\n{replay}");
            Assert.False(ReplayedAs(replay, levels[i]).Groups[5].Success);
            Assert.True(new FileInfo(files[i]).Length < 16 * 1024, $"{files[i]} is {new FileInfo(files[i]).Length} bytes.");
        }
        // Not the profile, not the analytics, not a recording of its own: the folder is as it was, byte for byte.
        var after = Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)).ToArray();
        Assert.Equal(before.Keys.Order(), after.Order());
        foreach (var (file, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{file} changed.");
    }

    [Fact]
    public void A_level_recorded_in_the_window_replays_headless_to_the_same_result_and_checksums()
    {
        VirtualDisplay.Ensure();
        var run = ProgramRun.Start(["--autoplay", "human", "--levels", "2", "--seed", "4", "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var levels = Levels(run);
        var files = Recordings(Replays);
        Assert.Equal(2, files.Length);
        // The window's frames last what they last: the recording keeps each one's own time step.
        var steps = File.ReadLines(files[0]).Skip(2).Where(l => l.StartsWith('t')).Select(l => l.Split(' ')[0]).Distinct().Count();
        Assert.True(steps > 5, $"Only {steps} distinct frame times in a window recording.");
        for (int i = 0; i < files.Length; i++)
        {
            var replay = Replay(files[i]);
            Assert.True(replay.ExitCode == 0, replay.ToString());
            ReplayedAs(replay, levels[i]);
        }
    }

    [Fact]
    public void A_changed_input_or_seed_is_caught_as_a_divergence_where_the_scene_first_differs()
    {
        var run = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "2", "--seed", "5", "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var level2 = Recordings(Replays)[1];
        var lines = File.ReadAllLines(level2);
        // The first swipe's release, turned to swipe down instead: the turn it starts is another.
        int release = Array.FindIndex(lines, 2, l => l.Split(' ').Contains("p2"));
        var swiped = Rewrite(level2, "input", (header, frames) => frames[release - 2] = Regex.Replace(frames[release - 2], @"\b[xy]\d+", "") + " y100");
        var diverged = Replay(swiped);
        Assert.True(diverged.ExitCode == 1, diverged.ToString());
        int at = DivergedAt(diverged, Levels(run)[1]);
        int changed = release - 1;
        // Caught at the first checksum after the changed frame, not before it and not at the end.
        Assert.InRange(at, changed, changed + 10);

        var reseeded = Rewrite(level2, "seed", (header, frames) => header["seed"] = header["seed"]!.GetValue<int>() + 1);
        var other = Replay(reseeded);
        Assert.True(other.ExitCode == 1, other.ToString());
        int seedAt = DivergedAt(other, Levels(run)[1]);
        // The other seed draws other instructions: the first turn shows it.
        Assert.InRange(seedAt, 1, changed + 10);
    }

    public static TheoryData<string, string, int> BadFiles => new()
    {
        { "missing", "there is no recording at", 2 },
        { "empty", "is not a recording of this game", BadRecording },
        { "foreign", "is not a recording of this game", BadRecording },
        { "newer format", "is a recording of format '3'", BadRecording },
        { "truncated", "is cut short", BadRecording },
        { "damaged frames", "is damaged: its frames do not match", BadRecording },
        { "damaged header", "has a damaged header", BadRecording },
        { "another build", "was recorded by another build", BadRecording },
        { "another level table", "was recorded with another level table", BadRecording },
        { "impossible row", "holds an impossible value: level row 9999", BadRecording },
        { "impossible frame", "is damaged at frame 1", BadRecording },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_recording_is_refused_with_one_line_and_its_exit_code(string kind, string says, int code)
    {
        var good = Path.Combine(temp.FullName, "good.replay");
        var run = ProgramRun.Start(["--headless", "--autoplay", "random", "--levels", "1", "--seed", "2", "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.ToString());
        File.Copy(Recordings(Replays)[0], good);
        var text = File.ReadAllText(good);
        string file = kind switch
        {
            "missing" => Path.Combine(temp.FullName, "nothing-here.replay"),
            "empty" => Write(""),
            "foreign" => Write("\u0089PNG\r\n\u001a\n not a replay at all"),
            "newer format" => Write(text.Replace("quarter-turn replay 2\n", "quarter-turn replay 3\n")),
            "truncated" => Write(text[..(text.Length * 2 / 3)]),
            "damaged frames" => Write(new Regex(@"\bx270\b").Replace(text, "x271", 1)),
            "damaged header" => Write(text.Replace("{\"build\"", "{\"build\"\"")),
            "another build" => Rewrite(good, kind, (h, _) => h["build"] = "0.9.0+0123456789"),
            "another level table" => Rewrite(good, kind, (h, _) => h["levelTable"] = "0000000000000000"),
            "impossible row" => Rewrite(good, kind, (h, _) => h["row"] = 9999),
            "impossible frame" => Rewrite(good, kind, (_, frames) => frames[0] = "t-5 s540x960"),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        var refused = Replay(file);

        Assert.True(refused.ExitCode == code, refused.ToString());
        Assert.Equal("", refused.Output);
        var line = Assert.Single(refused.Errors.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("QuarterTurn: cannot replay: ", line);
        Assert.Contains(says, line);

        string Write(string content)
        {
            var path = Path.Combine(temp.FullName, kind.Replace(' ', '-') + ".replay");
            File.WriteAllText(path, content);
            return path;
        }
    }

    /// <summary>A copy of <paramref name="file"/> changed by <paramref name="change"/>, its body check made to match again.</summary>
    string Rewrite(string file, string name, Action<JsonObject, string[]> change)
    {
        var lines = File.ReadAllText(file).Split('\n');
        var header = JsonNode.Parse(lines[1])!.AsObject();
        var frames = lines[2..^1];
        change(header, frames);
        var body = string.Concat(frames.Select(f => f + "\n"));
        header["body"] = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        var path = Path.Combine(temp.FullName, $"{name.Replace(' ', '-')}.replay");
        File.WriteAllText(path, $"{lines[0]}\n{header.ToJsonString()}\n{body}");
        return path;
    }
}
