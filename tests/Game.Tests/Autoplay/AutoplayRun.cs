using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Autoplay;

/// <summary>
/// The real main scene on an engine whose only input is the autoplayer's, as the program runs it
/// with <c>--headless --autoplay</c>: fixed 1/60 s frames, a fake wall clock, an in-memory store.
/// </summary>
sealed class AutoplayRun
{
    public const float Frame = 1f / 60f;

    AutoplayRun(Engine engine, AutoplayComponent autoplay, MemoryLogSink log, IKeyValueStore store)
    {
        Engine = engine;
        Autoplay = autoplay;
        Log = log;
        Store = store;
    }

    public Engine Engine { get; }
    public AutoplayComponent Autoplay { get; }
    public MemoryLogSink Log { get; }
    public IKeyValueStore Store { get; }
    public int Frames { get; private set; }

    public EGamestate State
    {
        get
        {
            using var game = Engine.Enter();
            return Bootstrap.GetCurrentGamestate();
        }
    }

    /// <param name="levelsPath">A level table of the test's own, instead of the shipped one.</param>
    /// <param name="keepLog">False for a log without sinks, as the benchmarks run.</param>
    public static AutoplayRun Start(EAutoplayMode mode, int levels, PlayerData? profile = null, int seed = 7, string? levelsPath = null, bool keepLog = true)
    {
        var store = new InMemoryKeyValueStore();
        if (profile is not null) SaveExtension.Save(store, profile, "saveKey");
        var sink = new MemoryLogSink();
        var log = new Log();
        if (keepLog) log.AddSink(sink);
        var input = new InjectedInput(null);
        var engine = new Engine(new EngineServices { Log = log, Clock = new ManualTimeProvider(), Store = store, Input = input, Seed = seed });
        engine.BuildList.Add(MainScene.Definition(levelsPath));
        var autoplay = AutoplayComponent.Attach(engine, input, mode, levels);
        engine.LoadScene(0);
        return new AutoplayRun(engine, autoplay, sink, store);
    }

    /// <summary>Runs frames until the autoplayer has decided <paramref name="levels"/> levels; fails readably when the frames run out.</summary>
    public void RunUntilDecided(int levels, int maxFrames = 20_000)
    {
        for (int ran = 0; Autoplay.Levels.Count < levels; ran++)
        {
            if (ran >= maxFrames)
                throw new TimeoutException($"The autoplayer decided {Autoplay.Levels.Count} of {levels} levels in {maxFrames} frames; the state is {State}.");
            Engine.RunFrame(Frame);
            Frames++;
        }
    }

    /// <summary>Runs frames until the engine is asked to quit; fails readably when the frames run out.</summary>
    public void RunToQuit(int maxFrames)
    {
        while (!Engine.QuitRequested)
        {
            if (Frames >= maxFrames)
                throw new TimeoutException($"The autoplayer decided {Autoplay.Levels.Count} levels in {maxFrames} frames; the state is {State}.");
            Engine.RunFrame(Frame);
            Frames++;
        }
    }

    public PlayerData StoredProfile
    {
        get
        {
            var profile = new PlayerData();
            SaveExtension.Override(Store, "saveKey", profile);
            return profile;
        }
    }

    public IEnumerable<LogEntry> Errors => Log.Errors;
}
