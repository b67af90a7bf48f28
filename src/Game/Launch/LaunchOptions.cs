using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Help { get; init; }
    /// <summary>Print the version and build, and exit.</summary>
    public bool Version { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public bool ResetProfile { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public int Scene { get; init; }
    public EAutoplayMode? Autoplay { get; init; }
    public int? Levels { get; init; }
    /// <summary>The window's size for this run only, instead of the stored one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>Fullscreen for this run only, whatever is stored.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Each window frame advances the game by exactly 1/60 s, however long it took.</summary>
    public bool FixedStep { get; init; }
    /// <summary>A level's recording to play again instead of the game.</summary>
    public string? Replay { get; init; }
    /// <summary>Where a headless replay writes the game's state frame by frame.</summary>
    public string? WriteTrace { get; init; }
    /// <summary>Another build's state trace of the replayed recording, to part from at the first value that differs.</summary>
    public string? Trace { get; init; }
    /// <summary>Overrides the stored setting for this run.</summary>
    public MultisamplingMode? Multisampling { get; init; }
}
