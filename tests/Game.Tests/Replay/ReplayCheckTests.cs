using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace QuarterTurn.Game.Tests.Replay;

/// <summary>
/// A recording is checked where it is read and where it is replayed: frames that do not match the
/// header's check are refused, and a replay that parts from its recording says so at the very
/// frame it does: the first checksum that differs, or the result reached before or after its time.
/// </summary>
public sealed partial class ReplayCheckTests : IClassFixture<ReplayCheckTests.OneLevel>
{
    /// <summary>One recorded level, shared by the cases: each changes its own copy of the text.</summary>
    public sealed class OneLevel : IDisposable
    {
        internal RecordedLevel Level { get; } = RecordedLevel.Play();

        public void Dispose() => Level.Dispose();
    }

    const int LevelProbeEvery = LevelProbe.ChecksumEvery;

    readonly RecordedLevel level;

    public ReplayCheckTests(OneLevel shared) => level = shared.Level;

    [GeneratedRegex(@"\bc[0-9a-f]{8}\b")]
    private static partial Regex ChecksumField();

    [GeneratedRegex(@"frames=(\d+)(?: diverged at frame (\d+): (.+))?$")]
    private static partial Regex Outcome();

    /// <summary>The frames played, and where and why the replay diverged (0 and "" when it did not).</summary>
    static (int Frames, int At, string Why) Read(string line)
    {
        var m = Outcome().Match(line);
        Assert.True(m.Success, line);
        return (int.Parse(m.Groups[1].Value), m.Groups[2].Success ? int.Parse(m.Groups[2].Value) : 0, m.Groups[3].Value);
    }

    /// <summary>The frame lines with the checksum of frame <paramref name="frame"/> (counted from 1) turned into another.</summary>
    static string[] WithChecksumChanged(string[] frames, int frame)
    {
        var changed = (string[])frames.Clone();
        var line = changed[frame - 1];
        var field = ChecksumField().Match(line);
        Assert.True(field.Success, $"frame {frame} took no checksum: '{line}'");
        uint other = Convert.ToUInt32(field.Value[1..], 16) ^ 1;
        changed[frame - 1] = line.Remove(field.Index, field.Length).Insert(field.Index, $"c{other:x8}");
        return changed;
    }

    /// <summary><paramref name="header"/> with <paramref name="change"/> made to it.</summary>
    static string ChangedHeader(string header, Action<JsonObject> change)
    {
        var node = JsonNode.Parse(header)!.AsObject();
        change(node);
        return node.ToJsonString();
    }

    static string Result(bool won) => won ? "Win" : "Lose";

    [Fact]
    public void The_header_keeps_the_outcome_and_the_cycles_the_level_had_and_the_players_record_as_it_began()
    {
        var header = RecordedLevel.Parse(level.Text).Header;

        Assert.True(level.Played.Cycles > 1, $"a level of {level.Played.Cycles} cycles");
        Assert.Equal((level.Played.Won, level.Played.Cycles), (header.Won, header.Cycles));
        Assert.Equal(RecordedLevel.Record, header.Record);
    }

    [Fact]
    public void The_recording_as_written_replays_every_frame_without_a_divergence()
    {
        var (_, _, frames) = RecordedLevel.Split(level.Text);

        var played = Read(level.Replay(level.Text));

        Assert.Equal((frames.Length, 0, ""), played);
    }

    [Theory]
    [InlineData(LevelProbeEvery)]
    [InlineData(3 * LevelProbeEvery)]
    public void A_checksum_that_differs_ends_the_replay_on_its_own_frame(int frame)
    {
        var (version, header, frames) = RecordedLevel.Split(level.Text);

        var played = Read(level.Replay(RecordedLevel.Join(version, header, WithChecksumChanged(frames, frame))));

        Assert.Equal(frame, played.At);
        Assert.Equal(frame, played.Frames);
        Assert.StartsWith("the scene's checksum is", played.Why);
    }

    [Fact]
    public void A_result_reached_before_the_recordings_end_is_a_divergence_on_the_frame_it_came()
    {
        var (version, header, frames) = RecordedLevel.Split(level.Text);
        // Three frames more, each like the one before it: the level still ends where it did.
        string[] longer = [.. frames, "", "", ""];

        var played = Read(level.Replay(RecordedLevel.Join(version, header, longer)));

        Assert.Equal((frames.Length, frames.Length, "the level reached its result here, the recording 3 frames later"), played);
    }

    [Fact]
    public void A_recording_that_ends_before_the_result_is_a_divergence_on_its_last_frame()
    {
        var (version, header, frames) = RecordedLevel.Split(level.Text);
        var shorter = frames[..^5];

        var played = Read(level.Replay(RecordedLevel.Join(version, header, shorter)));

        Assert.Equal((shorter.Length, shorter.Length, "the level has not reached its result, the recording has"), played);
    }

    [Theory]
    [InlineData("won")]
    [InlineData("cycles")]
    public void An_outcome_other_than_the_headers_is_a_divergence_on_the_last_frame(string field)
    {
        var (version, header, frames) = RecordedLevel.Split(level.Text);
        var (won, cycles) = (level.Played.Won, level.Played.Cycles);
        var changed = ChangedHeader(header, h =>
        {
            if (field == "won") h["won"] = !won;
            else h["cycles"] = cycles + 1;
        });

        var played = Read(level.Replay(RecordedLevel.Join(version, changed, frames)));

        var why = field == "won" ? $"the level ended {Result(won)}, the recording {Result(!won)}" : $"the level took {cycles} cycles, the recording {cycles + 1}";
        Assert.Equal((frames.Length, frames.Length, why), played);
    }

    [Theory]
    [InlineData("a row before the table")]
    [InlineData("a scene other than the levels'")]
    public void A_header_naming_what_the_game_does_not_have_is_refused(string what)
    {
        var (version, header, frames) = RecordedLevel.Split(level.Text);
        string Changed(Action<JsonObject> change) => RecordedLevel.Join(version, ChangedHeader(header, change), frames);
        var text = what == "a row before the table" ? Changed(h => h["row"] = -1) : Changed(h => h["scene"] = GameScenes.Main + 1);

        var refused = Assert.Throws<ReplayFileException>(() => RecordedLevel.Parse(text));

        Assert.Contains("holds an impossible value", refused.Message);
        // A row past the table's end is one a recording may hold: such levels play the last row.
        Assert.Equal(RecordedLevel.Levels, RecordedLevel.Parse(Changed(h => h["row"] = RecordedLevel.Levels)).Header.Row);
    }

    [Theory]
    [InlineData("a checksum")]
    [InlineData("a key pressed in a frame that had none")]
    public void Frames_changed_after_the_header_was_written_are_refused_as_damaged(string what)
    {
        var (version, header, frames) = RecordedLevel.Split(level.Text);
        var changed = (string[])frames.Clone();
        if (what == "a checksum") changed = WithChecksumChanged(frames, LevelProbeEvery);
        else changed[Array.IndexOf(changed, "")] = "k1";
        Assert.NotEqual(frames, changed);
        // The header as it was: its frame count still matches, its body check no longer does.
        var text = $"{version}\n{header}\n{string.Concat(changed.Select(f => f + "\n"))}";

        var refused = Assert.Throws<ReplayFileException>(() => RecordedLevel.Parse(text));

        Assert.Contains("its frames do not match the header's check", refused.Message);
        // The same frames with a matching check are read: the check is what refused them.
        Assert.Equal(frames.Length, RecordedLevel.Parse(RecordedLevel.Join(version, header, changed)).Frames.Count);
    }
}
