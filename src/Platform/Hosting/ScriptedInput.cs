using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// Input written by a test or an autoplayer: each queued frame is applied at the start of one
/// engine frame, in order; frames with nothing queued keep the pointer where it was.
/// </summary>
public sealed class ScriptedInput : IInputSource, IScriptedPointer
{
    readonly Queue<(InputFrame Frame, bool MovesStick)> queued = new();
    Vector2 position;
    bool held;
    Vector2 stick;

    public int QueuedFrames => queued.Count;

    public InputFrame Sample()
    {
        var (frame, movesStick) = queued.Count > 0 ? queued.Dequeue() : (new InputFrame { PointerHeld = held, PointerPosition = position }, false);
        position = frame.PointerPosition;
        held = frame.PointerHeld;
        // Only a Stick frame moves the stick; every other frame leaves it where it was.
        if (movesStick) stick = frame.Gamepad.LeftStick;
        frame.Gamepad.LeftStick = stick;
        frame.Gamepad.Connected = GamepadsConnected;
        return frame;
    }

    /// <summary>A press at <paramref name="at"/> in the next free frame.</summary>
    public void Press(Vector2 at) => queued.Enqueue((new InputFrame { PointerDown = true, PointerHeld = true, PointerPosition = at }, false));

    /// <summary>A release at <paramref name="at"/> in the next free frame.</summary>
    public void Release(Vector2 at) => queued.Enqueue((new InputFrame { PointerUp = true, PointerPosition = at }, false));

    /// <summary>A press and a release in the same frame.</summary>
    public void Tap(Vector2 at) => queued.Enqueue((new InputFrame { PointerDown = true, PointerUp = true, PointerPosition = at }, false));

    /// <summary>A press at <paramref name="from"/> in one frame, the release at <paramref name="to"/> in the next.</summary>
    public void Swipe(Vector2 from, Vector2 to)
    {
        Press(from);
        Release(to);
    }

    /// <summary>A key going down (and straight up again) in the next free frame.</summary>
    public void Key(Key key)
    {
        var frame = new InputFrame { PointerPosition = position };
        frame.KeysDown.Add(key);
        frame.KeysHeld.Add(key);
        queued.Enqueue((frame, false));
    }

    /// <summary>How many gamepads every sampled frame reports as connected; change it to plug or unplug one.</summary>
    public int GamepadsConnected { get; set; }

    /// <summary>A gamepad button going down (and straight up again) in the next free frame.</summary>
    public void Gamepad(GamepadButton button)
    {
        var frame = new InputFrame { PointerPosition = position };
        frame.Gamepad.Pressed.Add(button);
        frame.Gamepad.Held.Add(button);
        queued.Enqueue((frame, false));
    }

    /// <summary>The left stick moved to <paramref name="at"/> (y up) in the next free frame; it stays there until moved again.</summary>
    public void Stick(Vector2 at) => queued.Enqueue((new InputFrame { PointerPosition = position, Gamepad = { LeftStick = at } }, true));

    /// <summary>A key going down while <paramref name="modifier"/> is held (Shift+Tab), in the next free frame.</summary>
    public void KeyWith(Key modifier, Key key)
    {
        var frame = new InputFrame { PointerPosition = position };
        frame.KeysDown.Add(key);
        frame.KeysHeld.Add(key);
        frame.KeysHeld.Add(modifier);
        queued.Enqueue((frame, false));
    }

    /// <summary>A frame with no input event, to space events apart.</summary>
    public void Idle() => queued.Enqueue((new InputFrame { PointerPosition = position, PointerHeld = held }, false));
}
