using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>What the gamepads read for one frame, all connected pads together.</summary>
public struct GamepadFrame
{
    /// <summary>How many gamepads are connected.</summary>
    public int Connected;
    /// <summary>Buttons that went down since the last frame.</summary>
    public GamepadButtons Pressed;
    public GamepadButtons Held;
    /// <summary>The left stick, each axis in -1..1, y up.</summary>
    public Vector2 LeftStick;
}
