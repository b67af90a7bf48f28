/*
 * Checks the replay file format by writing a small three-frame recording, changing its text, and
 * reading it back. The shared header and frames become text through ReplayFile.Write, the edit
 * helpers alter one part of that text, and ReplayFile.Parse reads it against the build and level
 * table named in Here. The damaged cases pair such a text with words its refusal must contain. The
 * last test goes through ReplayFile.Read with files on disk, for a missing file and for the size
 * limit.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Replay;

public sealed class ReplayFileTests
{
    /// <summary>
    /// Matches Header's Build and LevelTable, so an unchanged recording passes; the cases about
    /// another build or table change the header and leave this as it is.
    /// </summary>
    static readonly ReplayExpectations Here = new("build 7", "table 3");

    /// <summary>
    /// Frames and Body are placeholders that ReplayFile.Write replaces: the header read back holds
    /// 3 and the hash of the frame lines.
    /// </summary>
    static readonly ReplayHeader Header = new()
    {
        Build = "build 7",
        Kind = "jit-linux-x64",
        LevelTable = "table 3",
        Scene = GameScenes.Main,
        Row = 4,
        Seed = 77,
        Clocks = new EngineClocks(12.5, 13.25, 700, 0.001f, 5_000_000),
        WallClock = 638_000_000_000_000_000,
        Profile = """{"isWin":false,"currentLevel":4,"isTutorialComplete":true}""",
        Record = new PlayerRecord { CardsSeen = ["Not"], BestLevel = 5, LevelsWon = 4 },
        Autoplay = null,
        Won = true,
        Cycles = 3,
        Frames = 0,
        Body = "",
    };

    /// <summary>
    /// A press, a hold and a release. Just the last frame carries a checksum, so both a null and a
    /// set one make the round trip, and its x of 300 is the text that the "x300" damage case looks
    /// for.
    /// </summary>
    static readonly RecordedFrame[] Frames =
    [
        new(new HostFrame(1f / 60f, true, 540, 960), new InputFrame { PointerDown = true, PointerHeld = true, PointerPosition = new Vector2(270, 480) }, null),
        new(new HostFrame(1f / 60f, true, 540, 960), new InputFrame { PointerHeld = true, PointerPosition = new Vector2(270, 480) }, null),
        new(new HostFrame(0.02f, false, 540, 960), new InputFrame { PointerUp = true, PointerPosition = new Vector2(300, 100) }, 0xabcdef01),
    ];

    static string Text(ReplayHeader header, RecordedFrame[]? frames = null) => Encoding.UTF8.GetString(ReplayFile.Write(header, frames ?? Frames));

    /// <summary>
    /// Computes the header's check apart from ReplayFile: lowercase hex SHA-256 over the UTF-8
    /// bytes of the frame lines, with their newlines.
    /// </summary>
    static string Hash(string body) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));

    /// <summary>The file with its header line changed by <paramref name="edit"/> (its JSON object).</summary>
    static string EditHeader(string text, Action<JsonObject> edit)
    {
        var lines = text.Split('\n');
        var header = JsonNode.Parse(lines[1])!.AsObject();
        edit(header);
        lines[1] = header.ToJsonString();
        return string.Join('\n', lines);
    }

    /// <summary>The file with frame line <paramref name="index"/> replaced and the header's check made to match.</summary>
    static string WithFrameLine(string text, int index, string line)
    {
        var lines = text.Split('\n');
        lines[index + 2] = line;
        var body = string.Join('\n', lines[2..]);
        // Without a fresh hash the reader would refuse the file for its check and never reach the
        // bad field.
        return EditHeader(string.Join('\n', lines), h => h["body"] = Hash(body));
    }

    static ReplayFile Parse(string text) => ReplayFile.Parse(text, "level.replay", Here);

    [Fact]
    public void A_written_recording_reads_back_with_its_frame_count_and_check()
    {
        var text = Text(Header);
        Assert.StartsWith($"quarter-turn replay {ReplayFile.Version}\n", text, StringComparison.Ordinal);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);

        var read = Parse(text);

        Assert.Equal(3, read.Header.Frames);
        // The check covers what follows the header line, including the final newline.
        Assert.Equal(Hash(string.Join('\n', text.Split('\n')[2..])), read.Header.Body);
        // Body was verified just above and Record is compared on its own below, so both are taken
        // from the header read; this leaves the other values to be compared with what was written.
        Assert.Equal(Header with { Frames = 3, Body = read.Header.Body, Record = read.Header.Record }, read.Header);
        Assert.Equal(Header.Record, read.Header.Record);
        // Projecting to tuples compares the frames by value, field by field and in order.
        Assert.Equal(Frames.Select(f => (f.Host, f.Checksum, f.Input.PointerDown, f.Input.PointerUp, f.Input.PointerHeld, f.Input.PointerPosition)),
            read.Frames.Select(f => (f.Host, f.Checksum, f.Input.PointerDown, f.Input.PointerUp, f.Input.PointerHeld, f.Input.PointerPosition)));
    }

    /// <summary>
    /// Each text breaks one thing, and the expected words show which check speaks first. Dropping
    /// just the last newline leaves the third frame line unended, so 2 of 3 frames count; one
    /// newline too many adds an empty fourth line, hence 4 against 3. Those texts no longer match
    /// the hash either, so the count must be checked before it.
    /// </summary>
    public static TheoryData<Func<string>, string> Damaged => new()
    {
        { () => "a shopping list\nmilk\n", "is not a recording of this game" },
        { () => Text(Header).Replace($"quarter-turn replay {ReplayFile.Version}", "quarter-turn replay 0"), $"format '0'; this build reads format {ReplayFile.Version}" },
        { () => $"quarter-turn replay {ReplayFile.Version}\n{{}}", "ends before its first frame" },
        { () => EditHeader(Text(Header), h => h.Remove("build")).Replace("{", "{,"), "has a damaged header" },
        { () => string.Join('\n', Text(Header).Split('\n') is var l ? [l[0], "null", .. l[2..]] : []), "has no header" },
        { () => Text(Header with { Build = "build 6" }), "another build of the game (build 6); this is build 7" },
        { () => Text(Header with { LevelTable = "table 2" }), "another level table (table 2); this game's is table 3" },
        // The frame count is the file's to check; the header's other values are checked by the header.
        { () => EditHeader(Text(Header), h => h["frames"] = 0), "impossible value: 0 frames" },
        { () => Text(Header)[..^1], "cut short: 2 of its 3 frames are there" },
        { () => string.Join('\n', Text(Header).Split('\n')[..^2]) + "\n", "cut short: 2 of its 3 frames are there" },
        { () => Text(Header) + "\n", "it has 4 frames, its header says 3" },
        { () => Text(Header).Replace("x300", "x301"), "its frames do not match the header's check" },
        { () => WithFrameLine(Text(Header), 1, "q1"), "damaged at frame 2 (line 4): 'q1' is not a frame field" },
        { () => Text(Header, [.. Frames.Select(f => f with { Host = f.Host with { Width = 0, Height = 0 } })]), "its first frame has no screen size" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_foreign_damaged_or_impossible_recording_is_refused_saying_why(Func<string> text, string why)
    {
        // The text is built inside the lambda, when the case runs.
        var refusal = Assert.Throws<ReplayFileException>(() => Parse(text()));
        Assert.Contains(why, refusal.Message, StringComparison.Ordinal);
        Assert.StartsWith("level.replay ", refusal.Message, StringComparison.Ordinal);
        Assert.False(refusal.Unreachable);
    }

    [Fact]
    public void A_file_that_is_missing_is_unreachable_and_one_too_large_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("replay-file-");
        try
        {
            var missing = Path.Combine(folder.FullName, "none.replay");
            var gone = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(missing, Here));
            Assert.True(gone.Unreachable);
            Assert.Contains("there is no recording at", gone.Message, StringComparison.Ordinal);

            var large = Path.Combine(folder.FullName, "large.replay");
            // SetLength gives the file its size without writing content, and the using closes it
            // before ReplayFile.Read opens it.
            using (var file = File.Create(large)) file.SetLength(ReplayFile.MaxBytes + 1);
            var tooLarge = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(large, Here));
            Assert.False(tooLarge.Unreachable);
            Assert.Contains("too large", tooLarge.Message, StringComparison.Ordinal);

            // An ordinary file read by the same route shows that the refusals come from the path
            // and the size, not from reading off disk.
            var whole = Path.Combine(folder.FullName, "whole.replay");
            File.WriteAllBytes(whole, ReplayFile.Write(Header, Frames));
            Assert.Equal(3, ReplayFile.Read(whole, Here).Frames.Count);

            // Exactly the limit is still read (and refused for its content, not its size).
            using (var file = File.Create(large)) file.SetLength(ReplayFile.MaxBytes);
            Assert.DoesNotContain("too large", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(large, Here)).Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs when an assertion fails too, so the oversized file does not stay behind.
            folder.Delete(recursive: true);
        }
    }
}
