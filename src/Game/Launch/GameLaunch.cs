using QuarterTurn.Platform;

namespace QuarterTurn;

/// <summary>
/// A run of the game put together from the launch options: the engine's services, the build
/// list, the autoplayer <c>--autoplay</c> asks for, and the recorder that sees every level or
/// the replay that plays one again. The program, the tests, the soak and the bench all start the
/// game here; what a run has of its own (a data folder's files, a test's store) is an override.
/// </summary>
public sealed record GameLaunch
{
    public LaunchOptions Options { get; init; } = new();
    public required Log Log { get; init; }
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = GameScenes.All;
    /// <summary>The profile's store; in memory when not given.</summary>
    public IKeyValueStore? Store { get; init; }
    /// <summary>The player's settings; in memory when not given.</summary>
    public SettingsFile? Settings { get; init; }
    /// <summary>Where the game's events go; nowhere when not given.</summary>
    public IAnalytics? Analytics { get; init; }
    /// <summary>The engine's clock, when a run needs one of its own; see <see cref="PickClock"/>.</summary>
    public TimeProvider? Clock { get; init; }
    /// <summary>Records every level played (the program's, on its data folder); none when null.</summary>
    public LevelRecorder? Recorder { get; init; }
    /// <summary>A recorded level to play again instead of the game; its own seed, clocks, profile and input replace the run's.</summary>
    public LevelReplay? Replay { get; init; }

    /// <summary>
    /// The engine of this run over a host's devices, its scene asked for, and the tap the frame
    /// loop runs it with. <paramref name="input"/> is the host's input (laid under the
    /// autoplayer's presses, or, for a replay, read once the recording has run out).
    /// </summary>
    public LaunchedGame Start(IInputSource? input, IAudioDevice? audio = null)
    {
        var services = new EngineServices
        {
            Log = Log,
            Clock = PickClock(),
            Store = Store ?? new InMemoryKeyValueStore(),
            Settings = Settings,
            Analytics = Analytics ?? new NullAnalytics(),
            // The desktop's stand-in for vibration, in the window and headless alike.
            Haptics = new CameraShakeHaptics(),
            // Text laid out as the window draws it, in both hosts.
            TextMetrics = FontTextMetrics.Read(GameFont.FilePath),
            Audio = audio ?? new SilentAudioDevice(),
            Input = input,
            Seed = Options.Seed ?? Environment.TickCount,
        };
        return Replay is { } replay ? Replaying(replay, services) : Playing(services);
    }

    /// <summary>
    /// The engine's clock: one that follows the frames in both hosts, so that a recording replays
    /// its waits; headless it starts at a made-up date, in the window at the real time.
    /// </summary>
    TimeProvider PickClock() => Clock ?? (Options.Headless ? new ManualTimeProvider() : new ManualTimeProvider(TimeProvider.System.GetUtcNow()));

    LaunchedGame Playing(EngineServices services)
    {
        var autoplay = Options.Autoplay is null ? null : new InjectedInput(services.Input);
        if (autoplay is not null) services = services with { Input = autoplay };
        var scenes = Scenes;
        // The recorder sees the input last, as the engine takes it.
        if (Recorder is not null) (services, scenes) = Recorder.Attach(services, scenes, Options.Autoplay);
        var engine = new Engine(services);
        // On an object that survives scene loads, stopping the run after --levels decided levels.
        var autoplayer = autoplay is null ? null : AutoplayComponent.Attach(engine, autoplay, Options.Autoplay!.Value, Options.Levels ?? 0);
        engine.BuildList.AddRange(scenes);
        engine.LoadScene(Options.Scene);
        return new LaunchedGame(engine, Recorder, autoplayer);
    }

    LaunchedGame Replaying(LevelReplay replay, EngineServices services)
    {
        var engine = new Engine(replay.Services(services));
        replay.Prepare(engine, Scenes, after: services.Input);
        return new LaunchedGame(engine, replay, null);
    }
}
