namespace QuarterTurn.Platform;

/// <summary>
/// The player's settings that the engine and its hosts apply (the window, its multisampling, the
/// keys, the calmer feedback): kept in their own file so that the profile's stored record never
/// changes shape. The game's own settings sit in the same file as a section of its own
/// (<see cref="ISettingsSection"/>).
/// </summary>
public sealed record EngineSettings
{
    public MultisamplingMode Multisampling { get; set; }
    /// <summary>No screen shake, no slow motion and no particles: the game's feedback stays in sound, colour and text.</summary>
    public bool ReduceMotion { get; set; }
    public WindowSettings Window { get; set; } = new();
    public KeyBindings Keys { get; set; } = new();
}
