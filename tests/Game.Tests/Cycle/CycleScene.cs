using System.Reflection;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Cycle;

/// <summary>
/// A small headless scene of one cycle without the framework: the cycle's pieces and its systems.
/// The systems get their shared data here and are initialised as a test asks; a runner stands in
/// for the state's per-frame pass. The hub's raises run as the engine's code, so a test raises
/// them directly; other game code a test calls between frames runs inside <c>Engine.Enter()</c>,
/// so it finds this scene's hub and random generator.
/// </summary>
sealed class CycleScene
{
    CyclePieces pieces = null!;

    public CycleScene(int bots = 2, int seed = 7, float frameDuration = 1f / 64f, float timeOnRotate = 1f, bool tutorialInput = false)
    {
        Host = new HeadlessGame([new SceneDefinition("cycle", e => Build(e, bots, timeOnRotate, tutorialInput))], seed, frameDuration);
        Host.Load(0);
        Game = new GameData();
        pieces.Fill(Game);
        foreach (var system in Systems) Inject(system, Game);
    }

    public HeadlessGame Host { get; }
    public Engine Engine => Host.Engine;
    public GameData Game { get; }
    public EventManagerComponent Hub => pieces.Hub;
    public CubeComponent Cube => pieces.Cube;
    public SideColorComponent[] Sides => Cube.sideColorComponents;
    public MoverComponent Player => pieces.Player;
    public MoverComponent[] Bots => pieces.Bots;
    public TextMesh3D Text => pieces.Text;
    public CreateNextWaySystem NextWay { get; private set; } = null!;
    public CheckAccessRotationSystem Access { get; private set; } = null!;
    public PlayerInputSystem Input { get; private set; } = null!;
    public BotInputSystem BotInput { get; private set; } = null!;
    public RotatingSystem Rotating { get; private set; } = null!;
    public StateRunner Runner { get; private set; } = null!;

    /// <summary>
    /// The systems in the order the cycle initialises them: those that handle the turn's end as
    /// <see cref="EndOfTurnOrder"/> lists them, then the rotation, which raises it.
    /// </summary>
    public GameSystem[] Systems => [.. new GameSystem[] { NextWay, Access, Input, BotInput }.OrderBy(EndOfTurnPlace), Rotating];

    public Transform Turning => Cube.cube!;

    public SideColorComponent Side(ESideType type) => Cube.GetSizeColor(type)!;

    /// <summary>Initialises the given systems in order, as the engine's code, and lets the runner update those that update.</summary>
    public void Init(params GameSystem[] systems)
    {
        using var game = Engine.Enter();
        foreach (var system in systems)
        {
            if (system is IIniting initing) initing.OnInit();
            if (system is IUpdating updating) Runner.systems.Add(updating);
        }
    }

    /// <summary>Paints the four sides (in list order Up, Left, Right, Down) without showing or hiding them.</summary>
    public void Paint(EColorType up, EColorType left, EColorType right, EColorType down)
    {
        Side(ESideType.Up).SetColor(up);
        Side(ESideType.Left).SetColor(left);
        Side(ESideType.Right).SetColor(right);
        Side(ESideType.Down).SetColor(down);
    }

    static int EndOfTurnPlace(GameSystem system)
    {
        for (int i = 0; i < EndOfTurnOrder.Handlers.Count; i++)
            if (EndOfTurnOrder.Handlers[i].IsInstanceOfType(system)) return i;
        throw new InvalidOperationException($"{system.GetType().Name} does not handle the turn's end.");
    }

    public static void Inject(GameSystem system, GameData data) =>
        typeof(GameSystem).GetField("game", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(system, data);

    void Build(Engine engine, int botCount, float timeOnRotate, bool tutorialInput)
    {
        pieces = CyclePieces.Build(engine, botCount);
        var systems = engine.CreateObject("Systems");
        NextWay = systems.AddComponent<CreateNextWaySystem>();
        Access = systems.AddComponent<CheckAccessRotationSystem>();
        Input = tutorialInput ? systems.AddComponent<PlayerTutorialInputSystem>() : systems.AddComponent<PlayerInputSystem>();
        BotInput = systems.AddComponent<BotInputSystem>();
        Rotating = systems.AddComponent<RotatingSystem>();
        Rotating.timeOnRotate = timeOnRotate;
        Runner = systems.AddComponent<StateRunner>();
    }
}
