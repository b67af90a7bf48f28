namespace QuarterTurn.Bench;

/// <summary>One program's stretch at the frame cap: CPU seconds of all its threads over the wall-clock seconds measured, and the frames it drew in them.</summary>
public sealed record CapSample(double CpuSeconds, double WallSeconds, int Frames)
{
    /// <summary>CPU seconds per second of play: 1.0 is one core kept busy.</summary>
    public double Load => WallSeconds <= 0 ? 0 : CpuSeconds / WallSeconds;

    public double FramesPerSecond => WallSeconds <= 0 ? 0 : Frames / WallSeconds;
}
