using System.Numerics;
using QuarterTurn.Platform;
using Valdane;
using Valdane.Pooling;

/// <summary>
/// The diagnostics scene: the framework with its diagnostic systems, so that the order of
/// initialisation and updates across states and sub-states can be read frame by frame in the log.
/// </summary>
/// <remarks>
/// Loading (restarting) hands over to Game at once. Game runs Menu and Result as beginning
/// sub-states (Begin 1, Begin 2) and CurrencyShared as its end sub-state (End 1), holds the two
/// probes with testing on, and changes to Loading on Space, which comes straight back to Game.
/// R restarts the game at scene 0. The label at the top shows the current state.
/// </remarks>
public static class DiagnosticsScene
{
    /// <summary>The probes' pools live in their own folder so that they never mix with the game's.</summary>
    public const string PoolFolder = "Pooling/Diagnostics";
    const string KeeperFolder = "Diagnostics/Templates";

    public static SceneDefinition Scene { get; } = new("Diagnostics", Build);

    static void Build(Engine engine)
    {
        var (kept, returned, keeper) = ProbeTemplates(engine);

        var camera = engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 1.5f, -6f);
        camera.Transform.EulerAngles = new Vector3(10f, 0f, 0f);
        camera.AddComponent<Camera>().backgroundColor = new Color(0.12f, 0.13f, 0.16f);
        var fitting = engine.CreateObject("Camera Installer").AddComponent<CameraInstaller>();
        fitting.scaleFOV = true;
        fitting.allCameras = true;
        fitting.targetResolution = new Vector2(540f, 960f);

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Fill();
        var background = engine.CreateObject("Background", canvas.Transform);
        background.AddComponent<UIRect>().Fill();
        var image = background.AddComponent<UIImage>();
        image.raycastTarget = false;
        image.color = new Color(0f, 0f, 0f, 0f);
        canvas.AddComponent<UIManager>().backgroundScreen = image;
        var label = engine.CreateObject("State Label", canvas.Transform);
        label.AddComponent<UIRect>().At(new Vector2(0.5f, 1f), new Vector2(500f, 60f), new Vector2(0f, -60f));
        label.AddComponent<UIText>().fontSize = 40f;
        label.AddComponent<UpdaterState>();
        var hint = engine.CreateObject("Keys", canvas.Transform);
        hint.AddComponent<UIRect>().At(new Vector2(0.5f, 0f), new Vector2(500f, 40f), new Vector2(0f, 60f));
        var hintText = hint.AddComponent<UIText>();
        hintText.text = "Space: Loading and back    R: restart";
        hintText.fontSize = 24f;
        hintText.color = new Color(0.8f, 0.8f, 0.8f);

        var framework = engine.CreateObject("Framework");
        framework.AddComponent<Bootstrap>().config = new GameConfig();
        var installer = framework.AddComponent<GameStateInstaller>();
        installer.getFromScene = true;
        installer.firstGameState = EGamestate.Loading;
        framework.AddComponent<InjectionsInstaller>();
        framework.AddComponent<PlayerDataInstaller>();
        var pools = framework.AddComponent<PoolInstaller>();
        pools.usePooling = true;
        pools.loadingPath = PoolFolder;

        var states = engine.CreateObject("States");
        var loading = State(engine, states, EGamestate.Loading, EGamestate.Game);
        loading.isRestarting = true;
        System<TestLoadingSystem>(engine, loading);

        var game = State(engine, states, EGamestate.Game, EGamestate.Loading, EGamestate.Pause);
        game.useAdditionalStates = true;
        game.additionalStatesInTheBegining = [EGamestate.Menu, EGamestate.Result];
        game.additionalStatesInTheEnd = [EGamestate.CurrencyShared];
        System<TestGameSystem>(engine, game);
        System<TestDatasSystems>(engine, game);
        System<ArrayGCTestSystem>(engine, game).isTesting = true;
        var pooling = System<TestPoolingSystem>(engine, game);
        pooling.isTesting = true;
        pooling.restartKey = Key.R;
        pooling.prefabsToGet = [kept];
        pooling.prefabsToPool = [returned];
        pooling.codeDontDestroyPrefab = keeper;

        System<TestBegin1System>(engine, State(engine, states, EGamestate.Menu));
        System<TestBegin2System>(engine, State(engine, states, EGamestate.Result));
        System<TestEnd1System>(engine, State(engine, states, EGamestate.CurrencyShared));
        System<TestPauseSystem>(engine, State(engine, states, EGamestate.Pause, EGamestate.Game));
    }

    /// <summary>The probes' templates and pool assets, made once per engine and found again on every load.</summary>
    static (GameObject kept, GameObject returned, GameObject keeper) ProbeTemplates(Engine engine)
    {
        var assets = engine.Assets.LoadAll<Pool>(PoolFolder);
        // The keeper has no pool asset: the probe makes its pool in code.
        var keepers = engine.Assets.LoadAll<GameObject>(KeeperFolder);
        if (assets.Length == 0)
        {
            var kept = Template(engine, "Probe Kept", PrimitiveMesh.Box, new Vector3(-1.2f, 0f, 0f), new Color(0.95f, 0.8f, 0.2f));
            var returned = Template(engine, "Probe Returned", PrimitiveMesh.Sphere, new Vector3(1.2f, 0f, 0f), new Color(0.3f, 0.6f, 0.95f));
            engine.Assets.Add(PoolFolder, new Pool { prefab = kept, capacity = 2 });
            engine.Assets.Add(PoolFolder, new Pool { prefab = returned, capacity = 2 });
            engine.Assets.Add(KeeperFolder, Template(engine, "Probe Keeper", PrimitiveMesh.Cylinder, Vector3.Zero, new Color(0.9f, 0.4f, 0.6f)));
            assets = engine.Assets.LoadAll<Pool>(PoolFolder);
            keepers = engine.Assets.LoadAll<GameObject>(KeeperFolder);
        }
        return (assets[0].prefab, assets[1].prefab, keepers[0]);
    }

    static GameObject Template(Engine engine, string name, PrimitiveMesh mesh, Vector3 position, Color color)
    {
        var go = engine.CreateTemplate(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = new Material(color);
        return go;
    }

    static GameStateSetuper State(Engine engine, GameObject states, EGamestate type, params EGamestate[] allowed)
    {
        var description = engine.CreateObject($"{type} State", states.Transform).AddComponent<GameStateSetuper>();
        description.type = type;
        description.allowedTransitions = allowed;
        return description;
    }

    static T System<T>(Engine engine, GameStateSetuper state) where T : GameSystem, new() =>
        engine.CreateObject(typeof(T).Name, state.Transform).AddComponent<T>();
}
