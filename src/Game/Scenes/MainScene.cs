using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The game's one scene, laid out as an editor would: the cube with its four coloured sides, the
/// instruction and the countdown bar on it, the player and the bot template, the camera, the UI
/// screens, then the framework and the state descriptions with their systems in the order their
/// initialisation needs. The UI pieces, the characters' assembly and the sounds are built
/// elsewhere (<see cref="UIWidgets"/>, <see cref="CharacterAssembly"/>, <see cref="GameSounds"/>).
/// </summary>
public static partial class MainScene
{
    /// <summary>The shipped level table.</summary>
    public static string DefaultLevelsPath { get; } =
        Path.Combine(AppContext.BaseDirectory, "assets", "levels.json");

    /// <summary>The scene reading its data files at every load: the given ones, else the shipped level table and tutorial script.</summary>
    public static SceneDefinition Definition(string? levelsPath = null, string? scriptPath = null) =>
        new("Main", engine => Build(engine, ReadAssets(levelsPath ?? DefaultLevelsPath, scriptPath ?? TutorialStateDescription.DefaultScriptPath)));

    /// <summary>
    /// The scene on data files read once: every load builds from the same checked rows and
    /// script, so a reload costs nothing for a large table.
    /// </summary>
    public static SceneDefinition With(MainSceneAssets assets) => new("Main", engine => Build(engine, assets));

    /// <summary>Reads and checks the level table and the tutorial script against this scene's bot colours and sides.</summary>
    public static MainSceneAssets ReadAssets(string levelsPath, string scriptPath) =>
        new(LevelTable.Load(levelsPath, BotColors.Length), TutorialScriptLoader.Load(scriptPath, SideWays));

    // The cube's centre is the origin; the top face is at this height, which is also the
    // characters' local height on the turning node (the walk points rely on it).
    const float HalfSize = 1f;
    const float PlayerScale = 0.36f;
    // Bots a little smaller than the player, in a ring close enough round him that the ones behind
    // him leave most of the far band in sight even twelve strong.
    const float BotScale = 0.27f;

    static readonly Color CubeColor = new(0.2f, 0.22f, 0.33f);
    static readonly Color TopColor = new(0.27f, 0.3f, 0.43f);
    static readonly Color Green = new(0.3f, 0.82f, 0.42f);
    static readonly Color Yellow = new(1f, 0.84f, 0.2f);
    static readonly Color Blue = new(0.25f, 0.55f, 1f);
    static readonly Color Pink = new(1f, 0.45f, 0.76f);
    static readonly Color PlayerColor = new(1f, 0.56f, 0.16f);
    static readonly Color[] BotColors =
    [
        new(0.55f, 0.4f, 0.9f), new(0.2f, 0.75f, 0.78f), new(0.9f, 0.3f, 0.3f),
        new(0.6f, 0.85f, 0.3f), new(0.9f, 0.9f, 0.95f), new(0.45f, 0.6f, 0.95f),
    ];
    static readonly Color PlayBackground = new(0.12f, 0.15f, 0.24f);
    static readonly Color WinBackground = new(0.16f, 0.5f, 0.32f);
    static readonly Color LoseBackground = new(0.55f, 0.15f, 0.2f);
    // A replay is not a new loss: a calm slate under it, unlike the red and the play's navy.
    static readonly Color ReplayBackground = new(0.17f, 0.22f, 0.27f);
    static readonly Color ReplayLabelColor = new(0.85f, 0.93f, 1f);
    static readonly Color ButtonColor = new(0.98f, 0.62f, 0.2f);
    static readonly Color QuietButtonColor = new(0.32f, 0.36f, 0.5f);
    const float MenuButtonWidth = 300f;

    /// <summary>The way of each side in the cube's side list, in the order the sides are built below.</summary>
    static readonly ERotatingWay[] SideWays = [ERotatingWay.Up, ERotatingWay.Left, ERotatingWay.Right, ERotatingWay.Down];

    static readonly Sprite BackgroundSprite = new("Menu Background", new Color(0.2f, 0.24f, 0.4f), new Color(0.06f, 0.07f, 0.12f));
    static readonly Lazy<GameSounds> SoundClips = new(GameSounds.Make);

    static void Build(Engine engine, MainSceneAssets assets)
    {
        var cube = BuildCube(engine);
        var player = BuildPlayer(engine, cube.Turning);
        // The bot: a template, copied once per bot of the level and tinted by the spawner.
        var botTemplate = CharacterAssembly.BotTemplate(engine, BotScale);
        var camera = BuildCamera(engine);
        var screens = BuildScreens(engine, cube);
        var framework = BuildFramework(engine, screens.Background);
        BuildStates(engine, framework, assets, new StateParts(cube, player, botTemplate, camera, screens));
    }

    /// <summary>What the cube gives the states: the turning body, the countdown and the instruction on it.</summary>
    sealed record CubeParts(CubeComponent Cube, Transform Turning, GameObject Timer, TimerComponent Countdown, TextMesh3D Instruction);

    sealed record PlayerParts(Transform Player, TextMesh3D TextOverPlayer);

    sealed record MenuParts(Transform Panel, UIButton Start, UIButton OpenSettings, UIButton CloseSettings, UIButton Sound, UIButton Haptic, GameObject SettingPanel, UIText LevelNum);

    sealed record GameScreenParts(UIButton Menu, UIButton Pause, UIText Banner, UIText Ready, InstructionCardView Card);

    sealed record ResultParts(Transform Panel, UIText Result, UIText Reason, UIText Outlasted, UIText Streak, UIText NewBest, UIButton Next, UIButton Restart, UIButton Menu, UIButton Watch, GameObject ReplayLabel);

    sealed record TutorialParts(UIText Hint, UIText Meaning, UIButton Menu, InstructionCardView Card);

    sealed record ScreenParts(UIImage Background, MenuParts Menu, GameScreenParts Game, ResultParts Result, TutorialParts Tutorial);

    sealed record StateParts(CubeParts Cube, PlayerParts Player, GameObject BotTemplate, Camera Camera, ScreenParts Screens);

    /// <summary>
    /// The cube: a body that turns, the top plate, and the four coloured sides in the order
    /// Up, Left, Right, Down. Each side is a band along an edge of the top face with a strip
    /// down the upright face, so the camera sees every colour. The instruction and the
    /// countdown bar sit on its face towards the camera.
    /// </summary>
    static CubeParts BuildCube(Engine engine)
    {
        var cubeRoot = engine.CreateObject("Cube");
        var cube = cubeRoot.AddComponent<CubeComponent>();
        var turning = engine.CreateObject("Cube Body", cubeRoot.Transform);
        cube.cube = turning.Transform;
        Box(engine, "Block", turning.Transform, Vector3.Zero, new Vector3(2f * HalfSize), CubeColor);
        Box(engine, "Top", turning.Transform, new Vector3(0f, HalfSize + 0.002f, 0f), new Vector3(1.96f * HalfSize, 0.01f, 1.96f * HalfSize), TopColor);
        cube.sideColorComponents =
        [
            Side(engine, turning.Transform, ESideType.Up, ERotatingWay.Up, new Vector3(0f, 0f, 1f)),
            Side(engine, turning.Transform, ESideType.Left, ERotatingWay.Left, new Vector3(-1f, 0f, 0f)),
            Side(engine, turning.Transform, ESideType.Right, ERotatingWay.Right, new Vector3(1f, 0f, 0f)),
            Side(engine, turning.Transform, ESideType.Down, ERotatingWay.Down, new Vector3(0f, 0f, -1f)),
        ];
        Palette(cubeRoot, cube);

        // The instruction, on the face towards the camera, below its coloured strip.
        var instruction = engine.CreateObject("Text On Cube", turning.Transform);
        instruction.Transform.LocalPosition = new Vector3(0f, -0.06f, -HalfSize - 0.02f);
        var textOnCube = instruction.AddComponent<TextMesh3D>();
        textOnCube.size = 0.4f;
        textOnCube.color = Color.White;
        ShapeBesideColorName(engine, textOnCube);

        // The countdown bar, under the instruction: a thick front in a dark track with a light
        // rim, so it reads at a glance; the front shrinks from the right towards its left end,
        // where its pivot is.
        var timerObject = engine.CreateObject("Timer", cubeRoot.Transform);
        timerObject.Transform.LocalPosition = new Vector3(0f, -0.72f, -HalfSize - 0.03f);
        Box(engine, "Timer Rim", timerObject.Transform, new Vector3(0f, 0f, 0.005f), new Vector3(1.66f, 0.28f, 0.02f), new Color(0.42f, 0.46f, 0.62f));
        Box(engine, "Timer Back", timerObject.Transform, Vector3.Zero, new Vector3(1.6f, 0.22f, 0.02f), new Color(0.05f, 0.06f, 0.1f));
        var front = engine.CreateObject("Timer Front", timerObject.Transform);
        front.Transform.LocalPosition = new Vector3(-0.76f, 0f, -0.015f);
        front.Transform.LocalScale = new Vector3(1.52f, 1f, 1f);
        var frontBar = Box(engine, "Timer Front Bar", front.Transform, new Vector3(0.5f, 0f, 0f), new Vector3(1f, 0.15f, 0.02f), new Color(1f, 0.78f, 0.25f));
        var timer = timerObject.AddComponent<TimerComponent>();
        timer.sliderFrontTransform = front.Transform;
        CountdownLook(timerObject, front.Transform, frontBar);
        return new CubeParts(cube, turning.Transform, timerObject, timer, textOnCube);
    }

    /// <summary>
    /// The player stands on the middle of the top face, a child of the turning body; hidden
    /// until the level is set up.
    /// </summary>
    static PlayerParts BuildPlayer(Engine engine, Transform turning)
    {
        var playerMover = CharacterAssembly.Build(engine, engine.CreateObject("Player", turning), PlayerColor, PlayerScale);
        var playerObject = playerMover.GameObject;
        playerObject.Transform.LocalPosition = new Vector3(0f, HalfSize, 0f);
        PlayerMarker(engine, playerMover);
        // Just over the head, small enough to stay clear of the far band behind it.
        var overPlayer = engine.CreateObject("Text Over Player", playerObject.Transform);
        overPlayer.Transform.LocalPosition = new Vector3(0f, OverHeadHeight, 0f);
        overPlayer.Transform.LocalEulerAngles = new Vector3(42f, 0f, 0f);
        var textOverPlayer = overPlayer.AddComponent<TextMesh3D>();
        textOverPlayer.text = "You";
        textOverPlayer.size = OverHeadSize;
        textOverPlayer.color = new Color(1f, 0.9f, 0.6f);
        PlayerTag(engine, overPlayer.Transform);
        overPlayer.SetActive(false);
        playerObject.SetActive(false);
        return new PlayerParts(playerObject.Transform, textOverPlayer);
    }

    /// <summary>The camera in front of and above the cube: a swipe up walks away from it (+z).</summary>
    static Camera BuildCamera(Engine engine)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 4.4f, -3.6f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(48f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = PlayBackground;
        // Laid out for the default portrait window: a narrower window widens the view so the cube
        // keeps its width; a wider or fullscreen one keeps the whole cube in view.
        var fitting = cameraObject.AddComponent<CameraInstaller>();
        fitting.scaleFOV = true;
        fitting.cameras = [camera];
        fitting.targetResolution = new Vector2(540f, 960f);
        fitting.keepViewOnWiderScreens = true;
        // Where the cube, its text and the characters fill the height of a wide window with a tenth
        // of it to spare under the cube's front face.
        fitting.widerScreenMinimum = 41f;
        return camera;
    }

    /// <summary>
    /// The UI: the shared background image first, so every screen draws over it; then menu,
    /// game, result and tutorial screens; the pause overlay over everything; the keys last.
    /// </summary>
    static ScreenParts BuildScreens(Engine engine, CubeParts cube)
    {
        var ui = new UIWidgets(engine, PlayButtonSound);
        var canvasObject = engine.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UIRect>().Fill();
        var canvas = canvasObject.Transform;
        var background = engine.CreateObject("Background", canvas);
        background.AddComponent<UIRect>().Fill();
        var backgroundImage = background.AddComponent<UIImage>();
        backgroundImage.raycastTarget = false;

        var menu = MenuScreen(engine, ui, canvas, cube.Timer);
        var game = GameScreen(engine, ui, canvas);
        var result = ResultScreen(engine, ui, canvas);
        var tutorial = TutorialScreen(engine, ui, canvas);

        // Over everything: the pause overlay.
        var pause = MainSceneControls.PauseOverlay(engine, ui, canvas, game.Pause, game.Menu, ButtonColor, QuietButtonColor);
        pause.hideWhilePaused = [cube.Instruction.GameObject, cube.Timer, game.Card.GameObject, .. cube.Cube.sideColorComponents.Select(s => s.GameObject)];

        // The keyboard reaches the buttons of the screens without play in progress.
        menu.Panel.GameObject.AddComponent<UIButtonGroup>();
        result.Panel.GameObject.AddComponent<UIButtonGroup>();

        // Esc presses the way back of whatever is open, the settings panel first; in a level it
        // pauses first, and from the pause it goes back.
        engine.CreateObject("Back Key").AddComponent<BackKeyComponent>().backButtons =
            [menu.CloseSettings, pause.menuButton!, game.Pause, tutorial.Menu, result.Menu];
        // The swipe keys and the pad's ways swipe wherever no screen's buttons take them.
        engine.CreateObject("Swipe Keys").AddComponent<SwipeKeysComponent>();
        return new ScreenParts(backgroundImage, menu, game, result, tutorial);
    }

    /// <summary>
    /// Menu: the title, the level, start and settings; the settings panel covers the menu
    /// (and swallows presses) while it is open.
    /// </summary>
    static MenuParts MenuScreen(Engine engine, UIWidgets ui, Transform canvas, GameObject timer)
    {
        var menuPanel = ui.Screen(canvas, EGamestate.Menu, out var menuScreen);
        menuScreen.useBackground = true;
        menuScreen.backgroundSprite = BackgroundSprite;
        menuScreen.backgroundColor = new Color(1f, 1f, 1f, 0.82f);
        menuScreen.elementsToHideOnOpen = [timer];
        ui.Label(menuPanel, "Title", "Quarter Turn", 64f, new Vector2(0.5f, 0.8f), new Vector2(520f, 90f), Color.White);
        ui.Label(menuPanel, "Subtitle", "Swipe the way the cube says", 26f, new Vector2(0.5f, 0.74f), new Vector2(520f, 40f), new Color(0.75f, 0.8f, 0.95f));
        var levelNumText = ui.Label(menuPanel, "Level Label", "Level 1", 46f, new Vector2(0.5f, 0.58f), new Vector2(400f, 70f), new Color(1f, 0.85f, 0.45f));
        // One column of one width; Start stands out by its height and colour.
        var startButton = ui.Button(menuPanel, "Start Button", "Start", new Vector2(0.5f, 0.38f), new Vector2(MenuButtonWidth, 100f), ButtonColor, 44f);
        var openSettingsButton = ui.Button(menuPanel, "Settings Button", "Settings", new Vector2(0.5f, 0.24f), new Vector2(MenuButtonWidth, 72f), QuietButtonColor, 30f);
        MainSceneControls.QuitButton(ui, menuPanel, QuietButtonColor, MenuButtonWidth);
        MainSceneControls.RecordLine(ui, menuPanel, canvas);
        MainSceneControls.SpeedNote(ui, menuPanel);
        // What the store had to recover when the profile loaded; empty when all was well.
        var profileNotice = ui.Label(menuPanel, "Profile Notice", "", 22f, new Vector2(0.5f, 0.075f), new Vector2(520f, 90f), new Color(1f, 0.8f, 0.55f));
        profileNotice.GameObject.AddComponent<ProfileNoticeComponent>().text = profileNotice;
        var settingPanel = engine.CreateObject("Settings Panel", menuPanel);
        settingPanel.AddComponent<UIRect>().Fill();
        // Opaque: nothing of the menu shows through.
        settingPanel.AddComponent<UIImage>().color = new Color(0.03f, 0.04f, 0.08f);
        settingPanel.AddComponent<UIButton>();
        ui.Label(settingPanel.Transform, "Settings Title", "Settings", 48f, new Vector2(0.5f, 0.88f), new Vector2(400f, 70f), Color.White);
        // A grid of two columns: the arrow keys move along its rows and columns.
        var soundButton = ui.Button(settingPanel.Transform, "Sound Switch", "Sound: On", MainSceneControls.SettingsCell(0.8f, 0), MainSceneControls.HalfCell, QuietButtonColor, 26f);
        var hapticButton = MainSceneControls.SettingsOptions(ui, settingPanel, QuietButtonColor);
        var closeSettingsButton = ui.Button(settingPanel.Transform, "Close Settings", "Close", new Vector2(0.5f, 0.12f), new Vector2(220f, 72f), ButtonColor, 32f);
        return new MenuParts(menuPanel, startButton, openSettingsButton, closeSettingsButton, soundButton, hapticButton, settingPanel, levelNumText);
    }

    /// <summary>Game: the way back, pause and the level's banner.</summary>
    static GameScreenParts GameScreen(Engine engine, UIWidgets ui, Transform canvas)
    {
        var gamePanel = ui.Screen(canvas, EGamestate.Game, out _);
        var menuFromGame = ui.Button(gamePanel, "Menu Button", "Menu", new Vector2(0f, 1f), new Vector2(130f, 60f), QuietButtonColor, 26f, new Vector2(85f, -50f));
        var pauseButton = ui.Button(gamePanel, "Pause Button", "Pause", new Vector2(1f, 1f), new Vector2(130f, 60f), QuietButtonColor, 26f, new Vector2(-85f, -50f));
        var levelBanner = ui.Label(gamePanel, "Level Banner", "", 52f, new Vector2(0.5f, 0.86f), new Vector2(400f, 80f), new Color(1f, 0.85f, 0.45f));
        var ready = ui.Label(gamePanel, "Ready Line", "Ready", 34f, new Vector2(0.5f, 0.8f), new Vector2(300f, 50f), Color.White);
        ready.GameObject.SetActive(false);
        // Tab reaches Menu and Pause; the arrow keys stay swipes.
        gamePanel.GameObject.AddComponent<UIButtonGroup>().tabOnly = true;
        var card = MainSceneControls.InstructionCard(engine, ui, gamePanel, ButtonColor);
        return new GameScreenParts(menuFromGame, pauseButton, levelBanner, ready, card);
    }

    /// <summary>Result: the outcome, the next attempt (next level or restart) and the way back.</summary>
    static ResultParts ResultScreen(Engine engine, UIWidgets ui, Transform canvas)
    {
        var resultPanel = ui.Screen(canvas, EGamestate.Result, out _);
        var resultText = ui.Label(resultPanel, "Result Text", "", 60f, new Vector2(0.5f, 0.9f), new Vector2(520f, 90f), Color.White);
        var reasonText = ui.Label(resultPanel, "Reason Text", "", 26f, new Vector2(0.5f, 0.75f), new Vector2(520f, 50f), new Color(1f, 0.9f, 0.8f));
        var outlastedText = ui.Label(resultPanel, "Outlasted Text", "", 26f, new Vector2(0.5f, 0.7f), new Vector2(520f, 44f), new Color(0.8f, 0.9f, 1f));
        // Over the next attempt's buttons, clear of the card: the streak, and a new best over Next Level.
        var streakText = ui.Label(resultPanel, "Streak Text", "", 28f, new Vector2(0.5f, 0.44f), new Vector2(520f, 44f), new Color(0.8f, 0.9f, 1f));
        var newBestText = ui.Label(resultPanel, "New Best Text", "", 44f, new Vector2(0.5f, 0.37f), new Vector2(520f, 64f), new Color(1f, 0.85f, 0.45f));
        newBestText.GameObject.SetActive(false);
        var nextLevelButton = ui.Button(resultPanel, "Next Level Button", "Next Level", new Vector2(0.5f, 0.24f), new Vector2(320f, 96f), ButtonColor, 40f);
        var restartButton = ui.Button(resultPanel, "Restart Button", "Restart", new Vector2(0.5f, 0.24f), new Vector2(320f, 96f), ButtonColor, 40f);
        var menuFromResult = ui.Button(resultPanel, "Menu Button", "Menu", new Vector2(0.5f, 0.12f), new Vector2(200f, 64f), QuietButtonColor, 28f);
        var watchButton = LastCycleWatch.Button(ui, resultPanel, QuietButtonColor);
        MainSceneControls.SpeedNote(ui, resultPanel);
        var replayLabel = LastCycleWatch.Label(ui, resultPanel, ReplayLabelColor);
        BesideTheCube(resultPanel);
        // A failing save is said where the player looks after a level, too.
        var saveNotice = ui.Label(resultPanel, "Save Notice", "", 22f, new Vector2(0.5f, 0.04f), new Vector2(520f, 60f), new Color(1f, 0.8f, 0.55f));
        var saveNoticeText = saveNotice.GameObject.AddComponent<ProfileNoticeComponent>();
        (saveNoticeText.text, saveNoticeText.savesOnly) = (saveNotice, true);
        ResultCard(engine, resultPanel, resultText, reasonText, outlastedText);
        return new ResultParts(resultPanel, resultText, reasonText, outlastedText, streakText, newBestText, nextLevelButton, restartButton, menuFromResult, watchButton, replayLabel);
    }

    /// <summary>Tutorial: a hint line, the line that says what a missed instruction meant, the way back and the card of a new kind.</summary>
    static TutorialParts TutorialScreen(Engine engine, UIWidgets ui, Transform canvas)
    {
        var tutorialPanel = ui.Screen(canvas, EGamestate.Tutorial, out _);
        var tutorialHint = ui.Label(tutorialPanel, "Hint", "", 32f, new Vector2(0.5f, 0.86f), new Vector2(520f, 60f), Color.White);
        HintBesideTheCube(tutorialHint.Transform, 0.6f);
        var meaning = ui.Label(tutorialPanel, "Meaning", "", 24f, new Vector2(0.5f, 0.79f), new Vector2(520f, 64f), new Color(1f, 0.85f, 0.55f));
        HintBesideTheCube(meaning.Transform, 0.5f);
        var menuFromTutorial = ui.Button(tutorialPanel, "Menu Button", "Menu", new Vector2(0f, 1f), new Vector2(130f, 60f), QuietButtonColor, 26f, new Vector2(85f, -50f));
        var card = MainSceneControls.InstructionCard(engine, ui, tutorialPanel, ButtonColor);
        return new TutorialParts(tutorialHint, meaning, menuFromTutorial, card);
    }

    /// <summary>
    /// The framework: the entry point, the installers, the screen registry, the event hub
    /// and the analytics that outlives the scene.
    /// </summary>
    static GameObject BuildFramework(Engine engine, UIImage background)
    {
        var framework = engine.CreateObject("Framework");
        framework.AddComponent<Bootstrap>().config = new GameConfig();
        framework.AddComponent<InjectionsInstaller>();
        framework.AddComponent<PlayerDataInstaller>();
        framework.AddComponent<UIManager>().backgroundScreen = background;
        framework.AddComponent<EventManagerComponent>();
        engine.CreateObject("GA Manager").AddComponent<GAManager>();
        return framework;
    }

    /// <summary>The state descriptions with their systems, in the order their initialisation needs; the installer lists them last.</summary>
    static void BuildStates(Engine engine, GameObject framework, MainSceneAssets assets, StateParts parts)
    {
        var states = engine.CreateObject("States").Transform;
        var menu = MenuState(engine, states, parts.Screens);
        var loading = State(engine, states, EGamestate.Loading, EGamestate.Game);
        System<LoadGameStateSystem>(engine, loading);
        var shared = SharedState(engine, states, parts);
        var gameState = GameState(engine, states, assets.Levels, parts);
        // The characters' animation, in a state of its own that runs at the end of both Game and
        // Result: a level is usually decided half-way through a turn, and the bodies must go on
        // facing their ways (not tilt with the cube) while that turn ends under the result.
        var animation = State(engine, states, EGamestate.Pause);
        System<AnimationSystem>(engine, animation);
        FallsSeen(engine, animation);
        ChosenWayFlash(engine, animation, parts.Player.Player);
        var result = parts.Screens.Result;
        LastCycleWatch.Serve(engine, animation, result.Watch, result.ReplayLabel, result.Restart, ReplayBackground);
        var resultState = ResultState(engine, states, parts.Screens.Result);

        // Tutorial: the scene's data first, then the tutorial's own systems (the game's
        // RotatingSystem, registered above, serves its turn with the shared path functions).
        var tutorial = State(engine, states, EGamestate.Tutorial, EGamestate.Loading);
        tutorial.useAdditionalStates = true;
        tutorial.additionalStatesInTheBegining = [EGamestate.CurrencyShared];
        var tutorialScreen = parts.Screens.Tutorial;
        TutorialStateDescription.Fill(engine, tutorial, assets.Tutorial, tutorialScreen.Hint, tutorialScreen.Meaning, tutorialScreen.Card);
        Feedback(engine, animation, resultState, tutorial, tutorialScreen.Hint);

        var installer = framework.AddComponent<GameStateInstaller>();
        installer.getFromScene = false;
        installer.firstGameState = EGamestate.Menu;
        installer.gameStateSetupers = [menu, loading, shared, gameState, animation, resultState, tutorial];
    }

    /// <summary>Menu first: it waits for the player, holds the menu and the shared sound and vibration systems.</summary>
    static GameStateSetuper MenuState(Engine engine, Transform states, ScreenParts screens)
    {
        var menu = State(engine, states, EGamestate.Menu, EGamestate.Loading, EGamestate.Tutorial);
        var menuManager = System<MenuManagerSystem>(engine, menu);
        menuManager.openMenuFromGameButton = screens.Game.Menu;
        menuManager.openMenuFromTutorial = screens.Tutorial.Menu;
        menuManager.openMenuFromResult = screens.Result.Menu;
        menuManager.startGameButton = screens.Menu.Start;
        menuManager.openSettingsButton = screens.Menu.OpenSettings;
        menuManager.closeSettingsButton = screens.Menu.CloseSettings;
        menuManager.switchSoundSettingsButton = screens.Menu.Sound;
        menuManager.switchHapticSettingsButton = screens.Menu.Haptic;
        menuManager.settingPanel = screens.Menu.SettingPanel;
        menuManager.levelNumText = screens.Menu.LevelNum;
        var audio = System<AudioSystem>(engine, menu);
        audio.GameObject.AddComponent<AudioSource>();
        var sounds = SoundClips.Value;
        audio.startGameClip = sounds.Start;
        audio.rotateCubeClip = sounds.Turn;
        audio.winLevelClip = sounds.Win;
        audio.loseLevelClip = sounds.Lose;
        audio.buttonClip = sounds.Button;
        audio.tickClip = sounds.Tick;
        audio.botFallClip = sounds.BotFall;
        audio.impactClip = sounds.Impact;
        audio.tutorialCompleteClip = sounds.TutorialComplete;
        audio.newBestClip = sounds.NewBest;
        var effects = engine.CreateObject("Effects Audio");
        effects.AddComponent<AudioSource>().volume = 0.8f;
        effects.AddComponent<EffectsAudioComponent>();
        System<HapticSystem>(engine, menu);
        return menu;
    }

    /// <summary>
    /// The scene's data is prepared in a state of its own, which the game and the tutorial
    /// both run before their own systems; the speed assist's pace is set there first.
    /// </summary>
    static GameStateSetuper SharedState(Engine engine, Transform states, StateParts parts)
    {
        var shared = State(engine, states, EGamestate.CurrencyShared);
        System<SpeedAssistSystem>(engine, shared);
        var prepare = System<PrepareDataSystem>(engine, shared);
        prepare.playerTransform = parts.Player.Player;
        prepare.cube = parts.Cube.Cube;
        prepare.mainCamera = parts.Camera;
        prepare.mainGroundColor = PlayBackground;
        prepare.loseGroundColor = LoseBackground;
        prepare.winGroundColor = WinBackground;
        prepare.timer = parts.Cube.Countdown;
        prepare.textOnCube = parts.Cube.Instruction;
        prepare.textOverPlayer = parts.Player.TextOverPlayer;
        return shared;
    }

    /// <summary>
    /// Game. The order is the order of initialisation, and the systems that handle the turn's
    /// end subscribe in it as <see cref="EndOfTurnOrder"/> lists them: the level's values before
    /// everything that reads them; the bots before the systems that size their arrays; the
    /// progress check before the new instruction, its allowed ways and the reset of the player's
    /// way; the window last, once the first instruction is on the cube.
    /// </summary>
    static GameStateSetuper GameState(Engine engine, Transform states, LevelSetting[] levels, StateParts parts)
    {
        var gameState = State(engine, states, EGamestate.Game, EGamestate.Result);
        gameState.useAdditionalStates = true;
        gameState.additionalStatesInTheBegining = [EGamestate.CurrencyShared];
        gameState.additionalStatesInTheEnd = [EGamestate.Pause];
        System<SettingLevelParametersSystem>(engine, gameState).levelSettings = levels;
        var spawner = System<CreateElementsSystem>(engine, gameState);
        spawner.enemiePrefabs = parts.BotTemplate;
        // Near enough that the bots behind the player stand clear of the far band (see BotScale).
        spawner.distnaceFromPlayer = 0.42f;
        spawner.colors = BotColors;
        System<CountTimeSystem>(engine, gameState);
        System<CheckProgressSystem>(engine, gameState);
        System<CreateNextWaySystem>(engine, gameState);
        System<CheckAccessRotationSystem>(engine, gameState);
        System<PlayerInputSystem>(engine, gameState);
        System<BotInputSystem>(engine, gameState);
        System<RotatingSystem>(engine, gameState).timeOnRotate = 0.9f;
        // The banner and the cards hold a window shut: both come before the window's system.
        var banner = System<LevelBannerSystem>(engine, gameState);
        banner.banner = parts.Screens.Game.Banner;
        banner.readyText = parts.Screens.Game.Ready;
        var cards = System<InstructionCardSystem>(engine, gameState);
        cards.card = parts.Screens.Game.Card;
        cards.firstLevels = InstructionKinds.FirstLevels(levels);
        System<GameManagerSystem>(engine, gameState).timeSwitchingText = 0.25f;
        return gameState;
    }

    /// <summary>
    /// Result: it lists itself, so the repeated requests of the deciding turn re-open the
    /// same screen without showing the result again (the state does not re-initialise).
    /// </summary>
    static GameStateSetuper ResultState(Engine engine, Transform states, ResultParts screen)
    {
        var result = State(engine, states, EGamestate.Result, EGamestate.Result);
        result.useAdditionalStates = true;
        result.additionalStatesInTheEnd = [EGamestate.Pause];
        var resultSystem = System<ResultSystem>(engine, result);
        resultSystem.resultText = screen.Result;
        resultSystem.nextLevelButton = screen.Next;
        resultSystem.restartLevelButton = screen.Restart;
        resultSystem.reasonText = screen.Reason;
        System<ResultRevealSystem>(engine, result).panel = screen.Panel.GameObject.GetComponent<UIRect>();
        var record = System<ResultRecordSystem>(engine, result);
        record.outlastedText = screen.Outlasted;
        record.streakText = screen.Streak;
        record.newBestText = screen.NewBest;
        return result;
    }

    static GameObject Box(Engine engine, string name, Transform parent, Vector3 position, Vector3 scale, Color color)
    {
        var go = engine.CreateObject(name, parent, parent.GameObject.IsTemplate);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.material = new Material(color);
        return go;
    }

    /// <summary>
    /// One coloured side towards <paramref name="outward"/>: the component sits on its own node,
    /// so hiding that node (the result screen) hides the side whatever the face's own state.
    /// </summary>
    static SideColorComponent Side(Engine engine, Transform turning, ESideType sideType, ERotatingWay way, Vector3 outward)
    {
        const float band = 0.26f;
        const float length = 2f * HalfSize - 2f * band - 0.02f;
        const float strip = 0.3f;
        var node = engine.CreateObject($"Side {sideType}", turning);
        var along = new Vector3(MathF.Abs(outward.Z), 0f, MathF.Abs(outward.X));
        var bandCentre = outward * (HalfSize - band / 2f) + new Vector3(0f, HalfSize + 0.012f, 0f);
        var bandSize = along * length + new Vector3(0f, 0.02f, 0f) + (Vector3.One - along - Vector3.UnitY) * band;
        var face = Box(engine, "Face", node.Transform, bandCentre, bandSize, Green);
        // The strip shares the band's material, so painting the face paints both.
        var stripCentre = outward * (HalfSize + 0.012f) + new Vector3(0f, HalfSize - strip / 2f, 0f);
        var stripSize = along * length + new Vector3(0f, strip, 0f) + (Vector3.One - along - Vector3.UnitY) * 0.02f;
        var stripObject = engine.CreateObject("Strip", face.Transform);
        stripObject.Transform.LocalPosition = (stripCentre - bandCentre) / bandSize;
        stripObject.Transform.LocalScale = stripSize / bandSize;
        var renderer = face.GetComponent<MeshRenderer>()!;
        stripObject.AddComponent<MeshRenderer>().material = renderer.material;
        var badge = BandBadge(engine, face.Transform, bandSize);

        // Hidden until an instruction shows it: the menu shows a plain cube.
        face.SetActive(false);
        var side = node.AddComponent<SideColorComponent>();
        side.Configure(renderer, Green, Yellow, Blue, Pink);
        side.sideType = sideType;
        side.rotatingWay = way;
        side.SetBadge(badge);
        return side;
    }

    static void PlayButtonSound() => AudioSystem.audioSystem.PlayButtonClip();

    static GameStateSetuper State(Engine engine, Transform parent, EGamestate type, params EGamestate[] allowed)
    {
        var go = engine.CreateObject($"{type} State", parent);
        var setuper = go.AddComponent<GameStateSetuper>();
        setuper.type = type;
        setuper.allowedTransitions = allowed;
        return setuper;
    }

    static T System<T>(Engine engine, GameStateSetuper state) where T : GameSystem, new() =>
        engine.CreateObject(typeof(T).Name, state.Transform).AddComponent<T>();
}
