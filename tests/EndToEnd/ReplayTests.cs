/*
 * Records levels with the real program and replays them with --replay, checking the printed line,
 * the exit code and that a replay leaves the data folder unchanged. A test plays with the
 * autoplayer into its own data folder, picks a recording, and replays it as it is or after
 * Rewrite, Padded or a text edit changed it. ReplayedAs and DivergedAt read the one line a replay
 * prints and compare it with what the autoplayer printed. A recording is a format line, a line of
 * JSON as header, then one line for each frame, and the index arithmetic in these tests rests on
 * that.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace QuarterTurn.EndToEnd;

/// <summary>Level recordings through the real program: written by play in the window and headless, replayed with --replay, refused when bad.</summary>
public sealed partial class ReplayTests : IDisposable
{
    /// <summary>
    /// The exit code for a file that was read but whose content is refused. The tests tell it from
    /// 1, a replay that diverged, and 2, a path or command line that cannot be used.
    /// </summary>
    const int BadRecording = 65;
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-replay-");

    public void Dispose() => temp.Delete(recursive: true);

    string DataDir => Path.Combine(temp.FullName, "data");
    string Replays => Path.Combine(DataDir, "replays");

    /// <summary>
    /// Not anchored, so it finds the level lines anywhere in the output, in the order they were
    /// printed.
    /// </summary>
    [GeneratedRegex(@"autoplay level=(\d+) result=(Win|Lose) cycles=(\d+)")]
    private static partial Regex AutoplayLine();

    /// <summary>
    /// Anchored at both ends, so any other text on the line makes it fail. Group 5 takes part only
    /// when the replay diverged, and group 6 is then the frame.
    /// </summary>
    [GeneratedRegex(@"^replay level=(\d+) result=(Win|Lose|none) cycles=(\d+) frames=(\d+)( diverged at frame (\d+): .+)?$")]
    private static partial Regex ReplayLine();

    static ProgramRun Replay(string file) => ProgramRun.Start(["--replay", file, "--headless"]);

    /// <summary>
    /// GetFiles promises no order. The names begin with the time of recording and end with the
    /// level, so ordinal order is the order of play, and index i here belongs to index i of Levels.
    /// </summary>
    static string[] Recordings(string folder) => [.. Directory.GetFiles(folder, "*.replay").Order(StringComparer.Ordinal)];

    /// <summary>The levels the autoplayer printed, in order: (level, result, cycles).</summary>
    static List<(string, string, string)> Levels(ProgramRun run) =>
        [.. AutoplayLine().Matches(run.Output).Select(m => (m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value))];

    /// <summary>
    /// Level, result and cycles must all equal what the autoplayer printed. A diverged line can
    /// match the pattern too, so callers also look at the exit code or at group 5 of the returned
    /// match.
    /// </summary>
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
        // Only the level number can be compared: a replay that stops at a divergence has not
        // reached the level's result or its full number of cycles.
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

        // Taken after play has ended and before the first replay, so a difference found later can
        // only come from the replays. Lock files are left out on both sides.
        var before = Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);
        for (int i = 0; i < files.Length; i++)
        {
            var replay = Replay(files[i]);
            Assert.True(replay.ExitCode == 0, $"{files[i]}\n{replay}");
            Assert.False(ReplayedAs(replay, levels[i]).Groups[5].Success);
            // Keeps a recorded level below 16384 bytes.
            Assert.True(new FileInfo(files[i]).Length < 16 * 1024, $"{files[i]} is {new FileInfo(files[i]).Length} bytes.");
        }
        // Not the profile, not the analytics, not a recording of its own: the folder is as it was, byte for byte.
        var after = Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)).ToArray();
        // The names are compared first, which catches a file added or removed; the loop below then
        // needs to compare only the contents.
        Assert.Equal(before.Keys.Order(), after.Order());
        foreach (var (file, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{file} changed.");
    }

    [Fact]
    public void A_level_recorded_in_the_window_replays_headless_to_the_same_result_and_checksums()
    {
        // This run has no --headless and opens a real window, so a display must exist before the
        // program starts.
        VirtualDisplay.Ensure();
        var run = ProgramRun.Start(["--autoplay", "human", "--levels", "2", "--seed", "4", "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var levels = Levels(run);
        var files = Recordings(Replays);
        Assert.Equal(2, files.Length);
        // The window's frames last what they last: the recording keeps each one's own time step.
        var steps = File.ReadLines(files[0]).Skip(2).Where(l => l.StartsWith('t')).Select(l => l.Split(' ')[0]).Distinct().Count();
        // The steps are the distinct first words of the frame lines, after the format line and the
        // header. A recorder that wrote one fixed step for all frames would give 1.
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
        // Frames begin at lines[2], so the file's index release is frames[release - 2]. The
        // frame's x and y words are removed and y100 put in their place. Rewrite renews the body
        // check, so the file counts as undamaged and only playing it can show the change.
        var swiped = Rewrite(level2, "input", (header, frames) => frames[release - 2] = Regex.Replace(frames[release - 2], @"\b[xy]\d+", "") + " y100");
        var diverged = Replay(swiped);
        Assert.True(diverged.ExitCode == 1, diverged.ToString());
        int at = DivergedAt(diverged, Levels(run)[1]);
        // Frames are counted from 1: with release = 32 the changed line is frames[30], which is
        // frame 31, and the divergence must be reported from 31 to 41.
        int changed = release - 1;
        // Caught at the first checksum after the changed frame, not before it and not at the end.
        Assert.InRange(at, changed, changed + 10);

        // Only the header changes here; the recorded input stays the same.
        var reseeded = Rewrite(level2, "seed", (header, frames) => header["seed"] = header["seed"]!.GetValue<int>() + 1);
        var other = Replay(reseeded);
        Assert.True(other.ExitCode == 1, other.ToString());
        // The seed acts from the start of the level, so this divergence may come before the
        // changed frame of the first case; hence the lower bound of 1.
        int seedAt = DivergedAt(other, Levels(run)[1]);
        // The other seed draws other instructions: the first turn shows it.
        Assert.InRange(seedAt, 1, changed + 10);
    }

    [Fact]
    public void A_recording_whose_name_is_not_utf8_is_refused_as_such_not_as_missing()
    {
        // Made and passed by the shell: a test's own strings cannot hold bytes that are not UTF-8.
        var name = $"\"$(printf '%s/lat\\351n.replay' '{temp.FullName}')\"";
        // The shell removes the file too: by its decoded name, .NET finds none to delete.
        string[] launcher = ["sh", "-c", $"printf x > {name} || exit 99; \"$@\" --replay {name}; code=$?; rm {name}; exit $code", "sh"];

        // The program and its arguments reach the script as "$@", the last "sh" being $0. Octal
        // 351 is the byte 0xE9. Exit 99 keeps a failed set-up from passing for the program's own
        // 2, and the code is saved because rm would overwrite $?.
        var run = ProgramRun.Start(["--headless"], launcher: launcher);

        // Before: "there is no recording at .../lat\uFFFDn.replay", beside the file the player named.
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--replay: the file name", run.Errors);
        Assert.Contains("is not valid UTF-8", run.Errors);
        // The usage text shows that the name is refused as a bad argument, before any recording is
        // looked for.
        Assert.Contains("Usage:", run.Errors);
    }

    /// <summary>
    /// The case's name, a piece of the error line, and the exit code: 2 where the path is no
    /// regular file that exists, BadRecording where the content is refused.
    /// </summary>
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
        { "impossible row", "holds an impossible value: level row -1", BadRecording },
        { "impossible frame", "is damaged at frame 1", BadRecording },
        { "impossible time", "holds an impossible value: game time 1000000000000 s", BadRecording },
        { "impossible scene", "holds an impossible value: scene 1 (levels are played in scene 0)", BadRecording },
        { "screen larger than any window", "holds an impossible value: frame 1 has a screen of 32768 x 32768", BadRecording },
        { "over the size limit", "is larger than 16777216 bytes", BadRecording },
        { "fifo", "it is not a regular file", 2 },
        { "device", "it is not a regular file", 2 },
        { "folder", "it is not a regular file", 2 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_recording_is_refused_with_one_line_and_its_exit_code(string kind, string says, int code)
    {
        // Every case starts from a recording that is valid, so the one change made below is the
        // only reason to refuse it.
        var good = Path.Combine(temp.FullName, "good.replay");
        var run = ProgramRun.Start(["--headless", "--autoplay", "random", "--levels", "1", "--seed", "2", "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.ToString());
        File.Copy(Recordings(Replays)[0], good);
        var text = File.ReadAllText(good);
        // Edits through Write leave the header's body check as it was; Rewrite makes it match
        // again. So "damaged frames" is caught by the check, while "impossible frame" passes it
        // and must be caught when the frame is read. A Replace that finds nothing would leave a
        // good recording, which replays with 0 and fails the exit code assertion.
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
            "impossible row" => Rewrite(good, kind, (h, _) => h["row"] = -1),
            "impossible frame" => Rewrite(good, kind, (_, frames) => frames[0] = "t-5 s540x960"),
            "impossible time" => Rewrite(good, kind, (h, _) => h["clocks"]!["time"] = 1e12),
            "impossible scene" => Rewrite(good, kind, (h, _) => h["scene"] = 1),
            "screen larger than any window" => Rewrite(good, kind, (_, frames) => frames[0] = frames[0].Replace("s540x960", "s32768x32768")),
            "over the size limit" => Padded(good, kind, 16 * 1024 * 1024 + 1),
            "fifo" => Fifo(),
            "device" => "/dev/zero",
            "folder" => temp.FullName,
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        // /dev/zero never ends and the FIFO never delivers a byte, so those cases finish only if
        // the kind of file is checked before anything is read.
        var refused = Replay(file);

        Assert.True(refused.ExitCode == code, refused.ToString());
        Assert.Equal("", refused.Output);
        // Splitting an empty text gives one empty string, so silence passes Assert.Single and is
        // caught by the StartsWith that follows.
        var line = Assert.Single(refused.Errors.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("QuarterTurn: cannot replay: ", line);
        Assert.Contains(says, line);

        string Write(string content)
        {
            var path = Path.Combine(temp.FullName, kind.Replace(' ', '-') + ".replay");
            // Written as UTF-8 without a byte order mark, so the empty content really makes a file
            // of zero bytes.
            File.WriteAllText(path, content);
            return path;
        }

        string Fifo()
        {
            // Nothing ever writes it: a read that waited on it would wait for ever.
            var path = Path.Combine(temp.FullName, "fifo.replay");
            using var mkfifo = Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            // Without the FIFO the program would report a missing recording, which is another
            // case.
            Assert.Equal(0, mkfifo.ExitCode);
            return path;
        }
    }

    [Fact]
    public void A_trace_written_by_one_replay_names_the_frame_and_value_where_another_parts_from_it()
    {
        var run = ProgramRun.Start(["--headless", "--autoplay", "random", "--levels", "1", "--seed", "2", "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var file = Recordings(Replays)[0];
        var trace = Path.Combine(temp.FullName, "made.trace");
        var written = ProgramRun.Start(["--replay", file, "--headless", "--write-trace", trace]);
        Assert.True(written.ExitCode == 0, written.ToString());
        var lines = File.ReadAllLines(trace);
        // A trace has one line for each frame; the recording has two more, its format line and its
        // header.
        Assert.Equal(File.ReadAllLines(file).Length - 2, lines.Length);
        // The untouched trace must agree first, so that the divergence below can only come from
        // the edited value.
        var same = ProgramRun.Start(["--replay", file, "--headless", "--trace", trace]);
        Assert.True(same.ExitCode == 0, same.ToString());

        // Another build whose generator drew once more by frame 20.
        lines[19] = Regex.Replace(lines[19], @"\bdraws=(\d+)", m => $"draws={long.Parse(m.Groups[1].Value) + 1}");
        File.WriteAllLines(trace, lines);
        // The trace now claims one draw more than the replay makes. If frame 20 had draws=41, the
        // file says 42, and the line must read: draws is 41, made.trace's 42.
        var parted = ProgramRun.Start(["--replay", file, "--headless", "--trace", trace]);
        Assert.True(parted.ExitCode == 1, parted.ToString());
        var draws = Regex.Match(lines[19], @"\bdraws=(\d+)").Groups[1].Value;
        Assert.EndsWith($"diverged at frame 20: draws is {long.Parse(draws) - 1}, made.trace's {draws}\n", parted.Output, StringComparison.Ordinal);

        // A trace that does not exist ends with 2, as a missing recording does, and not with the 1
        // of a divergence.
        var missing = ProgramRun.Start(["--replay", file, "--headless", "--trace", Path.Combine(temp.FullName, "none.trace")]);
        Assert.True(missing.ExitCode == 2, missing.ToString());
    }

    [Fact]
    public void Frames_ends_a_headless_replay_early_and_its_line_says_after_how_many()
    {
        var run = ProgramRun.Start(["--headless", "--autoplay", "random", "--levels", "1", "--seed", "2", "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var file = Recordings(Replays)[0];
        // ReadAllLines adds no empty line for the final newline, so taking off the format line and
        // the header leaves the number of frames. The recording has to be longer than the 100
        // frames asked for below.
        int frames = File.ReadAllLines(file).Length - 2;
        var level = Levels(run)[0].Item1;

        // Before, --frames was ignored and the whole recording ran.
        var replay = ProgramRun.Start(["--replay", file, "--headless", "--frames", "100"]);

        // Stopping early on request is a success, unlike a divergence.
        Assert.True(replay.ExitCode == 0, replay.ToString());
        // What was played so far: the level has no result yet.
        Assert.Matches($@"^replay level={level} result=none cycles=\d+ frames=100 stopped after 100 of its {frames} frames\n$", replay.Output);
    }

    [Fact]
    public void A_recording_of_exactly_the_size_limit_replays()
    {
        var run = ProgramRun.Start(["--headless", "--autoplay", "random", "--levels", "1", "--seed", "2", "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.ToString());

        // 16 * 1024 * 1024 is 16777216 bytes, the largest size accepted. The case "over the size
        // limit" in BadFiles has one byte more and is refused, so the two tests fix the limit from
        // both sides.
        var replay = Replay(Padded(Recordings(Replays)[0], "at the limit", 16 * 1024 * 1024));

        Assert.True(replay.ExitCode == 0, replay.ToString());
        ReplayedAs(replay, Levels(run)[0]);
    }

    [Fact]
    public void A_level_past_the_end_of_the_level_table_replays()
    {
        // The table has 16 rows; level 17 and later play its last one.
        var run = ProgramRun.Start(["--headless", "--autoplay", "perfect", "--levels", "17", "--seed", "3", "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The last name in ordinal order is the last level played; the next assertion makes sure
        // that it is level 17.
        var level17 = Recordings(Replays).Last();
        Assert.EndsWith("level017.replay", level17);

        var replay = Replay(level17);

        Assert.True(replay.ExitCode == 0, replay.ToString());
        // Levels counts from 0, so index 16 is the seventeenth level.
        ReplayedAs(replay, Levels(run)[16]);
    }

    [Fact]
    public void A_screen_larger_than_any_window_is_refused_before_the_window_opens()
    {
        // The replay below is started without --headless, so it could open a window and needs a
        // display to show that it refuses first.
        VirtualDisplay.Ensure();
        var run = ProgramRun.Start(["--headless", "--autoplay", "random", "--levels", "1", "--seed", "2", "--data-dir", DataDir]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Relies on the first frame's line carrying the screen size as s540x960. Were it written
        // otherwise, nothing would be replaced and the replay would not end with BadRecording.
        var huge = Rewrite(Recordings(Replays)[0], "huge", (_, frames) => frames[0] = frames[0].Replace("s540x960", "s32768x32768"));

        // Before, the window was opened at that size and the X library aborted the program (134).
        var replay = ProgramRun.Start(["--replay", huge]);

        Assert.True(replay.ExitCode == BadRecording, replay.ToString());
        // A single error line also shows that no window library added messages of its own.
        Assert.Contains("holds an impossible value: frame 1 has a screen of 32768 x 32768", Assert.Single(replay.Errors.TrimEnd('\n').Split('\n')));
    }

    /// <summary>A copy of <paramref name="file"/> made <paramref name="bytes"/> long by spaces in its header's JSON, which change nothing it says.</summary>
    string Padded(string file, string name, int bytes)
    {
        var text = File.ReadAllText(file);
        // The inner search finds the end of the format line and the outer one the end of the
        // header, where JSON allows trailing spaces. The body check covers only the frame lines,
        // so it still matches.
        int end = text.IndexOf('\n', text.IndexOf('\n') + 1);
        // The size is counted in UTF-8 bytes, not characters, and a space takes one byte. A file
        // of 5000 bytes padded to 16777216 gets 16772216 spaces. A file already longer than the
        // target throws, because the count would be negative.
        var padded = text[..end] + new string(' ', bytes - Encoding.UTF8.GetByteCount(text)) + text[end..];
        var path = Path.Combine(temp.FullName, $"{name.Replace(' ', '-')}.replay");
        File.WriteAllText(path, padded);
        Assert.Equal(bytes, new FileInfo(path).Length);
        return path;
    }

    /// <summary>A copy of <paramref name="file"/> changed by <paramref name="change"/>, its body check made to match again.</summary>
    string Rewrite(string file, string name, Action<JsonObject, string[]> change)
    {
        var lines = File.ReadAllText(file).Split('\n');
        var header = JsonNode.Parse(lines[1])!.AsObject();
        // The text ends in a newline, so Split leaves an empty last element, which ^1 drops: 100
        // frames give 103 elements, and 2..^1 takes the 100. The range makes a new array, so
        // change has to store its edits in that array's elements.
        var frames = lines[2..^1];
        change(header, frames);
        var body = string.Concat(frames.Select(f => f + "\n"));
        // Computed after change has run, over each frame line with its newline, exactly the bytes
        // written below. This overwrites any value that change itself gave to the body check.
        header["body"] = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        var path = Path.Combine(temp.FullName, $"{name.Replace(' ', '-')}.replay");
        File.WriteAllText(path, $"{lines[0]}\n{header.ToJsonString()}\n{body}");
        return path;
    }
}
