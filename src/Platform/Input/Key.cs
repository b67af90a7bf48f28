namespace QuarterTurn.Platform;

/// <summary>The keys the game and the hosts care about, and those a player may bind.</summary>
/// <remarks>A <see cref="KeySet"/> holds one bit per key, so there are at most 64 of them.</remarks>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Up,
    Down,
    Left,
    Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M,
    N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Tab,
    Backspace,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    F11,
    LeftAlt,
    RightAlt,
    Count,
}
