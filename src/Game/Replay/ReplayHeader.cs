using QuarterTurn.Platform;

/// <summary>
/// What a recording starts with: the build and level table it was made with, and the engine as
/// the level's scene began to load (its clocks, the level's seed, the profile), then the outcome
/// and the size of what follows, so that a file cut short or changed is told from a whole one.
/// </summary>
public sealed record ReplayHeader
{
    public required string Build { get; init; }
    public required string LevelTable { get; init; }
    public required int Scene { get; init; }
    /// <summary>The level's row in the level table; the level shown is one more.</summary>
    public required int Row { get; init; }
    public required int Seed { get; init; }
    public required EngineClocks Clocks { get; init; }
    /// <summary>The engine's wall clock at the start, in ticks since year 1.</summary>
    public required long WallClock { get; init; }
    /// <summary>The stored profile as the scene loaded it; null when there was none.</summary>
    public string? Profile { get; init; }
    /// <summary>
    /// What the settings remembered of the player as the scene loaded (cards seen, a start after the
    /// tutorial): it decides whether a card or the banner holds a window shut, so the level needs it.
    /// </summary>
    public PlayerRecord? Record { get; init; }
    /// <summary>
    /// The speed assist the settings held as the scene loaded, in percent (null for full speed): the
    /// level runs at it, or at the one the recorded presses in the menu's settings panel chose.
    /// </summary>
    public int? GameSpeed { get; init; }
    /// <summary>The key bindings the settings held as the scene loaded (null for the defaults): they decide what a recorded key does.</summary>
    public KeyBindings? Keys { get; init; }
    /// <summary>The autoplayer's mode when it played the level (its draws are the game's too); null for a player.</summary>
    public EAutoplayMode? Autoplay { get; init; }
    public required bool Won { get; init; }
    public required int Cycles { get; init; }
    public required int Frames { get; init; }
    /// <summary>SHA-256 of the frame lines, hex.</summary>
    public required string Body { get; init; }
}
