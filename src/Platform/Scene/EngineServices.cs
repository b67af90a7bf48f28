namespace QuarterTurn.Platform;

/// <summary>What an engine is made with: the services behind its interfaces; a service not given does nothing and keeps nothing.</summary>
public sealed record EngineServices
{
    public required Log Log { get; init; }
    public required TimeProvider Clock { get; init; }
    public required IKeyValueStore Store { get; init; }
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();
    public IHaptics Haptics { get; init; } = new NullHaptics();
    public IAnalytics Analytics { get; init; } = new NullAnalytics();
    public IInputSource? Input { get; init; }
    /// <summary>
    /// Seeds the engine's one random generator. The default is a fresh value per engine
    /// (<see cref="Environment.TickCount"/>), so nothing that needs a reproducible run may rely
    /// on it: the launch passes <c>--seed</c> (or a time-based seed of its own), the tests pass
    /// theirs.
    /// </summary>
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>The player's settings; in memory only when not given.</summary>
    public SettingsFile? Settings { get; init; }
    /// <summary>How wide texts are drawn (<see cref="FontTextMetrics"/>); an estimate when not given.</summary>
    public ITextMetrics? TextMetrics { get; init; }
}
