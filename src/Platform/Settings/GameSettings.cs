namespace QuarterTurn.Platform;

/// <summary>
/// The player's settings that are not part of the profile: kept in their own file so that the
/// profile's stored record never changes shape.
/// </summary>
public sealed record GameSettings
{
    /// <summary>The band palette chosen to stay apart under the common colour-vision deficiencies.</summary>
    public bool ColorBlindPalette { get; set; }
    public MultisamplingMode Multisampling { get; set; }
    public WindowSettings Window { get; set; } = new();
    public KeyBindings Keys { get; set; } = new();
    public PlayerRecord Record { get; set; } = new();
}
