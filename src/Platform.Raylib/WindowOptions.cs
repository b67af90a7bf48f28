namespace QuarterTurn.Platform.Raylib;

/// <summary>How the window is opened.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Quarter Turn";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Top-left corner on the desktop; null lets the window system place it.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }
    /// <summary>Opens borderless over the whole monitor (the window's size is kept for leaving it).</summary>
    public bool Fullscreen { get; init; }
    public required string FontPath { get; init; }
    /// <summary>A PNG for the window's icon; null or missing keeps the window system's own.</summary>
    public string? IconPath { get; init; }
    /// <summary>Frames per second the loop paces itself to; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; } = true;
    public MultisamplingMode Multisampling { get; init; } = MultisamplingMode.Auto;
    /// <summary>
    /// Game time per frame whatever the wall clock took, or null for the measured time: frame N
    /// then shows the same moment on every run, however loaded the machine (screenshots, recordings).
    /// </summary>
    public float? FixedFrameTime { get; init; }
}
