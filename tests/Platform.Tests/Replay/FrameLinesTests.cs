/*
 * Checks the text form of recorded frames, one line per frame, where a line holds only what
 * differs from the frame before. Write and Read therefore both take the previous frame, beginning
 * with FrameLines.Start, and a line can be read only against the frame it was written against. One
 * test sends varied frames to text and back, another compares fixed texts in both directions, and
 * two more try single fields outside and at the edge of their ranges.
 */
using System.Numerics;
using System.Text;

namespace QuarterTurn.Platform.Tests.Replay;

public class FrameLinesTests
{
    /// <summary>
    /// Puts the keys in both sets, down and held, as in the frame where they are first pressed.
    /// </summary>
    static InputFrame Keys(params Key[] keys)
    {
        var frame = new InputFrame { PointerPosition = new Vector2(12.5f, 900.25f) };
        foreach (var key in keys)
        {
            frame.KeysDown.Add(key);
            frame.KeysHeld.Add(key);
        }
        return frame;
    }

    /// <summary>
    /// Start is pressed and held but DPadLeft only held, so mixing up the two sets would show.
    /// Values such as 1e-7 and 0.33333334 come back equal only if the text keeps full float
    /// precision.
    /// </summary>
    static InputFrame Pad()
    {
        var frame = new InputFrame { PointerHeld = true, PointerPosition = new Vector2(0.1f, 1e-7f) };
        frame.Gamepad.Connected = 2;
        frame.Gamepad.Pressed.Add(GamepadButton.Start);
        frame.Gamepad.Held.Add(GamepadButton.Start);
        frame.Gamepad.Held.Add(GamepadButton.DPadLeft);
        frame.Gamepad.LeftStick = new Vector2(-1f, 0.33333334f);
        return frame;
    }

    [Fact]
    public void Frames_read_back_bit_for_bit_and_a_frame_like_the_last_is_an_empty_line()
    {
        // The frames are chosen by what changes between them. The second repeats the first, the
        // fourth has a checksum of 0, which must not be read as none, and the last lets go of all
        // input, which its line has to say because an omitted field means no change.
        RecordedFrame[] frames =
        [
            new(new HostFrame(1f / 60f, true, 540, 960), new InputFrame { PointerDown = true, PointerHeld = true, PointerPosition = new Vector2(270, 480) }, null),
            new(new HostFrame(1f / 60f, true, 540, 960), new InputFrame { PointerDown = true, PointerHeld = true, PointerPosition = new Vector2(270, 480) }, null),
            new(new HostFrame(0.0297106f, false, 1280, 720), Keys(Key.Left, Key.Z, Key.Escape), 0xdeadbeef),
            new(new HostFrame(0f, false, 1280, 720), Pad(), 0),
            new(new HostFrame(0.1f, true, 1280, 720), default, null),
        ];
        var previous = FrameLines.Start;
        var line = new StringBuilder();
        var lines = new List<string>();
        foreach (var frame in frames)
        {
            line.Clear();
            FrameLines.Write(line, frame, previous);
            lines.Add(line.ToString());
            // A checksum belongs to its own frame and is not carried over to the next, so it is
            // cleared here and again in the reading loop.
            previous = frame with { Checksum = null };
        }
        Assert.Equal("", lines[1]);

        // Reading starts over and goes on from the frames it has read, not from the originals, so
        // a value lost in one line also spoils the lines after it.
        previous = FrameLines.Start;
        for (int i = 0; i < frames.Length; i++)
        {
            var read = FrameLines.Read(lines[i], previous, out var error);
            Assert.True(read is not null, $"line {i}: {error}");
            Assert.Equal(frames[i].Host, read.Value.Host);
            Assert.Equal(frames[i].Checksum, read.Value.Checksum);
            var (a, b) = (frames[i].Input, read.Value.Input);
            Assert.Equal((a.PointerDown, a.PointerUp, a.PointerHeld, a.PointerPosition), (b.PointerDown, b.PointerUp, b.PointerHeld, b.PointerPosition));
            // Goes through all values of the enum, so a key that appears without having been
            // written fails just as a lost one does.
            foreach (var key in Enum.GetValues<Key>()) Assert.Equal((a.KeysDown.Contains(key), a.KeysHeld.Contains(key)), (b.KeysDown.Contains(key), b.KeysHeld.Contains(key)));
            foreach (var button in Enum.GetValues<GamepadButton>()) Assert.Equal((a.Gamepad.Pressed.Contains(button), a.Gamepad.Held.Contains(button)), (b.Gamepad.Pressed.Contains(button), b.Gamepad.Held.Contains(button)));
            Assert.Equal((a.Gamepad.Connected, a.Gamepad.LeftStick), (b.Gamepad.Connected, b.Gamepad.LeftStick));
            previous = read.Value with { Checksum = null };
        }
    }

    [Theory]
    [InlineData("t-0.5")]
    [InlineData("t2")]
    [InlineData("tNaN")]
    [InlineData("f2")]
    [InlineData("s0x960")]
    [InlineData("s540")]
    [InlineData("p8")]
    [InlineData("xInfinity")]
    [InlineData("k8000000000000000")]
    [InlineData("bffff")]
    [InlineData("u1.5")]
    [InlineData("g99")]
    [InlineData("cxyz")]
    [InlineData("q1")]
    [InlineData("xabc")]
    [InlineData("x1000000")]
    [InlineData("vabc")]
    [InlineData("v-1.5")]
    [InlineData("s40000x960")]
    [InlineData("s540x40000")]
    [InlineData("kxyz")]
    [InlineData("bxyz")]
    public void A_field_out_of_range_or_unknown_is_refused_by_name(string field)
    {
        // The good field in front shows that one bad field refuses the whole line. The error has
        // to quote that field, so a reader can find it in the recording.
        Assert.Null(FrameLines.Read($"t0.016 {field}", FrameLines.Start, out var error));
        Assert.Contains($"'{field}'", error);
    }

    /// <summary>
    /// The counterpart of the refused fields: t1 is read where t2 is not, x-999999 where x1000000
    /// is not, and a side of 32768 where 40000 is not. A single field is also a complete line, as
    /// the rest comes from the previous frame.
    /// </summary>
    [Theory]
    [InlineData("t1")]
    [InlineData("t0")]
    [InlineData("g16")]
    [InlineData("u-1")]
    [InlineData("v1")]
    [InlineData("x-999999")]
    [InlineData("s1x1")]
    [InlineData("s32768x32768")]
    public void A_field_at_the_edge_of_its_range_is_read(string field) =>
        Assert.NotNull(FrameLines.Read(field, FrameLines.Start, out _));

    // The text itself is the format: recordings made by an earlier build must read the same.
    // A focused first frame writes no focus, a change of height alone writes the size, a release alone the pointer.
    static readonly (RecordedFrame Frame, string Text)[] Lines =
    [
        (new(new HostFrame(0.25f, true, 540, 960), new InputFrame { PointerDown = true, PointerHeld = true, PointerPosition = new Vector2(270, 480.5f) }, null), "t0.25 s540x960 p5 x270 y480.5"),
        (new(new HostFrame(0.25f, true, 540, 961), new InputFrame { PointerDown = true, PointerHeld = true, PointerPosition = new Vector2(270, 480.5f) }, null), "s540x961"),
        (new(new HostFrame(0.25f, true, 540, 961), new InputFrame { PointerDown = true, PointerUp = true, PointerHeld = true, PointerPosition = new Vector2(270, 480.5f) }, 0x1f), "p7 c0000001f"),
    ];

    /// <summary>
    /// The rows form a sequence, each written and read against the one before, so changing or
    /// inserting a row alters the text expected of the next. In the last row the release turns p5
    /// into p7, x and y are left out as unchanged, and the checksum 0x1f is padded to eight hex
    /// digits.
    /// </summary>
    [Fact]
    public void Lines_are_written_and_read_as_the_format_spells_them()
    {
        var previous = FrameLines.Start;
        var line = new StringBuilder();
        foreach (var (frame, text) in Lines)
        {
            line.Clear();
            FrameLines.Write(line, frame, previous);
            Assert.Equal(text, line.ToString());

            var read = FrameLines.Read(text, previous, out var error);
            Assert.True(read is not null, error);
            Assert.Equal(frame.Host, read.Value.Host);
            Assert.Equal(frame.Checksum, read.Value.Checksum);
            var (a, b) = (frame.Input, read.Value.Input);
            Assert.Equal((a.PointerDown, a.PointerUp, a.PointerHeld, a.PointerPosition), (b.PointerDown, b.PointerUp, b.PointerHeld, b.PointerPosition));
            previous = read.Value with { Checksum = null };
        }
    }
}
