using System.Globalization;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Plays a recorded level again on an engine of its own: the recorded seed, clocks and profile,
/// only the recorded input and frames, and the scene's checksum compared wherever the recording
/// took one. The first difference ends the replay, and <see cref="Line"/> says where.
/// </summary>
/// <remarks>
/// The engine is given an in-memory store, analytics that go nowhere and no recorder, so a replay writes
/// neither the profile, nor the analytics, nor a recording of its own. A level the autoplayer
/// played gets an autoplayer again, whose presses are dropped: only its draws count.
/// </remarks>
public sealed class LevelReplay : IFrameTap
{
    readonly LevelProbe probe = new();
    ReplayInput? replayInput;
    ReplayBanner? banner;
    int ran;

    public LevelReplay(ReplayFile file) => File = file;

    public ReplayFile File { get; }

    public ReplayHeader Header => File.Header;

    /// <summary>Another build's state trace of this recording to part from at the first value that differs, or a trace to write; null for none.</summary>
    public StateTrace? Trace { get; init; }

    /// <summary>Where and how the replay parted from the recording; null while it has not.</summary>
    public string? Divergence { get; private set; }

    /// <summary>
    /// The window's replay host, when the replay plays in one: a banner shows its state, and once
    /// the recording has run, leaving the result (Next Level, Restart, Menu) ends the program,
    /// which was started only to replay: nothing is played on a profile that is saved nowhere.
    /// </summary>
    public ReplayHost? Window { get; set; }

    /// <summary>True once the replay ran every recorded frame or parted from the recording.</summary>
    public bool Ended => Divergence is not null || ran >= File.Frames.Count;

    /// <summary>
    /// <paramref name="services"/> with the recording's seed, wall clock, profile (in memory), input,
    /// and its speed assist and key bindings over the given settings (in memory too).
    /// </summary>
    internal EngineServices Services(EngineServices services)
    {
        var store = new InMemoryKeyValueStore();
        if (Header.Profile is { } profile) store.SetString(PlayerDataInstaller.saveKey, profile);
        var settings = (services.Settings?.Current ?? new EngineSettings()) with { Keys = Header.Keys ?? new KeyBindings() };
        var game = (services.Settings?.Game() ?? new GameSettings()) with { GameSpeed = Header.GameSpeed ?? SpeedAssist.Full };
        return services with
        {
            Settings = GameSettingsFile.InMemory(services.Log, settings, game),
            Clock = new ManualTimeProvider(new DateTimeOffset(Header.WallClock, TimeSpan.Zero)),
            Store = store,
            Analytics = new NullAnalytics(),
            Input = replayInput = new ReplayInput(File.Frames),
            Seed = Header.Seed,
        };
    }

    /// <summary>
    /// Readies an engine made from <see cref="Services"/>: its build list, its clocks as recorded,
    /// the recorded scene asked for; <paramref name="after"/> is its input once the recording has run out.
    /// </summary>
    internal void Prepare(Engine engine, IEnumerable<SceneDefinition> scenes, IInputSource? after = null)
    {
        if (replayInput is not null) replayInput.After = after;
        if (Header.Autoplay is EAutoplayMode mode && replayInput is not null)
        {
            // The autoplayer played along, drawing from the game's generator: it plays along
            // again, its presses drained and dropped, so the game's draws come out as they did.
            var shadow = new InjectedInput(null);
            replayInput.Shadow = shadow;
            AutoplayComponent.Attach(engine, shadow, mode);
        }
        engine.BuildList.AddRange(scenes.Select(s => s.WithPrelude(SceneBuilding)));
        engine.StartClocksAt(Header.Clocks);
        engine.LoadScene(Header.Scene);
    }

    void SceneBuilding(Engine engine)
    {
        // The recording's scene began from its own seed; a second load in a replay is a divergence, caught by the probe.
        engine.Random.Reseed(Header.Seed);
        probe.Reset();
    }

    public void Before(Engine engine, in HostFrame frame) { }

    public void After(Engine engine, in HostFrame frame)
    {
        if (Divergence is null && ran < File.Frames.Count) Compare(engine);
        else if (Window is not null && engine.SceneLoadPending) engine.Quit();
        ShowBanner(engine);
    }

    /// <summary>Brings the window's banner up to date (the host calls it too when a key pauses the replay, since no frame runs then).</summary>
    public void ShowBanner(Engine engine)
    {
        if (Window is null) return;
        banner ??= engine.Invoke(() => ReplayBanner.Create(engine));
        banner.Show(Window.Paused, Window.HalfSpeed, over: Window.Live, Header.Won);
    }

    void Compare(Engine engine)
    {
        var recorded = File.Frames[ran++];
        probe.After(engine);
        if (Trace?.Frame(engine, ran) is { } parted)
            Diverge(parted);
        else if (recorded.Checksum is uint expected && LevelProbe.Checksum(engine) is var actual && actual != expected)
            Diverge($"the scene's checksum is {actual:x8}, the recording's {expected:x8}");
        else if (probe.Ended && ran < File.Frames.Count)
            Diverge($"the level reached its result here, the recording {File.Frames.Count - ran} frames later");
        else if (ran == File.Frames.Count)
        {
            if (!probe.Ended) Diverge("the level has not reached its result, the recording has");
            else if (probe.Won != Header.Won) Diverge($"the level ended {Result(probe.Won)}, the recording {Result(Header.Won)}");
            else if (probe.Cycles != Header.Cycles) Diverge($"the level took {probe.Cycles} cycles, the recording {Header.Cycles}");
        }
    }

    void Diverge(string what) => Divergence = string.Create(CultureInfo.InvariantCulture, $"at frame {ran}: {what}");

    static string Result(bool won) => won ? "Win" : "Lose";

    /// <summary>
    /// The one line a replay prints: <c>replay level=3 result=Win cycles=8 frames=566</c> (the
    /// outcome played, which is the recorded one unless it diverged; <c>result=none</c> before the
    /// level's result), and where it diverged if it did, or where it stopped if it ended first.
    /// </summary>
    public string Line()
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"replay level={Header.Row + 1} result={(probe.Ended ? Result(probe.Won) : "none")} cycles={probe.Cycles} frames={ran}");
        if (Divergence is not null) return $"{line} diverged {Divergence}";
        // Ended early by --frames, Esc or the window's closing: as recorded as far as it went.
        return ran < File.Frames.Count ? string.Create(CultureInfo.InvariantCulture, $"{line} stopped after {ran} of its {File.Frames.Count} frames") : line;
    }
}
