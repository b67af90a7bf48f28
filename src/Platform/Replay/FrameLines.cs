using System.Globalization;
using System.Numerics;
using System.Text;

namespace QuarterTurn.Platform;

/// <summary>
/// Frames as text, one line a frame: space-separated fields, each written only when it differs
/// from the frame before, so a frame like the one before it is an empty line and a level of play
/// takes a few kilobytes. Floats are written to round-trip exactly: a replay must hand the engine
/// the very bits it was handed.
/// </summary>
/// <remarks>
/// Fields: <c>t</c> time step, <c>f</c> focus (0 or 1), <c>s</c> screen WxH, <c>p</c> pointer
/// (1 down, 2 up, 4 held), <c>x</c> and <c>y</c> its position, <c>k</c> and <c>K</c> keys down
/// and held (hex bits by key), <c>g</c> gamepads connected, <c>b</c> and <c>B</c> buttons
/// pressed and held, <c>u</c> and <c>v</c> the left stick, <c>c</c> the scene's checksum (hex).
/// </remarks>
public static class FrameLines
{
    static readonly Key[] Keys = Enum.GetValues<Key>();
    static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    /// <summary>Where a frame is compared from: the first frame of a file differs from this one.</summary>
    public static RecordedFrame Start => new(new HostFrame(0f, true, 0, 0), default, null);

    public static void Write(StringBuilder line, in RecordedFrame frame, in RecordedFrame previous)
    {
        var (h, p) = (frame.Host, previous.Host);
        var (i, q) = (frame.Input, previous.Input);
        if (Bits(h.Step) != Bits(p.Step)) Field(line, 't', h.Step);
        if (h.Focused != p.Focused) Field(line, 'f', h.Focused ? "1" : "0");
        if (h.Width != p.Width || h.Height != p.Height) Field(line, 's', $"{h.Width}x{h.Height}");
        if (PointerBits(i) != PointerBits(q)) Field(line, 'p', PointerBits(i).ToString(CultureInfo.InvariantCulture));
        if (Bits(i.PointerPosition.X) != Bits(q.PointerPosition.X)) Field(line, 'x', i.PointerPosition.X);
        if (Bits(i.PointerPosition.Y) != Bits(q.PointerPosition.Y)) Field(line, 'y', i.PointerPosition.Y);
        if (KeyBits(i.KeysDown) != KeyBits(q.KeysDown)) Field(line, 'k', KeyBits(i.KeysDown).ToString("x", CultureInfo.InvariantCulture));
        if (KeyBits(i.KeysHeld) != KeyBits(q.KeysHeld)) Field(line, 'K', KeyBits(i.KeysHeld).ToString("x", CultureInfo.InvariantCulture));
        var (g, r) = (i.Gamepad, q.Gamepad);
        if (g.Connected != r.Connected) Field(line, 'g', g.Connected.ToString(CultureInfo.InvariantCulture));
        if (ButtonBits(g.Pressed) != ButtonBits(r.Pressed)) Field(line, 'b', ButtonBits(g.Pressed).ToString("x", CultureInfo.InvariantCulture));
        if (ButtonBits(g.Held) != ButtonBits(r.Held)) Field(line, 'B', ButtonBits(g.Held).ToString("x", CultureInfo.InvariantCulture));
        if (Bits(g.LeftStick.X) != Bits(r.LeftStick.X)) Field(line, 'u', g.LeftStick.X);
        if (Bits(g.LeftStick.Y) != Bits(r.LeftStick.Y)) Field(line, 'v', g.LeftStick.Y);
        if (frame.Checksum is uint sum) Field(line, 'c', sum.ToString("x8", CultureInfo.InvariantCulture));
    }

    /// <summary>Reads a line written by <see cref="Write"/> over <paramref name="previous"/>; null with <paramref name="error"/> when it is not one.</summary>
    public static RecordedFrame? Read(ReadOnlySpan<char> line, in RecordedFrame previous, out string? error)
    {
        error = null;
        var host = previous.Host;
        var input = previous.Input;
        uint? checksum = null;
        foreach (var range in line.Split(' '))
        {
            var field = line[range];
            if (field.IsEmpty) continue;
            char name = field[0];
            var value = field[1..];
            bool ok = name switch
            {
                't' => Float(value, out var step) && step >= 0f && step <= 1f && Set(ref host, host with { Step = step }),
                'f' => value is "0" or "1" && Set(ref host, host with { Focused = value[0] == '1' }),
                's' => Size(value, out int w, out int hgt) && Set(ref host, host with { Width = w, Height = hgt }),
                'p' => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int bits) && bits < 8 && SetPointer(ref input, bits),
                'x' => Float(value, out var x) && Set(ref input.PointerPosition.X, x),
                'y' => Float(value, out var y) && Set(ref input.PointerPosition.Y, y),
                'k' => KeysOf(value, out var down) && Set(ref input.KeysDown, down),
                'K' => KeysOf(value, out var held) && Set(ref input.KeysHeld, held),
                'g' => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int pads) && pads <= 16 && Set(ref input.Gamepad.Connected, pads),
                'b' => ButtonsOf(value, out var pressed) && Set(ref input.Gamepad.Pressed, pressed),
                'B' => ButtonsOf(value, out var down2) && Set(ref input.Gamepad.Held, down2),
                'u' => Float(value, out var u) && MathF.Abs(u) <= 1f && Set(ref input.Gamepad.LeftStick.X, u),
                'v' => Float(value, out var v) && MathF.Abs(v) <= 1f && Set(ref input.Gamepad.LeftStick.Y, v),
                'c' => uint.TryParse(value, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint sum) && Set(ref checksum, sum),
                _ => false,
            };
            if (!ok)
            {
                error = $"'{field}' is not a frame field";
                return null;
            }
        }
        return new RecordedFrame(host, input, checksum);
    }

    static bool Set<T>(ref T target, T value)
    {
        target = value;
        return true;
    }

    static bool SetPointer(ref InputFrame input, int bits)
    {
        input.PointerDown = (bits & 1) != 0;
        input.PointerUp = (bits & 2) != 0;
        input.PointerHeld = (bits & 4) != 0;
        return true;
    }

    static void Field(StringBuilder line, char name, string value)
    {
        if (line.Length > 0) line.Append(' ');
        line.Append(name).Append(value);
    }

    static void Field(StringBuilder line, char name, float value) => Field(line, name, value.ToString("R", CultureInfo.InvariantCulture));

    static bool Float(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && MathF.Abs(value) < 1e6f;

    static bool Size(ReadOnlySpan<char> text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOf('x');
        return x > 0
            && int.TryParse(text[..x], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= 32768 && height is >= 1 and <= 32768;
    }

    static uint Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    static int PointerBits(in InputFrame frame) => (frame.PointerDown ? 1 : 0) | (frame.PointerUp ? 2 : 0) | (frame.PointerHeld ? 4 : 0);

    static ulong KeyBits(KeySet keys)
    {
        ulong bits = 0;
        foreach (var key in Keys)
            if (keys.Contains(key)) bits |= 1UL << (int)key;
        return bits;
    }

    static bool KeysOf(ReadOnlySpan<char> text, out KeySet keys)
    {
        keys = default;
        if (!ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong bits)) return false;
        foreach (var key in Keys)
            if ((bits & (1UL << (int)key)) != 0)
            {
                keys.Add(key);
                bits &= ~(1UL << (int)key);
            }
        // A bit of no key is a foreign file, not something to drop quietly.
        return bits == 0;
    }

    static uint ButtonBits(GamepadButtons buttons)
    {
        uint bits = 0;
        foreach (var button in Buttons)
            if (buttons.Contains(button)) bits |= 1u << (int)button;
        return bits;
    }

    static bool ButtonsOf(ReadOnlySpan<char> text, out GamepadButtons buttons)
    {
        buttons = default;
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits)) return false;
        foreach (var button in Buttons)
            if ((bits & (1u << (int)button)) != 0)
            {
                buttons.Add(button);
                bits &= ~(1u << (int)button);
            }
        return bits == 0;
    }
}
