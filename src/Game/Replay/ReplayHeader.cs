using QuarterTurn.Platform;
using static System.FormattableString;
using Valdane;

/// <summary>
/// What a recording starts with: the build and level table it was made with, and the engine as
/// the level's scene began to load (its clocks, the level's seed, the profile), then the outcome
/// and the size of what follows, so that a file cut short or changed is told from a whole one.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The longest time step a frame line can hold; the window's frames are at most a tenth of it.</summary>
    const double LongestStep = 1.0;

    public required string Build { get; init; }
    /// <summary>
    /// How the build runs (<c>jit-linux-x64</c>, <c>native-linux-x64</c>, ...), for a report: every
    /// kind computes the state to the same bits and replays every other's recordings. Null in a
    /// recording from before builds said their kind.
    /// </summary>
    public string? Kind { get; init; }
    public required string LevelTable { get; init; }
    public required int Scene { get; init; }
    /// <summary>The level's row: the profile's level counter (the level shown is one more), beyond the table's end on its last row.</summary>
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

    /// <summary>
    /// The header's first value that no run of the game can have written, or null: every field
    /// the replay hands the engine is checked here, so that what gets past it replays or
    /// diverges, and never stops the engine with an exception.
    /// </summary>
    public string? Problem()
    {
        if (Frames < 1 || Frames > ReplayFile.MaxFrames) return Invariant($"{Frames} frames");
        // The level counter: levels past the table's end play its last row.
        if (Row < 0) return Invariant($"level row {Row}");
        if (Scene != GameScenes.Main) return Invariant($"scene {Scene} (levels are played in scene {GameScenes.Main})");
        // The recorder draws each level's seed from 0 up.
        if (Seed < 0) return Invariant($"seed {Seed}");
        if (Cycles < 0 || Cycles > Frames) return Invariant($"{Cycles} cycles");
        if (Autoplay is { } mode && !Enum.IsDefined(mode)) return Invariant($"autoplay mode {(int)mode}");
        var c = Clocks;
        if (c.FrameCount < 0 || c.FrameCount > int.MaxValue - Frames) return Invariant($"frame count {c.FrameCount}");
        // No frame is longer than the longest step, so neither clock can be ahead of the frames run.
        double reach = c.FrameCount * LongestStep;
        if (!(c.Time >= 0 && c.Time <= reach)) return Invariant($"game time {c.Time} s after {c.FrameCount} frames");
        if (!(c.UnscaledTime >= 0 && c.UnscaledTime <= reach)) return Invariant($"unscaled time {c.UnscaledTime} s after {c.FrameCount} frames");
        if (!(Math.Abs(c.FixedCarry) <= GameTime.FixedDeltaTime)) return Invariant($"a fixed-step carry of {c.FixedCarry} s");
        // The engine moves its wall clock to the unscaled time, tick for tick.
        if (c.WallTicks < 0 || c.WallTicks > Math.Round(c.UnscaledTime * TimeSpan.TicksPerSecond)) return Invariant($"{c.WallTicks} wall-clock ticks");
        double ahead = (c.UnscaledTime + Frames * LongestStep) * TimeSpan.TicksPerSecond - c.WallTicks;
        if (WallClock < DateTimeOffset.MinValue.UtcTicks || WallClock > DateTimeOffset.MaxValue.UtcTicks - ahead) return "its wall clock";
        if (Profile is { } profile && PlayerDataInstaller.Judge(new Dictionary<string, string> { [PlayerDataInstaller.saveKey] = profile }) is { } refused)
            return Invariant($"its profile ({refused})");
        if (Record?.Problem() is { } record) return Invariant($"its player record ({record})");
        if (GameSpeed is int speed && !SpeedAssist.IsOffered(speed)) return Invariant($"game speed {speed} %");
        if (Keys?.Problem() is { } keys) return Invariant($"its key bindings ({keys})");
        return null;
    }
}
