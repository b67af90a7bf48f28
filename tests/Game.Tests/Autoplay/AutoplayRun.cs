using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Autoplay;

/// <summary>
/// The real main scene on an engine whose only input is the autoplayer's, as the program runs it
/// with <c>--headless --autoplay</c>: launched alike, its frames run through the frame loop of a
/// headless host (fixed 1/60 s frames, a fake wall clock), an in-memory store.
/// </summary>
sealed class AutoplayRun
{
    AutoplayRun(HeadlessHost host, Engine engine, AutoplayComponent autoplay, MemoryLogSink log, IKeyValueStore store)
    {
        Host = host;
        Engine = engine;
        Autoplay = autoplay;
        Log = log;
        Store = store;
    }

    public HeadlessHost Host { get; }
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
        var host = new HeadlessHost();
        var run = new GameLaunch
        {
            Options = new LaunchOptions { Headless = true, Autoplay = mode, Levels = levels, Seed = seed },
            Log = log,
            Scenes = [MainScene.Definition(levelsPath)],
            Store = store,
        }.Start(host.Input);
        return new AutoplayRun(host, run.Engine, run.Autoplay!, sink, store);
    }

    /// <summary>Runs one frame of the host's frame duration.</summary>
    public void Step()
    {
        FrameLoop.Step(Host, Engine);
        Frames++;
    }

    /// <summary>Runs frames until the autoplayer has decided <paramref name="levels"/> levels; fails readably when the frames run out.</summary>
    public void RunUntilDecided(int levels, int maxFrames = 20_000)
    {
        for (int ran = 0; Autoplay.Levels.Count < levels; ran++)
        {
            if (ran >= maxFrames)
                throw new TimeoutException($"The autoplayer decided {Autoplay.Levels.Count} of {levels} levels in {maxFrames} frames; the state is {State}.");
            Step();
        }
    }

    /// <summary>Runs frames until the engine is asked to quit; fails readably when the frames run out.</summary>
    public void RunToQuit(int maxFrames)
    {
        while (!Engine.QuitRequested)
        {
            if (Frames >= maxFrames)
                throw new TimeoutException($"The autoplayer decided {Autoplay.Levels.Count} levels in {maxFrames} frames; the state is {State}.");
            Step();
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
