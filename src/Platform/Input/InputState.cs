using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// The input of the current frame, as the game reads it: pointer press and release this frame,
/// pointer position in pixels (origin bottom left, y up), and keys that went down.
/// </summary>
/// <remarks>
/// A game may read keys as pointer gestures (<see cref="KeyGestures"/>): a press and its release
/// made in one frame at two places (<see cref="PressPosition"/> is where such a press went down).
/// The gamepad folds into the keys: the D-pad and a flick of the left stick are a way
/// (<see cref="GamepadWay"/>) and arrow keys, for moving between buttons; A is Enter, B is Escape
/// and Start is the bound pause key, so the game reads one set of keys.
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

    internal InputState(SettingsFile settings, Log log)
    {
        this.settings = settings;
        this.log = log;
    }

    public bool PointerDown => frame.PointerDown;
    public bool PointerUp => frame.PointerUp;
    public bool PointerHeld => frame.PointerHeld;
    public Vector2 PointerPosition => frame.PointerPosition;

    /// <summary>
    /// Where the pointer went down this frame: the pointer position, except for a press and
    /// release made in one frame at two places (<see cref="PressAndRelease"/>).
    /// </summary>
    public Vector2 PressPosition => pressPosition;

    /// <summary>The way the D-pad or a flick of the left stick chose this frame (y up, one unit long), or zero.</summary>
    public Vector2 GamepadWay => padWay;

    /// <summary>The game's reading of keys as gestures, asked in the frames no buttons take the keys; none by default.</summary>
    public IKeyGestures? KeyGestures { get; set; }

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
        padWay = WayOfPad();
        FoldGamepad(settings.Current.Keys, padWay);
        pressPosition = frame.PointerPosition;
    }

    /// <summary>
    /// Makes this frame's pointer a press at <paramref name="from"/> released at <paramref name="to"/>,
    /// as a gesture made of a key; the pointer in use (held, pressed or released) keeps its own.
    /// </summary>
    public void PressAndRelease(Vector2 from, Vector2 to)
    {
        if (frame.PointerHeld || frame.PointerDown || frame.PointerUp) return;
        frame.PointerDown = true;
        frame.PointerUp = true;
        pressPosition = from;
        frame.PointerPosition = to;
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
    Vector2 WayOfPad()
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
}
