using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using PadButton = Raylib_cs.GamepadButton;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// The window's mouse, keyboard and gamepads as the engine's input frames.
/// </summary>
/// <remarks>
/// Raylib compares the button and key states between two event polls, and the game reads its
/// input once a frame. The host therefore polls several times while it waits for the next frame
/// and calls <see cref="Accumulate"/> after each poll; presses, releases and key presses seen by
/// any poll count for the next frame. A release that arrives in the same frame as its press is
/// held back one frame, so the game still sees a press, then a release. A press and release
/// within one poll leave raylib's state as it was: a key is then read from raylib's queue of
/// pressed keys, and a click from the system's own count of the button's events
/// (<see cref="IButtonEvents"/>, where the platform has one), given to the game as
/// <see cref="MissedClickRule"/> decides.
/// </remarks>
public sealed class RaylibInput : IInputSource
{
    static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.A, KeyboardKey.A), (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.D, KeyboardKey.D), (Key.E, KeyboardKey.E),
        (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G), (Key.H, KeyboardKey.H), (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L), (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O),
        (Key.P, KeyboardKey.P), (Key.Q, KeyboardKey.Q), (Key.R, KeyboardKey.R), (Key.S, KeyboardKey.S), (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.W, KeyboardKey.W), (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y),
        (Key.Z, KeyboardKey.Z),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two), (Key.Digit3, KeyboardKey.Three),
        (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five), (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight), (Key.Digit9, KeyboardKey.Nine),
        (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        (Key.F11, KeyboardKey.F11), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
    ];

    static readonly (GamepadButton Button, PadButton Raylib)[] PadButtons =
    [
        (GamepadButton.DPadUp, PadButton.LeftFaceUp), (GamepadButton.DPadDown, PadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, PadButton.LeftFaceLeft), (GamepadButton.DPadRight, PadButton.LeftFaceRight),
        (GamepadButton.A, PadButton.RightFaceDown), (GamepadButton.B, PadButton.RightFaceRight), (GamepadButton.Start, PadButton.MiddleRight),
    ];

    // Raylib numbers the pads it knows from 0; it tracks four.
    const int MaxGamepads = 4;

    readonly IButtonEvents? system;
    MissedClickRule missed;
    bool pressed;
    bool released;
    bool releaseHeldBack;
    KeySet keysDown;
    GamepadButtons padPressed;

    internal RaylibInput(IButtonEvents? system) => this.system = system;

    /// <summary>Records what the last event poll saw.</summary>
    public void Accumulate()
    {
        bool sawPress = RL.IsMouseButtonPressed(MouseButton.Left);
        bool sawRelease = RL.IsMouseButtonReleased(MouseButton.Left);
        if (system is not null)
        {
            var (presses, releases) = system.Take();
            bool onWindow = RL.IsCursorOnScreen() && RL.IsWindowFocused();
            double now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            if (missed.Missed(sawPress, sawRelease, RL.IsMouseButtonDown(MouseButton.Left), presses, releases, onWindow, now))
                sawPress = sawRelease = true;
        }
        if (sawPress) pressed = true;
        if (sawRelease) released = true;
        for (int i = 0; i < Keys.Length; i++)
            if (RL.IsKeyPressed(Keys[i].Raylib)) keysDown.Add(Keys[i].Key);
        // Raylib also queues every key that went down during the poll, one that is already up again included.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
            for (int i = 0; i < Keys.Length; i++)
                if ((int)Keys[i].Raylib == code) keysDown.Add(Keys[i].Key);
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!RL.IsGamepadAvailable(pad)) continue;
            for (int i = 0; i < PadButtons.Length; i++)
                if (RL.IsGamepadButtonPressed(pad, PadButtons[i].Raylib)) padPressed.Add(PadButtons[i].Button);
        }
    }

    /// <summary>Keys that went down since the last frame, for the host's own shortcuts.</summary>
    public KeySet PeekKeysDown => keysDown;

    public InputFrame Sample()
    {
        Accumulate();
        var mouse = RL.GetMousePosition();
        var frame = new InputFrame
        {
            PointerPosition = new Vector2(mouse.X, RL.GetScreenHeight() - mouse.Y),
            PointerHeld = RL.IsMouseButtonDown(MouseButton.Left),
            KeysDown = keysDown,
        };
        for (int i = 0; i < Keys.Length; i++)
            if (RL.IsKeyDown(Keys[i].Raylib)) frame.KeysHeld.Add(Keys[i].Key);

        frame.Gamepad = SampleGamepads();
        if (releaseHeldBack)
        {
            frame.PointerUp = true;
            releaseHeldBack = false;
        }
        if (pressed)
        {
            frame.PointerDown = true;
            if (released && !frame.PointerHeld) releaseHeldBack = true;
            // The button is still down this frame as far as the game is concerned.
            frame.PointerHeld = true;
        }
        else if (released)
        {
            frame.PointerUp = true;
        }
        pressed = false;
        released = false;
        keysDown = default;
        padPressed = default;
        return frame;
    }

    /// <summary>All connected pads as one: any pad's buttons count, and the stick pushed furthest.</summary>
    GamepadFrame SampleGamepads()
    {
        var pads = new GamepadFrame { Pressed = padPressed };
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!RL.IsGamepadAvailable(pad)) continue;
            pads.Connected++;
            for (int i = 0; i < PadButtons.Length; i++)
                if (RL.IsGamepadButtonDown(pad, PadButtons[i].Raylib)) pads.Held.Add(PadButtons[i].Button);
            // Raylib's stick y grows downwards.
            var stick = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (stick.LengthSquared() > pads.LeftStick.LengthSquared()) pads.LeftStick = stick;
        }
        return pads;
    }
}
