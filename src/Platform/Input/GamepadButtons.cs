namespace QuarterTurn.Platform;

/// <summary>A set of gamepad buttons as bit flags, so frames carry them without allocating.</summary>
public struct GamepadButtons
{
    uint bits;

    public readonly bool Contains(GamepadButton button) => (bits & (1u << (int)button)) != 0;

    public void Add(GamepadButton button) => bits |= 1u << (int)button;

    public readonly bool IsEmpty => bits == 0;
}
