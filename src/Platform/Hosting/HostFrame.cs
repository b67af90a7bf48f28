namespace QuarterTurn.Platform;

/// <summary>
/// What a host hands the engine before one frame: the time step in unscaled seconds (0 while
/// the window is unfocused or minimised, so game time pauses), whether the window has focus,
/// and the drawing surface's size in pixels. The input frame is the other half: the engine
/// samples it from its input source at the start of the frame.
/// </summary>
public readonly record struct HostFrame(float Step, bool Focused, int Width, int Height)
{
    /// <summary>A window's frame of <paramref name="measured"/> seconds: none of it reaches the game while the window is not in front.</summary>
    public static HostFrame OfWindow(float measured, bool focused, int width, int height) => new(focused ? measured : 0f, focused, width, height);
}
