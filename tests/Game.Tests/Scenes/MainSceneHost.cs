using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// The real main scene in a headless host, with ways to read its pieces and play it: wait for
/// the choice window, swipe a way, wait for the turn's end. Its readers run as the engine's
/// code, so they work between frames. Disposing it deletes the level table a test wrote.
/// </summary>
sealed class MainSceneHost : IDisposable
{
    readonly string? tablePath;

    MainSceneHost(HeadlessGame host, string? tablePath)
    {
        Host = host;
        this.tablePath = tablePath;
    }

    public void Dispose()
    {
        if (tablePath is not null) File.Delete(tablePath);
    }

    public HeadlessGame Host { get; }
    public Engine Engine => Host.Engine;
    public IKeyValueStore Store => Host.Store;

    /// <summary>Loads the scene on a store that holds <paramref name="profile"/> (none: a new player).</summary>
    /// <param name="scriptPath">A tutorial script of the test's own, instead of the shipped one.</param>
    /// <param name="keepLog">False for a log that keeps no line, as the program runs without a log file.</param>
    public static MainSceneHost Start(PlayerData? profile = null, IKeyValueStore? store = null, int seed = 3, string? levelsJson = null, SettingsFile? settings = null, string? scriptPath = null, bool keepLog = true)
    {
        store ??= new InMemoryKeyValueStore();
        if (profile is not null) SaveExtension.Save(store, profile, "saveKey");
        var tablePath = levelsJson is null ? null : WriteTable(levelsJson);
        settings ??= MetEveryKind();
        var host = new HeadlessGame([MainScene.Definition(tablePath, scriptPath)], seed, store: store, settings: settings, keepLog: keepLog, textMetrics: ShippedFont.Metrics);
        var scene = new MainSceneHost(host, tablePath);
        try
        {
            host.Load(0);
        }
        catch
        {
            scene.Dispose();
            throw;
        }
        return scene;
    }

    /// <summary>The readers and players of this fixture over a host of the test's own making, whose scene it has loaded.</summary>
    public static MainSceneHost Over(HeadlessGame host) => new(host, null);

    public static string DefaultLevelsPath => MainScene.DefaultLevelsPath;

    /// <summary>Settings of a player who has had every instruction card: the levels play without them.</summary>
    public static SettingsFile MetEveryKind() => GameSettingsFile.InMemory(new Log(), game: new GameSettings
    {
        Record = new PlayerRecord { CardsSeen = InstructionKinds.All.Select(k => k.ToString()).ToList() },
    });

    /// <summary>Settings of a player who has had no instruction card yet.</summary>
    public static SettingsFile NoCardsSeen() => SettingsFile.InMemory(new Log());

    static string WriteTable(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"quarter-turn-levels-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        return path;
    }

    public static PlayerData Profile(int level = 0, bool tutorialDone = true, bool startNow = false) =>
        new() { currentLevel = level, isTutorialComplete = tutorialDone, startNewGameImmediately = startNow };

    public EGamestate State => Host.State();

    /// <summary>The scene's shared game data (the newest one handed to the systems).</summary>
    public GameData Game => LoadedScene.Of(Engine).Game;

    public PlayerData StoredProfile
    {
        get
        {
            var profile = new PlayerData();
            SaveExtension.Override(Store, "saveKey", profile);
            return profile;
        }
    }

    public MenuManagerSystem Menu => System<MenuManagerSystem>();
    public ResultSystem Result => System<ResultSystem>();
    public GameManagerSystem Window => System<GameManagerSystem>();
    public RotatingSystem Rotating => System<RotatingSystem>();

    public T System<T>() where T : GameSystem => Host.System<T>();

    public IEnumerable<LogEntry> Errors => Host.LogSink.Errors;

    /// <summary>Runs frames until the choice window is open and the player's input is being read.</summary>
    public void WaitForWindow() =>
        Host.RunUntil(() => State != EGamestate.Game || !Window.activatedRotating && !Window.IsWindowHeld && !Rotating.IsRotating, 2000, "the choice window");

    /// <summary>Runs frames until the turn has ended (the next window opened) or the level is decided.</summary>
    public void WaitForTurnEnd() =>
        Host.RunUntil(() => State != EGamestate.Game || !Window.activatedRotating && !Window.IsWindowHeld && !Rotating.IsRotating, 2000, "the end of the turn");

    /// <summary>One long-lived bot and every feature on: a level that lasts until a "Nothing" comes up.</summary>
    public const string UntilNothingTable = """
        [{ "botsNum": 1, "totalBotsLifeTime": 1000, "timerWaitingTime": 0.5, "canUseNot": true, "canUseColors": true,
           "canUseOr": true, "canUseAnd": true, "canUseNothing": true }]
        """;

    /// <summary>Answers each window with an allowed swipe until a "Nothing" window is open.</summary>
    public void SwipeUntilNothing()
    {
        for (int cycle = 0; ; cycle++)
        {
            Assert.True(cycle < 300, "no \"Nothing\" instruction came up");
            WaitForWindow();
            if (Game.usingDirection == EUsingDirection.Nothing) return;
            Swipe(Game.accessCubeRotatingSides[0]);
            WaitForTurnEnd();
        }
    }

    /// <summary>
    /// Runs frames (three seconds at most) until every button on screen has settled and takes presses,
    /// as a player waits to see what he presses before he presses it.
    /// </summary>
    public void WaitForButtons()
    {
        for (int i = 0; i < 180 && !ButtonsSettled(); i++) Host.Step();
    }

    /// <summary>Every button on screen has settled and takes presses.</summary>
    public bool ButtonsSettled() =>
        Engine.RootObjects.SelectMany(o => o.GetComponentsInChildren<UIButton>(false))
            .Where(b => b.IsActiveAndEnabled && b.onClick.Count > 0).All(b => b.TakesPresses);

    public void Swipe(ERotatingWay way) => Host.Swipe(WaySwipes.Direction(way));

    /// <summary>A real way the current instruction forbids.</summary>
    public ERotatingWay ForbiddenWay()
    {
        foreach (var way in new[] { ERotatingWay.Up, ERotatingWay.Down, ERotatingWay.Left, ERotatingWay.Right })
            if (!Game.accessCubeRotatingSides.Contains(way)) return way;
        throw new InvalidOperationException("Every way is allowed.");
    }

    /// <summary>Clicks the start button and runs until the level's first window is open.</summary>
    public void StartFromMenu()
    {
        Host.Click(Menu.startGameButton!);
        WaitForWindow();
    }

    /// <summary>Plays every cycle the safe way (an allowed swipe, or none for "Nothing") until the level is decided.</summary>
    public int PlayToWin(int maxCycles = 200)
    {
        for (int cycle = 1; cycle <= maxCycles; cycle++)
        {
            WaitForWindow();
            if (State != EGamestate.Game) return cycle;
            var first = Game.accessCubeRotatingSides[0];
            if (first == ERotatingWay.None) Host.RunUntil(() => Window.activatedRotating, 2000, "the window to run out");
            else Swipe(first);
            WaitForTurnEnd();
        }
        throw new InvalidOperationException($"The level was not decided in {maxCycles} cycles.");
    }
}
