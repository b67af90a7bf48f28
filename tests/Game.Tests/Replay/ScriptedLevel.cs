using QuarterTurn.Platform;
using QuarterTurn.Game.Tests.Scenes;
using Valdane;

namespace QuarterTurn.Game.Tests.Replay;

/// <summary>A level of a one-row table played headless with a recorder, and its recording replayed on an engine of its own.</summary>
internal static class ScriptedLevel
{
    public const string Table = """
        [{ "botsNum": 2, "totalBotsLifeTime": 1000, "timerWaitingTime": 0.6, "canUseNot": false, "canUseColors": false,
           "canUseOr": false, "canUseAnd": false, "canUseNothing": false }]
        """;

    public static readonly ReplayExpectations Expected = new("test build", "test table");

    /// <summary>
    /// Plays one level with a recorder into <paramref name="folder"/>, and reads its recording back:
    /// <paramref name="fromMenu"/> plays the menu up to the level's first window, which is otherwise
    /// passed through at once; <paramref name="swipe"/> makes each swipe (by default a drag of the pointer),
    /// an allowed one, then a forbidden one that ends the level.
    /// </summary>
    public static ReplayFile Record(string folder, SettingsFile settings, Action<MainSceneHost>? fromMenu = null, Action<MainSceneHost, ERotatingWay>? swipe = null)
    {
        swipe ??= (scene, way) => scene.Swipe(way);
        var tablePath = Path.Combine(folder, "levels.json");
        File.WriteAllText(tablePath, Table);
        var recorder = new LevelRecorder(new ReplayFolder(folder, new Log()), TimeProvider.System, Expected.Build, "test kind", Expected.LevelTable);
        var store = new InMemoryKeyValueStore();
        SaveExtension.Save(store, MainSceneHost.Profile(startNow: fromMenu is null), "saveKey");
        var services = new EngineServices { Log = new Log(), Clock = new ManualTimeProvider(), Store = store, Settings = settings, Seed = 11 };
        var host = new HeadlessHost(services, s => new Engine(s with { Input = recorder.Wrap(s.Input) })) { Tap = recorder };
        host.Engine.BuildList.AddRange(recorder.Scenes([MainScene.Definition(tablePath)]));
        host.Load(0);
        var scene = MainSceneHost.Over(host);
        fromMenu?.Invoke(scene);
        scene.WaitForWindow();
        swipe(scene, scene.Game.accessCubeRotatingSides[0]);
        scene.WaitForTurnEnd();
        scene.WaitForWindow();
        swipe(scene, scene.ForbiddenWay());
        host.RunUntil(() => recorder.LastFile is not null, 600, "the recording");
        return ReplayFile.Read(recorder.LastFile!, Expected);
    }

    /// <summary>Replays <paramref name="file"/> headless, with <paramref name="trace"/> if given, to its end or its divergence.</summary>
    public static LevelReplay Replay(ReplayFile file, StateTrace? trace = null)
    {
        var tablePath = Path.Combine(Path.GetTempPath(), $"quarter-turn-levels-{Guid.NewGuid():N}.json");
        File.WriteAllText(tablePath, Table);
        try
        {
            var replay = new LevelReplay(file) { Trace = trace };
            var services = replay.Services(new EngineServices
            {
                Log = new Log(),
                Clock = new ManualTimeProvider(),
                Store = new InMemoryKeyValueStore(),
                Settings = GameSettingsFile.InMemory(new Log(), game: new GameSettings { Record = file.Header.Record ?? new PlayerRecord() }),
            });
            var host = new HeadlessHost(services, s => new Engine(s with { Input = services.Input }));
            replay.Prepare(host.Engine, [MainScene.Definition(tablePath)]);
            FrameLoop.Run(new ReplayHost(host, file.Frames, host.Engine) { Ended = () => replay.Ended }, host.Engine, file.Frames.Count, replay);
            Assert.True(replay.Ended);
            return replay;
        }
        finally
        {
            File.Delete(tablePath);
        }
    }
}
