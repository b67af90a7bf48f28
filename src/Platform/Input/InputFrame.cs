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
