namespace QuarterTurn.Platform;

/// <summary>The engine's clock: game time advances by the frame duration times the time scale and the pace.</summary>
public sealed class GameTime
{
    /// <summary>Length of one fixed step in seconds of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Fixed steps run at most this many times a frame, so one slow frame cannot spiral.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step length inside a fixed step).</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time => (float)TimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;

    // Kept in doubles: a float sum of frame times drifts by whole frames within an hour of play.
    internal double TimeExact;
    internal double UnscaledTimeExact;

    /// <summary>Number of the frame being run; the first frame is 1.</summary>
    public int FrameCount { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.") : value;
    }

    float pace = 1f;

    /// <summary>
    /// The player's speed assist (1 at full speed), which the game sets for its levels; every scene
    /// starts at 1. Apart from <see cref="TimeScale"/>, which the game sets and resets for pauses,
    /// so a resume keeps the pace. Takes effect from the next frame.
    /// </summary>
    public float Pace
    {
        get => pace;
        set => pace = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The pace must be a positive number.");
    }

    public bool InFixedStep { get; internal set; }
}
