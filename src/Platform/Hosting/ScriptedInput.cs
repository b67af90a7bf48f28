using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// Input written by a test or an autoplayer: each queued frame is applied at the start of one
/// engine frame, in order; frames with nothing queued keep the pointer where it was.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<InputFrame> queued = new();
    Vector2 position;
    bool held;

    public int QueuedFrames => queued.Count;

    public InputFrame Sample()
    {
        var frame = queued.Count > 0 ? queued.Dequeue() : new InputFrame { PointerHeld = held, PointerPosition = position };
        position = frame.PointerPosition;
        held = frame.PointerHeld;
        return frame;
    }

    /// <summary>A press at <paramref name="at"/> in the next free frame.</summary>
    public void Press(Vector2 at) => queued.Enqueue(new InputFrame { PointerDown = true, PointerHeld = true, PointerPosition = at });

    /// <summary>A release at <paramref name="at"/> in the next free frame.</summary>
    public void Release(Vector2 at) => queued.Enqueue(new InputFrame { PointerUp = true, PointerPosition = at });

    /// <summary>A press and a release in the same frame.</summary>
    public void Tap(Vector2 at) => queued.Enqueue(new InputFrame { PointerDown = true, PointerUp = true, PointerPosition = at });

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
        queued.Enqueue(frame);
    }

    /// <summary>A key going down while <paramref name="modifier"/> is held (Shift+Tab), in the next free frame.</summary>
    public void KeyWith(Key modifier, Key key)
    {
        var frame = new InputFrame { PointerPosition = position };
        frame.KeysDown.Add(key);
        frame.KeysHeld.Add(key);
        frame.KeysHeld.Add(modifier);
        queued.Enqueue(frame);
    }

    /// <summary>A frame with no input event, to space events apart.</summary>
    public void Idle() => queued.Enqueue(new InputFrame { PointerPosition = position, PointerHeld = held });
}
