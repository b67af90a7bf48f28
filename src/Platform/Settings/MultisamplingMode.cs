namespace QuarterTurn.Platform;

/// <summary>Whether the window asks for 4x multisampling.</summary>
public enum MultisamplingMode
{
    /// <summary>On for a real GPU, off for a software rasteriser, where it doubles the frame's cost.</summary>
    Auto,
    On,
    Off,
}
