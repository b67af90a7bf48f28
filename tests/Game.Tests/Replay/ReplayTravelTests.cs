/*
 * Plays a short scripted level through ScriptedLevel.Record, then replays or re-reads the
 * recording, often with one thing altered. A null Divergence means the replay agreed with the
 * recording, and a text says where it parted, so most tests pair an untouched run with a changed
 * one. The later tests skip the replay: they rewrite the file's text with another build, format or
 * set of bindings and look at what ReplayFile.Parse says.
 */
using System.Text;
using QuarterTurn.Game.Tests.Scenes;
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Replay;

/// <summary>
/// A recording replays wherever its version and commit do: it carries the key bindings that
/// interpret its presses, every kind of build reads it, the replay's line says what was played,
/// and a state trace names the first value where two runs part.
/// </summary>
public sealed class ReplayTravelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder, which
    /// Dispose removes with the recordings in it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("quarter-turn-replays-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// These must differ from the default keys, or the replay without bindings would not diverge.
    /// </summary>
    static readonly KeyBindings Rebound = new() { Up = Key.I, Down = Key.K, Left = Key.J, Right = Key.L, Pause = Key.O };

    /// <summary>
    /// The last arm takes Right and anything not listed above it.
    /// </summary>
    static Key KeyOf(ERotatingWay way) => way switch
    {
        ERotatingWay.Up => Rebound.Up,
        ERotatingWay.Down => Rebound.Down,
        ERotatingWay.Left => Rebound.Left,
        _ => Rebound.Right,
    };

    /// <summary>
    /// Replaces the script's pointer drags with key presses, so that the recorded level depends on
    /// the bindings.
    /// </summary>
    ReplayFile RecordWithReboundKeys() => ScriptedLevel.Record(folder,
        GameSettingsFile.InMemory(new Log(), new EngineSettings { Keys = Rebound }, MainSceneHost.MetEveryKind().Game()),
        swipe: (scene, way) => scene.Host.Input.Key(KeyOf(way)));

    [Fact]
    public void A_level_played_with_rebound_keys_replays_exactly_and_its_recording_carries_the_bindings()
    {
        var file = RecordWithReboundKeys();
        Assert.Equal(Rebound, file.Header.Keys);
        // The script makes one allowed swipe and one forbidden swipe that ends the level, hence
        // two cycles.
        Assert.Equal(2, file.Header.Cycles);

        Assert.Null(ScriptedLevel.Replay(file).Divergence);
        // The bindings are what make it exact: with the defaults the bound presses do nothing.
        Assert.NotNull(ScriptedLevel.Replay(file with { Header = file.Header with { Keys = null } }).Divergence);
    }

    [Fact]
    public void A_level_played_with_the_default_keys_is_recorded_without_bindings()
    {
        // Without a swipe argument the script drags the pointer, and the default bindings are
        // stored as null.
        var file = ScriptedLevel.Record(folder, MainSceneHost.MetEveryKind());
        Assert.Null(file.Header.Keys);
        Assert.Null(ScriptedLevel.Replay(file).Divergence);
    }

    [Fact]
    public void The_replay_line_prints_the_outcome_played_and_not_the_recorded_one()
    {
        var file = ScriptedLevel.Record(folder, MainSceneHost.MetEveryKind());
        // Built from an untouched recording, whose header and play agree. The level is 1 because
        // the script's table has a single row.
        var played = $"replay level=1 result={(file.Header.Won ? "Win" : "Lose")} cycles={file.Header.Cycles} frames={file.Frames.Count}";
        Assert.Equal(played, ScriptedLevel.Replay(file).Line());

        // Only the header's claim is changed, not the frames, so the same level is played. The
        // line must still open with the real outcome and then report the divergence; the frame
        // number is left open.
        var otherResult = ScriptedLevel.Replay(file with { Header = file.Header with { Won = !file.Header.Won } });
        Assert.StartsWith(played + " diverged at frame", otherResult.Line(), StringComparison.Ordinal);
        var otherCycles = ScriptedLevel.Replay(file with { Header = file.Header with { Cycles = file.Header.Cycles + 3 } });
        Assert.StartsWith(played + " diverged at frame", otherCycles.Line(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_trace_of_another_run_names_the_first_frame_and_value_where_the_runs_part()
    {
        var file = ScriptedLevel.Record(folder, MainSceneHost.MetEveryKind());
        var written = new StringWriter();
        // The first replay writes the trace, one line per frame. The second has no writer and
        // compares itself with those lines, which must give no difference before altered lines can
        // prove anything.
        Assert.Null(ScriptedLevel.Replay(file, new StateTrace(written)).Divergence);
        var lines = written.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(file.Frames.Count, lines.Length);
        Assert.Null(ScriptedLevel.Replay(file, new StateTrace(null, lines, "made.trace")).Divergence);

        // Another build whose player stood a bit elsewhere from frame 40 on, and whose generator drew once more from frame 50.
        var position = lines[39].Split(' ').First(f => f.StartsWith("mover0:", StringComparison.Ordinal) && f.Contains(".position=", StringComparison.Ordinal));
        // Cuts at the first equals sign: the name before it and the value after it are what the
        // message prints.
        var (name, value) = (position[..position.IndexOf('=')], position[(position.IndexOf('=') + 1)..]);
        // Index 39 is frame 40. Later lines change only where they hold the same position text,
        // which is enough because the first difference is the one reported.
        var parted = lines.Select((line, i) => i < 39 ? line : line.Replace(position, $"{name}=9,9,9", StringComparison.Ordinal)).ToArray();
        Assert.Equal($"at frame 40: {name} is {value}, made.trace's 9,9,9",
            ScriptedLevel.Replay(file, new StateTrace(null, parted, "made.trace")).Divergence);

        // Skips the six characters of "draws=" to reach the number. With draws=12 the altered line
        // says draws=13, and the message reads "draws is 12, made.trace's 13".
        var draws = lines[49].Split(' ').First(f => f.StartsWith("draws=", StringComparison.Ordinal));
        // Only the line of frame 50 is altered, so the earlier frames still match and the message
        // must name that one.
        var drewMore = lines.Select((line, i) => i != 49 ? line : line.Replace(draws, $"draws={long.Parse(draws[6..]) + 1}", StringComparison.Ordinal)).ToArray();
        Assert.Equal($"at frame 50: {draws.Replace("=", " is ", StringComparison.Ordinal)}, made.trace's {long.Parse(draws[6..]) + 1}",
            ScriptedLevel.Replay(file, new StateTrace(null, drewMore, "made.trace")).Divergence);
    }

    /// <summary>
    /// The build text holds a version, a commit and a kind. The first two rows differ in kind alone
    /// and are read; the third changes the commit and the fourth the version, and either is enough
    /// for a refusal.
    /// </summary>
    [Theory]
    [InlineData("1.0.0 (commit abcdef0, development)", "1.0.0 (commit abcdef0, native-linux)", null)]
    [InlineData("1.0.0 (commit abcdef0, windows-x64)", "1.0.0 (commit abcdef0, development)", null)]
    [InlineData("1.0.0 (commit abcdef0, development)", "1.0.0 (commit 1234567, development)", "another build of the game")]
    [InlineData("1.0.0 (commit abcdef0, development)", "1.1.0 (commit abcdef0, development)", "another build of the game")]
    public void Every_kind_of_build_of_one_version_and_commit_reads_a_recording_and_another_commit_refuses_it(string recordedBy, string readBy, string? refusal)
    {
        var file = ScriptedLevel.Record(folder, MainSceneHost.MetEveryKind());
        var text = Encoding.UTF8.GetString(ReplayFile.Write(file.Header with { Build = recordedBy }, file.Frames));
        // The level table stays as recorded, so the build text alone decides the result.
        var expected = ScriptedLevel.Expected with { Build = readBy };
        if (refusal is null) Assert.Equal(file.Frames.Count, ReplayFile.Parse(text, "level.replay", expected).Frames.Count);
        else Assert.Contains(refusal, Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(text, "level.replay", expected)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_of_the_older_format_or_with_unusable_bindings_is_refused_naming_why()
    {
        var file = ScriptedLevel.Record(folder, MainSceneHost.MetEveryKind());
        var text = Encoding.UTF8.GetString(ReplayFile.Write(file.Header, file.Frames));
        // Swaps the first line and keeps everything from its newline on, so the header and frames
        // stay intact and only the format number can cause the refusal.
        var older = "quarter-turn replay 1" + text[text.IndexOf('\n')..];
        Assert.Contains("format '1'", Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(older, "level.replay", ScriptedLevel.Expected)).Message, StringComparison.Ordinal);

        // Left keeps its default key, which is also Left, so giving that key to Up binds it twice.
        // Writing accepts this; the refusal comes on reading.
        var twice = Encoding.UTF8.GetString(ReplayFile.Write(file.Header with { Keys = new KeyBindings { Up = Key.Left } }, file.Frames));
        Assert.Contains("its key bindings (Left is bound to both up and left)",
            Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(twice, "level.replay", ScriptedLevel.Expected)).Message, StringComparison.Ordinal);
    }
}
