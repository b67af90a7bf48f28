namespace QuarterTurn.Platform;

/// <summary>Yield this from a routine to wait whole frames. Instances can be kept and yielded again.</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = frames;
}
