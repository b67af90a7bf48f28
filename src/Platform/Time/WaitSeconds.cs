namespace QuarterTurn.Platform;

/// <summary>Yield this from a routine to wait seconds of game time. Instances can be kept and yielded again.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
