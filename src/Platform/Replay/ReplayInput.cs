namespace QuarterTurn.Platform;

/// <summary>Hands the engine recorded input frames, one a frame, in order; after them, the frames of <see cref="After"/>, if any.</summary>
public sealed class ReplayInput(IReadOnlyList<RecordedFrame> frames) : IInputSource
{
    int next;

    /// <summary>
    /// Sampled every frame and dropped: an autoplayer's presses are drained as they were when
    /// recorded (so it decides, and draws its random numbers, at the same frames), but the
    /// engine takes the recorded frames alone.
    /// </summary>
    public IInputSource? Shadow { get; set; }

    /// <summary>The input once the recording has run out (the window's devices, for a player looking on); none when null.</summary>
    public IInputSource? After { get; set; }

    public InputFrame Sample()
    {
        if (next >= frames.Count) return After?.Sample() ?? default;
        Shadow?.Sample();
        return frames[next++].Input;
    }
}
