using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>What a host read from the devices for one frame.</summary>
public struct InputFrame
{
    public bool PointerDown;
    public bool PointerUp;
    public bool PointerHeld;
    /// <summary>Pointer position in pixels, origin at the bottom left, y up.</summary>
    public Vector2 PointerPosition;
    public KeySet KeysDown;
    public KeySet KeysHeld;
}

/// <summary>A set of keys as bit flags, so frames carry their keys without allocating.</summary>
public struct KeySet
{
    ulong bits;

    public readonly bool Contains(Key key) => (bits & (1UL << (int)key)) != 0;

    public void Add(Key key) => bits |= 1UL << (int)key;

    public readonly bool IsEmpty => bits == 0;
}

/// <summary>A source of input frames: the window's devices or a test script.</summary>
public interface IInputSource
{
    InputFrame Sample();
}

/// <summary>
/// The input of the current frame, as the game reads it: pointer press and release this frame,
/// pointer position in pixels (origin bottom left, y up), and keys that went down.
/// </summary>
/// <remarks>
/// Arrow keys and WASD stand in for swipes: a key press becomes a pointer press at the middle of
/// the screen in this frame and a release a quarter of the screen's height away the next frame.
/// The click that brings the window to the front is the player's way of focusing it, not a
/// swipe: a press while the window is unfocused, or the first one soon after it gains focus, is
/// dropped together with its release.
/// </remarks>
public sealed class InputState
{
    // About a third of a second at 60 frames a second: long enough for the focusing click to
    // arrive after the focus event, short enough that a deliberate later click still counts.
    const int FocusClickFrames = 20;

    InputFrame frame;
    Vector2 pendingRelease;
    bool hasPendingRelease;
    bool focused = true;
    int framesSinceFocus = FocusClickFrames;
    bool swallowRelease;
    bool droppedWhileUnfocused;

    internal InputState(Screen screen) => Screen = screen;

    Screen Screen { get; }

    public bool PointerDown => frame.PointerDown;
    public bool PointerUp => frame.PointerUp;
    public bool PointerHeld => frame.PointerHeld;
    public Vector2 PointerPosition => frame.PointerPosition;

    public bool GetKeyDown(Key key) => frame.KeysDown.Contains(key);

    public bool GetKey(Key key) => frame.KeysHeld.Contains(key);

    /// <summary>Whether arrow keys and WASD become swipes; off while a screen's buttons take the keys.</summary>
    public bool KeySwipes { get; internal set; } = true;

    /// <summary>Marks this frame's key presses as handled, so later readers in the frame see none.</summary>
    public void ConsumeKeys() => frame.KeysDown = default;

    internal void SetFocus(bool hasFocus)
    {
        // The focusing click may come before the focus event: then it has been dropped already.
        if (hasFocus && !focused && !droppedWhileUnfocused) framesSinceFocus = 0;
        if (!hasFocus) droppedWhileUnfocused = false;
        focused = hasFocus;
    }

    internal void Apply(InputFrame next)
    {
        frame = next;
        DropFocusingClick();
        if (hasPendingRelease && !frame.PointerDown)
        {
            frame.PointerUp = true;
            frame.PointerPosition = pendingRelease;
            hasPendingRelease = false;
            return;
        }
        if (!KeySwipes || frame.PointerHeld || frame.PointerDown || frame.PointerUp) return;
        var direction = KeySwipe(frame.KeysDown);
        if (direction == Vector2.Zero) return;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        frame.PointerDown = true;
        frame.PointerHeld = true;
        frame.PointerPosition = centre;
        pendingRelease = centre + direction * (Screen.Height / 4f);
        hasPendingRelease = true;
    }

    void DropFocusingClick()
    {
        bool justFocused = framesSinceFocus < FocusClickFrames;
        if (justFocused) framesSinceFocus++;
        if (swallowRelease && frame.PointerUp)
        {
            frame.PointerUp = false;
            swallowRelease = false;
            return;
        }
        if (!frame.PointerDown || focused && !justFocused) return;
        if (!focused) droppedWhileUnfocused = true;
        frame.PointerDown = false;
        swallowRelease = !frame.PointerUp;
        frame.PointerUp = false;
        framesSinceFocus = FocusClickFrames;
    }

    static Vector2 KeySwipe(KeySet keys)
    {
        if (keys.Contains(Key.Up) || keys.Contains(Key.W)) return Vector2.UnitY;
        if (keys.Contains(Key.Down) || keys.Contains(Key.S)) return -Vector2.UnitY;
        if (keys.Contains(Key.Left) || keys.Contains(Key.A)) return -Vector2.UnitX;
        if (keys.Contains(Key.Right) || keys.Contains(Key.D)) return Vector2.UnitX;
        return Vector2.Zero;
    }
}

/// <summary>The size of the drawing surface in pixels.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public event Action<int, int>? Resized;

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }
}
