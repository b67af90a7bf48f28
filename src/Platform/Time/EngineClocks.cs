namespace QuarterTurn.Platform;

/// <summary>
/// An engine's clocks between two frames: game and unscaled time, the frame count, the part of a
/// fixed step carried to the next frame, and how far the engine has moved a frame-following wall
/// clock. A second engine started at these clocks runs the same frames to the same results.
/// </summary>
public readonly record struct EngineClocks(double Time, double UnscaledTime, int FrameCount, float FixedCarry, long WallTicks);
