using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// Wraps the real input source and lays pointer frames written by code (an autoplayer) over it:
/// a queued frame replaces the pointer part of the next sampled frame, while the keys still come
/// from the devices. With nothing queued the real pointer passes through unchanged.
/// </summary>
/// <remarks>
/// The game cannot tell an injected press from a player's: both go through the engine's input
/// step, the UI pointer and the game's swipe reading. The queue is a fixed ring, so injecting
/// allocates nothing.
/// </remarks>
public sealed class InjectedInput(IInputSource? devices) : IInputSource, IScriptedPointer
{
    const int Capacity = 16;

    readonly InputFrame[] queue = new InputFrame[Capacity];
    int head;
    int count;
    Vector2 lastPosition;
    bool holding;

    /// <summary>Pointer frames waiting to be sampled.</summary>
    public int QueuedFrames => count;

    public InputFrame Sample()
    {
        var frame = devices?.Sample() ?? default;
        if (count > 0)
        {
            var injected = queue[head];
            head = (head + 1) % Capacity;
            count--;
            frame.PointerDown = injected.PointerDown;
            frame.PointerUp = injected.PointerUp;
            frame.PointerHeld = injected.PointerHeld;
            frame.PointerPosition = injected.PointerPosition;
            lastPosition = injected.PointerPosition;
            holding = injected.PointerHeld;
        }
        else if (devices is null)
        {
            // No devices: the injected pointer stays where it was left.
            frame.PointerPosition = lastPosition;
            frame.PointerHeld = holding;
        }
        return frame;
    }

    /// <summary>A press at <paramref name="at"/> (pixels, origin bottom left) in the next free frame.</summary>
    public void Press(Vector2 at) => Enqueue(new InputFrame { PointerDown = true, PointerHeld = true, PointerPosition = at });

    /// <summary>The pointer held and moved to <paramref name="at"/> in the next free frame.</summary>
    public void Hold(Vector2 at) => Enqueue(new InputFrame { PointerHeld = true, PointerPosition = at });

    /// <summary>A release at <paramref name="at"/> in the next free frame.</summary>
    public void Release(Vector2 at) => Enqueue(new InputFrame { PointerUp = true, PointerPosition = at });

    void Enqueue(in InputFrame frame)
    {
        if (count == Capacity) throw new InvalidOperationException($"More than {Capacity} injected pointer frames are waiting; sample some first.");
        queue[(head + count) % Capacity] = frame;
        count++;
    }
}
