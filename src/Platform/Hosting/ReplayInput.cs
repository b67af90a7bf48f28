namespace QuarterTurn.Platform;

/// <summary>Hands the engine recorded input frames, one a frame, in order; the engine takes nothing else.</summary>
public sealed class ReplayInput(IReadOnlyList<RecordedFrame> frames) : IInputSource
{
    int next;

    /// <summary>
    /// Sampled every frame and dropped: an autoplayer's presses are drained as they were when
    /// recorded (so it decides, and draws its random numbers, at the same frames), but the
    /// engine takes the recorded frames alone.
    /// </summary>
    public IInputSource? Shadow { get; set; }

    public InputFrame Sample()
    {
        Shadow?.Sample();
        return next < frames.Count ? frames[next++].Input : default;
    }
}
