using System.Globalization;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Records every level played: from the frame its scene loads to the frame of its result, what
/// the host handed the engine (time step, focus, screen size) and the input frame the engine
/// took, with the scene's checksum every <see cref="LevelProbe.ChecksumEvery"/> frames; written
/// into the replay folder at the level's end.
/// </summary>
/// <remarks>
/// A recording must be replayable on an engine of its own, so each scene's build starts from a
/// seed of its own: the recorder draws it from the game's generator and reseeds the generator
/// with it, and notes the engine's clocks and the stored profile as they were. The recorder is
/// outside the scene (a tap of the frame loop, the engine's outermost input source), so the
/// scene runs the same with it or without it.
/// </remarks>
public sealed class LevelRecorder : IFrameTap
{
    readonly ReplayFolder folder;
    readonly TimeProvider names;
    readonly string build;
    readonly string kind;
    readonly string levelTable;
    readonly LevelProbe probe = new();
    readonly List<RecordedFrame> frames = [];
    EngineClocks clocksBefore;
    long wallBefore;
    ReplayHeader? start;

    /// <param name="names">The clock whose time names the files (the real one, even when the engine's follows the frames).</param>
    /// <param name="kind">How the build runs (see <see cref="ReplayHeader.Kind"/>).</param>
    public LevelRecorder(ReplayFolder folder, TimeProvider names, string build, string kind, string levelTable)
    {
        this.folder = folder;
        this.names = names;
        this.build = build;
        this.kind = kind;
        this.levelTable = levelTable;
    }

    RecordingInput input = new(null);
    EAutoplayMode? autoplay;

    /// <summary>The file of the last level written; null before the first.</summary>
    public string? LastFile { get; private set; }

    /// <summary>
    /// The recorder's one way in, for an engine about to be made: <paramref name="services"/> with
    /// its input source over theirs (the devices' or the autoplayer's frames), noting them as they
    /// pass, and <paramref name="scenes"/> with the main scene's build starting a recording. Only
    /// that scene plays levels: the probe reads its systems, which no other scene has, so loading
    /// another one drops the recording under way instead. The engine's frames must then be run
    /// with this recorder as their tap.
    /// </summary>
    /// <param name="autoplayer">The autoplayer's mode, when one plays.</param>
    internal (EngineServices Services, IReadOnlyList<SceneDefinition> Scenes) Attach(EngineServices services, IEnumerable<SceneDefinition> scenes, EAutoplayMode? autoplayer)
    {
        autoplay = autoplayer;
        input = new RecordingInput(services.Input);
        return (services with { Input = input }, [.. scenes.Select((s, index) => s.WithPrelude(index == GameScenes.Main ? SceneBuilding : OtherSceneBuilding))]);
    }

    void OtherSceneBuilding(Engine engine)
    {
        start = null;
        frames.Clear();
    }

    void SceneBuilding(Engine engine)
    {
        int seed = engine.Random.Range(0, int.MaxValue);
        engine.Random.Reseed(seed);
        probe.Reset();
        frames.Clear();
        start = new ReplayHeader
        {
            Build = build,
            Kind = kind,
            LevelTable = levelTable,
            Scene = engine.ActiveSceneIndex,
            Row = 0,
            Seed = seed,
            Clocks = clocksBefore,
            WallClock = wallBefore,
            Autoplay = autoplay,
            Profile = engine.Store.HasKey(PlayerDataInstaller.saveKey) ? engine.Store.GetString(PlayerDataInstaller.saveKey) : null,
            Record = engine.Settings?.Game().Record,
            GameSpeed = engine.Settings?.Game().GameSpeed is int speed && speed != SpeedAssist.Full ? speed : null,
            Keys = engine.Settings?.Current.Keys is { } keys && keys != new KeyBindings() ? keys with { } : null,
            Won = false,
            Cycles = 0,
            Frames = 0,
            Body = "",
        };
    }

    public void Before(Engine engine, in HostFrame frame)
    {
        clocksBefore = engine.Clocks;
        wallBefore = engine.Clock.GetUtcNow().UtcTicks;
    }

    public void After(Engine engine, in HostFrame frame)
    {
        if (start is null) return;
        probe.After(engine);
        uint? checksum = frames.Count % LevelProbe.ChecksumEvery == LevelProbe.ChecksumEvery - 1 ? LevelProbe.Checksum(engine) : null;
        frames.Add(new RecordedFrame(frame, input.Last, checksum));
        // A scene left open for hours (the menu) is no level to keep in memory.
        if (frames.Count >= ReplayFile.MaxFrames)
        {
            start = null;
            frames.Clear();
        }
        if (start is null || !probe.Ended) return;
        var header = start with { Row = probe.Row, Won = probe.Won, Cycles = probe.Cycles };
        start = null;
        var name = string.Create(CultureInfo.InvariantCulture, $"{names.GetUtcNow():yyyyMMdd-HHmmss-fff}-level{header.Row + 1:000}");
        var saved = folder.Save(name, ReplayFile.Write(header, frames));
        if (saved is not null) LastFile = saved;
        frames.Clear();
    }
}
