namespace QuarterTurn.Platform;

/// <summary>The keys the game and the hosts care about.</summary>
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
    W,
    A,
    S,
    D,
    P,
    R,
    F11,
    LeftAlt,
    RightAlt,
    Count,
}
