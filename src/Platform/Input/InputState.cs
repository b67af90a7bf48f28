using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// The input of the current frame, as the game reads it: pointer press and release this frame,
/// pointer position in pixels (origin bottom left, y up), and keys that went down.
/// </summary>
/// <remarks>
/// The swipe keys stand in for swipes: a key press becomes a pointer press at the middle of the
/// screen and its release a quarter of the screen's height away, both in the key's own frame, so
/// the turn answers the key in the frame that reads it (<see cref="PressPosition"/> is where such
/// a press went down). They
/// are the player's bound keys, with W A S D as fixed alternates unless one of them is bound. The
/// gamepad folds into the same reading: the D-pad and a flick of the left stick are swipes (and
/// arrow keys, for moving between buttons), A is Enter, B is Escape and Start is the bound pause
/// key, so the game reads one set of keys.
/// The click that brings the window to the front is the player's way of focusing it, not a
/// swipe: a press while the window is unfocused, or the first one soon after it gains focus, is
/// dropped together with its release.
/// </remarks>
public sealed class InputState
{
    // About a third of a second at 60 frames a second: long enough for the focusing click to
    // arrive after the focus event, short enough that a deliberate later click still counts.
    const int FocusClickFrames = 20;

    /// <summary>How far the stick must go to count as a flick.</summary>
    public const float StickFlick = 0.5f;
    /// <summary>How near the middle the stick must come back before the next flick counts.</summary>
    public const float StickRest = 0.25f;

    readonly SettingsFile settings;
    readonly Log log;

    InputFrame frame;
    Vector2 pressPosition;
    bool focused = true;
    int framesSinceFocus = FocusClickFrames;
    bool swallowRelease;
    bool droppedWhileUnfocused;
    // Not armed until the stick has been seen at rest, so a pad plugged in with its stick held
    // over (or drifting) does not swipe by itself.
    bool stickArmed;
    int gamepadsConnected;
    Vector2 padWay;

    internal InputState(Screen screen, SettingsFile settings, Log log)
    {
        Screen = screen;
        this.settings = settings;
        this.log = log;
    }

    Screen Screen { get; }

    public bool PointerDown => frame.PointerDown;
    public bool PointerUp => frame.PointerUp;
    public bool PointerHeld => frame.PointerHeld;
    public Vector2 PointerPosition => frame.PointerPosition;

    /// <summary>
    /// Where the pointer went down this frame: the pointer position, except for a swipe key's
    /// press and release, which fall in one frame at two places.
    /// </summary>
    public Vector2 PressPosition => pressPosition;

    /// <summary>How many gamepads are connected.</summary>
    public int GamepadsConnected => gamepadsConnected;

    public bool GetKeyDown(Key key) => frame.KeysDown.Contains(key);

    public bool GetKey(Key key) => frame.KeysHeld.Contains(key);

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
        NoteGamepads(frame.Gamepad.Connected);
        padWay = GamepadWay();
        FoldGamepad(settings.Current.Keys, padWay);
        pressPosition = frame.PointerPosition;
    }

    /// <summary>
    /// Makes this frame's swipe key or pad way a swipe, unless the pointer is in use. Called in the
    /// update step, once the screen's buttons have not taken the keys in this same frame.
    /// </summary>
    internal void FoldSwipeKeys()
    {
        if (frame.PointerHeld || frame.PointerDown || frame.PointerUp) return;
        // The pad's way first: its arrow keys may be bound to other ways.
        var direction = padWay != Vector2.Zero ? padWay : KeySwipe(frame.KeysDown, settings.Current.Keys);
        if (direction == Vector2.Zero) return;
        var swipe = SwipePath.ThroughMiddle(Screen, direction);
        frame.PointerDown = true;
        frame.PointerUp = true;
        pressPosition = swipe.From;
        frame.PointerPosition = swipe.To;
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

    void NoteGamepads(int connected)
    {
        if (connected == gamepadsConnected) return;
        log.Info(connected > gamepadsConnected
            ? $"Gamepad connected ({connected} in use)."
            : $"Gamepad removed ({connected} left).");
        gamepadsConnected = connected;
        // A pad just plugged in may have its stick held over: it must rest first.
        stickArmed = false;
    }

    /// <summary>The way the D-pad or a flick of the stick chose this frame, or zero.</summary>
    Vector2 GamepadWay()
    {
        // The stick is followed every frame, so a flick made while a swipe is under way is spent.
        var stick = FlickOf(frame.Gamepad.LeftStick);
        var pressed = frame.Gamepad.Pressed;
        if (pressed.Contains(GamepadButton.DPadUp)) return Vector2.UnitY;
        if (pressed.Contains(GamepadButton.DPadDown)) return -Vector2.UnitY;
        if (pressed.Contains(GamepadButton.DPadLeft)) return -Vector2.UnitX;
        if (pressed.Contains(GamepadButton.DPadRight)) return Vector2.UnitX;
        return stick;
    }

    void FoldGamepad(KeyBindings keys, Vector2 way)
    {
        ref var pad = ref frame.Gamepad;
        if (pad.Pressed.Contains(GamepadButton.A)) frame.KeysDown.Add(Key.Enter);
        if (pad.Pressed.Contains(GamepadButton.B)) frame.KeysDown.Add(Key.Escape);
        if (pad.Pressed.Contains(GamepadButton.Start)) frame.KeysDown.Add(keys.Pause);
        if (pad.Held.Contains(GamepadButton.A)) frame.KeysHeld.Add(Key.Enter);
        if (pad.Held.Contains(GamepadButton.B)) frame.KeysHeld.Add(Key.Escape);
        if (pad.Held.Contains(GamepadButton.Start)) frame.KeysHeld.Add(keys.Pause);
        // Screens with buttons move their focus with the arrow keys.
        if (way.Y > 0) frame.KeysDown.Add(Key.Up);
        else if (way.Y < 0) frame.KeysDown.Add(Key.Down);
        else if (way.X < 0) frame.KeysDown.Add(Key.Left);
        else if (way.X > 0) frame.KeysDown.Add(Key.Right);
    }

    Vector2 FlickOf(Vector2 stick)
    {
        float length = stick.Length();
        if (!float.IsFinite(length) || length < StickRest)
        {
            stickArmed = true;
            return Vector2.Zero;
        }
        if (!stickArmed || length < StickFlick) return Vector2.Zero;
        stickArmed = false;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? new Vector2(MathF.Sign(stick.X), 0f)
            : new Vector2(0f, MathF.Sign(stick.Y));
    }

    static Vector2 KeySwipe(KeySet down, KeyBindings keys)
    {
        if (down.Contains(keys.Up) || Alternate(down, Key.W, keys)) return Vector2.UnitY;
        if (down.Contains(keys.Down) || Alternate(down, Key.S, keys)) return -Vector2.UnitY;
        if (down.Contains(keys.Left) || Alternate(down, Key.A, keys)) return -Vector2.UnitX;
        if (down.Contains(keys.Right) || Alternate(down, Key.D, keys)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    /// <summary>A W A S D key swipes its way unless the player gave it a job of its own.</summary>
    static bool Alternate(KeySet down, Key letter, KeyBindings keys) =>
        down.Contains(letter) && !keys.Binds(letter);
}
