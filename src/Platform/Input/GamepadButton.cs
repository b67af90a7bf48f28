namespace QuarterTurn.Platform;

/// <summary>The gamepad buttons the game reads, by their place on the pad (names differ by make).</summary>
public enum GamepadButton
{
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    /// <summary>The bottom face button: A, Cross.</summary>
    A,
    /// <summary>The right face button: B, Circle.</summary>
    B,
    Start,
}
