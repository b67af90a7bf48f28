namespace QuarterTurn.Platform;

/// <summary>
/// What a host owes the engine each frame, whether it opens a window or runs headless:
/// <see cref="FrameLoop"/> asks it whether to stop, takes the frame's time step, focus and
/// screen size from it, runs the engine's frame, lets it draw, then lets it pace.
/// </summary>
public interface IFrameHost
{
    /// <summary>True once the host must stop before the next frame (its window was closed); the loop then quits the engine.</summary>
    bool StopRequested { get; }

    /// <summary>The time step, focus and screen size of the coming frame.</summary>
    HostFrame NextFrame(Engine engine);

    /// <summary>Shows the frame that just ran.</summary>
    void Draw(Engine engine, in HostFrame frame);

    /// <summary>Waits out the rest of the frame's time, if the host keeps a pace.</summary>
    void Pace();
}
