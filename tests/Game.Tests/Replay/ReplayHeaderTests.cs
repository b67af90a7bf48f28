/*
 * Sends recordings with unusual header values through ReplayFile.Write and ReplayFile.Parse and
 * looks at the answer as a string. Recorded is the accepted starting point; Damaged turns a case's
 * name into a copy of it with one thing changed; Read returns the refusal's message, or an empty
 * string when the recording is accepted. The refusal tests compare that message, and the
 * acceptance tests expect it empty.
 */
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Replay;

/// <summary>
/// Recordings whose header no run of the game can have written are refused when read, each with
/// its one line, before an engine is handed a value it cannot take; the values real runs write
/// at the edges are read.
/// </summary>
public sealed class ReplayHeaderTests
{
    /// <summary>
    /// Must stay above Recorded, which copies its Build and LevelTable: static fields are
    /// initialised in the order they are written, so the other way round Here would still be null.
    /// </summary>
    static readonly ReplayExpectations Here = new("1.0.0+abc", "39ae7634cd0feb03");

    /// <summary>
    /// The clocks agree with each other, which the refusals depend on: 3627 / 60 is 60.45 s, and
    /// 604500032 ticks of 100 ns are 60.45 s as well. Change one and the others must follow.
    /// </summary>
    static readonly ReplayHeader Recorded = new()
    {
        Build = Here.Build,
        Kind = "jit-linux-x64",
        LevelTable = Here.LevelTable,
        Scene = GameScenes.Main,
        Row = 2,
        Seed = 1778430122,
        // 3627 frames of 1/60 s, as a headless run stands when its fourth level loads.
        Clocks = new EngineClocks(60.45000315271318, 60.45000315271318, 3627, 0.010004504f, 604500032),
        WallClock = 639028224604500032,
        Profile = """{"isWin":false,"currentLevel":2,"isTutorialComplete":true}""",
        Won = false,
        Cycles = 1,
        Frames = 0,
        Body = "",
    };

    /// <summary>
    /// Twenty frames with no input; those at index 9 and 19 carry a checksum. The count matters to
    /// the case with 21 cycles, one more than there are frames.
    /// </summary>
    static readonly RecordedFrame[] Frames = [.. Enumerable.Range(0, 20).Select(i => new RecordedFrame(new HostFrame(1f / 60f, true, 540, 960), default, i % 10 == 9 ? 0x1234u : null))];

    static string Read(ReplayHeader header, RecordedFrame[]? frames = null)
    {
        // Writing stays outside the try, so a failure there breaks the test and is not taken for a
        // refusal by the reader.
        var text = System.Text.Encoding.UTF8.GetString(ReplayFile.Write(header, frames ?? Frames));
        try
        {
            ReplayFile.Parse(text, "level.replay", Here);
            return "";
        }
        catch (ReplayFileException e)
        {
            // Checked here so that it holds for each refusal these tests provoke: the file was
            // reached, and the message fits on one line.
            Assert.False(e.Unreachable);
            Assert.DoesNotContain('\n', e.Message);
            return e.Message;
        }
    }

    /// <summary>
    /// The names must match the theory's rows; an unknown one throws, so a typing error cannot test
    /// an undamaged header. Some values are valid by themselves and fail only in context:
    /// int.MaxValue - 5 is 2147483642, which the 20 frames would carry past int.MaxValue, and a
    /// wall clock 10 ticks before the last date has no room for even one frame of 1/60 s.
    /// </summary>
    static ReplayHeader Damaged(string field) => field switch
    {
        "clocks.time 1e12" => Recorded with { Clocks = Recorded.Clocks with { Time = 1e12 } },
        "clocks.time negative" => Recorded with { Clocks = Recorded.Clocks with { Time = -1 } },
        "clocks.unscaledTime 1e12" => Recorded with { Clocks = Recorded.Clocks with { UnscaledTime = 1e12 } },
        "clocks.frameCount at the top" => Recorded with { Clocks = Recorded.Clocks with { FrameCount = int.MaxValue - 5 } },
        "clocks.frameCount negative" => Recorded with { Clocks = Recorded.Clocks with { FrameCount = -1 } },
        "clocks.fixedCarry 0.9" => Recorded with { Clocks = Recorded.Clocks with { FixedCarry = 0.9f } },
        "clocks.wallTicks ahead" => Recorded with { Clocks = Recorded.Clocks with { WallTicks = 604500032L * 10 } },
        "wallClock past year 9999" => Recorded with { WallClock = DateTimeOffset.MaxValue.UtcTicks - 10 },
        "wallClock negative" => Recorded with { WallClock = -1 },
        "scene 1" => Recorded with { Scene = 1 },
        "row negative" => Recorded with { Row = -1 },
        "seed negative" => Recorded with { Seed = -5 },
        "cycles beyond the frames" => Recorded with { Cycles = 21 },
        "autoplay 99" => Recorded with { Autoplay = (EAutoplayMode)99 },
        "profile not JSON" => Recorded with { Profile = "garbage" },
        "profile refused" => Recorded with { Profile = """{"currentLevel":-5}""" },
        "record refused" => Recorded with { Record = new PlayerRecord { BestLevel = -3 } },
        _ => throw new ArgumentOutOfRangeException(nameof(field)),
    };

    /// <summary>
    /// The second text is only the start of what follows "impossible value: ", so the rest of a
    /// message may change freely. Its numbers come from Damaged: ten times 604500032 ticks is
    /// 6045000320.
    /// </summary>
    [Theory]
    [InlineData("clocks.time 1e12", "game time 1000000000000 s after 3627 frames")]
    [InlineData("clocks.time negative", "game time -1 s")]
    [InlineData("clocks.unscaledTime 1e12", "unscaled time 1000000000000 s")]
    [InlineData("clocks.frameCount at the top", "frame count 2147483642")]
    [InlineData("clocks.frameCount negative", "frame count -1")]
    [InlineData("clocks.fixedCarry 0.9", "a fixed-step carry of 0.9 s")]
    [InlineData("clocks.wallTicks ahead", "6045000320 wall-clock ticks")]
    [InlineData("wallClock past year 9999", "its wall clock")]
    [InlineData("wallClock negative", "its wall clock")]
    [InlineData("scene 1", "scene 1 (levels are played in scene 0)")]
    [InlineData("row negative", "level row -1")]
    [InlineData("seed negative", "seed -5")]
    [InlineData("cycles beyond the frames", "21 cycles")]
    [InlineData("autoplay 99", "autoplay mode 99")]
    [InlineData("profile not JSON", "its profile ('g' is an invalid start of a value")]
    [InlineData("profile refused", "its profile (currentLevel is -5)")]
    [InlineData("record refused", "its player record (best level -3 is below 1)")]
    public void An_impossible_header_value_is_refused_with_one_line_naming_it(string field, string says) =>
        Assert.StartsWith($"level.replay holds an impossible value: {says}", Read(Damaged(field)));

    [Fact]
    public void The_values_real_runs_write_at_the_edges_are_read()
    {
        // The unchanged header must pass first, or the refusals above could come from something
        // other than the value they damage.
        Assert.Equal("", Read(Recorded));
        // A level past the table's end plays its last row: level 41 of a 16-row table.
        Assert.Equal("", Read(Recorded with { Row = 40 }));
        // A fixed step taken a hair early leaves the carry just below zero.
        Assert.Equal("", Read(Recorded with { Clocks = Recorded.Clocks with { FixedCarry = -5e-7f } }));
        // No profile yet, no record yet, and a clock that does not follow the frames.
        Assert.Equal("", Read(Recorded with { Profile = null, Record = null, Clocks = Recorded.Clocks with { WallTicks = 0 } }));
        // The largest window a side can be.
        Assert.Equal("", Read(Recorded, [.. Frames.Select(f => f with { Host = f.Host with { Width = WindowSettings.MaxSide, Height = WindowSettings.MaxSide } })]));
    }

    /// <summary>
    /// Kind is stored in the header but has no counterpart in Here, so a different kind, or none,
    /// must not lead to a refusal.
    /// </summary>
    [Fact]
    public void A_recording_of_any_kind_of_build_is_read_since_every_kind_computes_the_same_state()
    {
        Assert.Equal("", Read(Recorded with { Kind = "jit-windows-x64" }));
        Assert.Equal("", Read(Recorded with { Kind = "native-linux-x64" }));
        Assert.Equal("", Read(Recorded with { Kind = null }));
    }

    [Fact]
    public void A_screen_larger_than_any_window_is_refused_in_any_frame()
    {
        // Works on a copy because Frames is shared by the other tests. Index 7 is the eighth
        // frame, which the message counts from one; the frames before it are fine, so a check of
        // the first frame alone would miss it.
        var frames = Frames.ToArray();
        frames[7] = frames[7] with { Host = frames[7].Host with { Width = 32768, Height = 32768 } };

        Assert.Equal("level.replay holds an impossible value: frame 8 has a screen of 32768 x 32768, larger than any window (16384 a side).", Read(Recorded, frames));
    }
}
