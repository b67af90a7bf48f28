using System.Numerics;
using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// The window's mouse and keyboard as the engine's input frames.
/// </summary>
/// <remarks>
/// Raylib compares the button state between two event polls, so a click whose press and
/// release fall between the same two polls (a short touchpad tap) is lost. The host therefore
/// polls several times while it waits for the next frame and calls <see cref="Accumulate"/>
/// after each poll; presses, releases and key presses seen by any poll count for the next frame.
/// A release that arrives in the same frame as its press is held back one frame, so the game
/// still sees a press, then a release.
/// </remarks>
public sealed class RaylibInput : IInputSource
{
    static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D), (Key.R, KeyboardKey.R), (Key.P, KeyboardKey.P),
        (Key.F11, KeyboardKey.F11), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.Tab, KeyboardKey.Tab), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H), (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O), (Key.Q, KeyboardKey.Q), (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
    ];

    bool pressed;
    bool released;
    bool releaseHeldBack;
    KeySet keysDown;

    /// <summary>Records what the last event poll saw.</summary>
    public void Accumulate()
    {
        if (RL.IsMouseButtonPressed(MouseButton.Left)) pressed = true;
        if (RL.IsMouseButtonReleased(MouseButton.Left)) released = true;
        for (int i = 0; i < Keys.Length; i++)
            if (RL.IsKeyPressed(Keys[i].Raylib)) keysDown.Add(Keys[i].Key);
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
        return frame;
    }
}
