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
        var host = new HeadlessHost();
        var run = new GameLaunch
        {
            Options = new LaunchOptions { Headless = true, Seed = 11 },
            Log = new Log(),
            Scenes = [MainScene.Definition(tablePath)],
            Store = store,
            Settings = settings,
            Recorder = recorder,
        }.Start(host.Input);
        var game = new HeadlessGame(host, run.Engine, run.Tap);
        // The frame that loads and starts the scene the launch asked for.
        game.Step();
        var scene = MainSceneHost.Over(game);
        fromMenu?.Invoke(scene);
        scene.WaitForWindow();
        swipe(scene, scene.Game.accessCubeRotatingSides[0]);
        scene.WaitForTurnEnd();
        scene.WaitForWindow();
        swipe(scene, scene.ForbiddenWay());
        game.RunUntil(() => recorder.LastFile is not null, 600, "the recording");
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
            var run = new GameLaunch
            {
                Options = new LaunchOptions { Headless = true },
                Log = new Log(),
                Scenes = [MainScene.Definition(tablePath)],
                Settings = GameSettingsFile.InMemory(new Log(), game: new GameSettings { Record = file.Header.Record ?? new PlayerRecord() }),
                Replay = replay,
            }.Start(input: null);
            FrameLoop.Run(new ReplayHost(new HeadlessHost(), file.Frames, run.Engine) { Ended = () => replay.Ended }, run.Engine, file.Frames.Count, run.Tap);
            Assert.True(replay.Ended);
            return replay;
        }
        finally
        {
            File.Delete(tablePath);
        }
    }
}
