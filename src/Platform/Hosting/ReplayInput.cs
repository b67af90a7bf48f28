namespace QuarterTurn.Platform;

/// <summary>Hands the engine recorded input frames, one a frame, in order; the engine takes nothing else.</summary>
public sealed class ReplayInput(IReadOnlyList<RecordedFrame> frames) : IInputSource
{
    int next;

    public InputFrame Sample() => next < frames.Count ? frames[next++].Input : default;
}
