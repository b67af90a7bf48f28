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
    public GamepadFrame Gamepad;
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
/// The swipe keys stand in for swipes: a key press becomes a pointer press at the middle of the
/// screen in this frame and a release a quarter of the screen's height away the next frame. They
/// are the player's bound keys, with W A S D as fixed alternates unless one of them is bound. The
/// gamepad folds into the same reading: the D-pad and a flick of the left stick are swipes, A is
/// Enter, B is Escape and Start is the bound pause key, so the game reads one set of keys.
/// </remarks>
public sealed class InputState
{
    /// <summary>How far the stick must go to count as a flick.</summary>
    public const float StickFlick = 0.5f;
    /// <summary>How near the middle the stick must come back before the next flick counts.</summary>
    public const float StickRest = 0.25f;

    readonly SettingsFile settings;
    readonly Log log;
    InputFrame frame;
    Vector2 pendingRelease;
    bool hasPendingRelease;
    // Not armed until the stick has been seen at rest, so a pad plugged in with its stick held
    // over (or drifting) does not swipe by itself.
    bool stickArmed;
    int gamepadsConnected;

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

    /// <summary>How many gamepads are connected.</summary>
    public int GamepadsConnected => gamepadsConnected;

    public bool GetKeyDown(Key key) => frame.KeysDown.Contains(key);

    public bool GetKey(Key key) => frame.KeysHeld.Contains(key);

    internal void Apply(InputFrame next)
    {
        frame = next;
        var keys = settings.Current.Keys;
        NoteGamepads(frame.Gamepad.Connected);
        FoldGamepadButtons(keys);
        // The stick is followed every frame, so a flick made while a swipe is under way is spent.
        var stickSwipe = StickSwipe(frame.Gamepad.LeftStick);
        if (hasPendingRelease && !frame.PointerDown)
        {
            frame.PointerUp = true;
            frame.PointerPosition = pendingRelease;
            hasPendingRelease = false;
            return;
        }
        if (frame.PointerHeld || frame.PointerDown || frame.PointerUp) return;
        var direction = KeySwipe(frame.KeysDown, keys);
        if (direction == Vector2.Zero) direction = DPadSwipe(frame.Gamepad.Pressed);
        if (direction == Vector2.Zero) direction = stickSwipe;
        if (direction == Vector2.Zero) return;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        frame.PointerDown = true;
        frame.PointerHeld = true;
        frame.PointerPosition = centre;
        pendingRelease = centre + direction * (Screen.Height / 4f);
        hasPendingRelease = true;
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

    void FoldGamepadButtons(KeyBindings keys)
    {
        ref var pad = ref frame.Gamepad;
        if (pad.Pressed.Contains(GamepadButton.A)) frame.KeysDown.Add(Key.Enter);
        if (pad.Pressed.Contains(GamepadButton.B)) frame.KeysDown.Add(Key.Escape);
        if (pad.Pressed.Contains(GamepadButton.Start)) frame.KeysDown.Add(keys.Pause);
        if (pad.Held.Contains(GamepadButton.A)) frame.KeysHeld.Add(Key.Enter);
        if (pad.Held.Contains(GamepadButton.B)) frame.KeysHeld.Add(Key.Escape);
        if (pad.Held.Contains(GamepadButton.Start)) frame.KeysHeld.Add(keys.Pause);
    }

    Vector2 StickSwipe(Vector2 stick)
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

    static Vector2 DPadSwipe(GamepadButtons pressed)
    {
        if (pressed.Contains(GamepadButton.DPadUp)) return Vector2.UnitY;
        if (pressed.Contains(GamepadButton.DPadDown)) return -Vector2.UnitY;
        if (pressed.Contains(GamepadButton.DPadLeft)) return -Vector2.UnitX;
        if (pressed.Contains(GamepadButton.DPadRight)) return Vector2.UnitX;
        return Vector2.Zero;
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
