using System.Numerics;
using System.Reflection;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Cycle;

/// <summary>
/// A small headless scene of one cycle: the hub, a cube with its turning node and four sides
/// (Up, Left, Right, Down, each carrying the way of the same name), the player and a few bots
/// standing on the top face as children of the turning node, the text on the cube, and the
/// cycle's systems. The systems get their shared data here and are initialised in the order the
/// cycle needs; a runner stands in for the state's per-frame pass.
/// </summary>
sealed class CycleScene
{
    public static readonly Color GreenPaint = new(0f, 1f, 0f);
    public static readonly Color YellowPaint = new(1f, 1f, 0f);
    public static readonly Color BluePaint = new(0f, 0f, 1f);
    public static readonly Color PinkPaint = new(1f, 0.4f, 0.7f);

    public const float StandingHeight = 1f;

    public CycleScene(int bots = 2, int seed = 7, float frameDuration = 1f / 64f, float timeOnRotate = 1f, bool tutorialInput = false)
    {
        Host = new HeadlessHost([new SceneDefinition("cycle", e => Build(e, bots, timeOnRotate, tutorialInput))], seed, frameDuration);
        Host.Load(0);
        Game = new GameData
        {
            cube = Cube,
            player = Player.Transform,
            playerMover = Player,
            bots = Array.ConvertAll(Bots, b => b.Transform),
            botsMover = Bots,
            textOnCube = Text,
            startPlayerLocalPos = Player.Transform.LocalPosition,
        };
        foreach (var system in Systems) Inject(system, Game);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameData Game { get; }
    public EventManagerComponent Hub { get; private set; } = null!;
    public CubeComponent Cube { get; private set; } = null!;
    public SideColorComponent[] Sides => Cube.sideColorComponents;
    public MoverComponent Player { get; private set; } = null!;
    public MoverComponent[] Bots { get; private set; } = [];
    public TextMesh3D Text { get; private set; } = null!;
    public CreateNextWaySystem NextWay { get; private set; } = null!;
    public CheckAccessRotationSystem Access { get; private set; } = null!;
    public PlayerInputSystem Input { get; private set; } = null!;
    public BotInputSystem BotInput { get; private set; } = null!;
    public RotatingSystem Rotating { get; private set; } = null!;
    public StateRunner Runner { get; private set; } = null!;

    /// <summary>The systems in the order the cycle initialises them.</summary>
    public GameSystem[] Systems => [NextWay, Access, Input, BotInput, Rotating];

    public Transform Turning => Cube.cube!;

    public SideColorComponent Side(ESideType type) => Cube.GetSizeColor(type)!;

    /// <summary>Initialises the given systems in order and lets the runner update those that update.</summary>
    public void Init(params GameSystem[] systems)
    {
        foreach (var system in systems)
        {
            if (system is IIniting initing) initing.OnInit();
            if (system is IUpdating updating) Runner.systems.Add(updating);
        }
    }

    /// <summary>Every system, in the cycle's order.</summary>
    public void InitAll() => Init(Systems);

    /// <summary>Paints the four sides (in list order Up, Left, Right, Down) without showing or hiding them.</summary>
    public void Paint(EColorType up, EColorType left, EColorType right, EColorType down)
    {
        Side(ESideType.Up).SetColor(up);
        Side(ESideType.Left).SetColor(left);
        Side(ESideType.Right).SetColor(right);
        Side(ESideType.Down).SetColor(down);
    }

    public static void Inject(GameSystem system, GameData data) =>
        typeof(GameSystem).GetField("game", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(system, data);

    void Build(Engine engine, int botCount, float timeOnRotate, bool tutorialInput)
    {
        Hub = engine.CreateObject("Events").AddComponent<EventManagerComponent>();

        var cubeObject = engine.CreateObject("Cube");
        Cube = cubeObject.AddComponent<CubeComponent>();
        Cube.cube = engine.CreateObject("Turning", cubeObject.Transform).Transform;
        var sides = new List<SideColorComponent>();
        foreach (var (side, way) in new[] { (ESideType.Up, ERotatingWay.Up), (ESideType.Left, ERotatingWay.Left), (ESideType.Right, ERotatingWay.Right), (ESideType.Down, ERotatingWay.Down) })
        {
            var sideObject = engine.CreateObject("Side " + side, Cube.cube);
            var component = sideObject.AddComponent<SideColorComponent>();
            var face = engine.CreateObject("Face", sideObject.Transform).AddComponent<MeshRenderer>();
            component.Configure(face, GreenPaint, YellowPaint, BluePaint, PinkPaint);
            component.sideType = side;
            component.rotatingWay = way;
            sides.Add(component);
        }
        Cube.sideColorComponents = [.. sides];

        Player = MakeCharacter(engine, "Player", new Vector3(0f, StandingHeight, 0f));
        Bots = new MoverComponent[botCount];
        for (int i = 0; i < botCount; i++)
        {
            float angle = MathF.Tau * i / Math.Max(1, botCount);
            Bots[i] = MakeCharacter(engine, "Bot " + i, new Vector3(0.4f * MathF.Cos(angle), StandingHeight, 0.4f * MathF.Sin(angle)));
        }

        Text = engine.CreateObject("Text on cube", cubeObject.Transform).AddComponent<TextMesh3D>();

        var systems = engine.CreateObject("Systems");
        NextWay = systems.AddComponent<CreateNextWaySystem>();
        Access = systems.AddComponent<CheckAccessRotationSystem>();
        Input = tutorialInput ? systems.AddComponent<PlayerTutorialInputSystem>() : systems.AddComponent<PlayerInputSystem>();
        BotInput = systems.AddComponent<BotInputSystem>();
        Rotating = systems.AddComponent<RotatingSystem>();
        Rotating.timeOnRotate = timeOnRotate;
        Runner = systems.AddComponent<StateRunner>();
    }

    MoverComponent MakeCharacter(Engine engine, string name, Vector3 localPosition)
    {
        var character = engine.CreateObject(name, Cube.cube);
        character.Transform.LocalPosition = localPosition;
        var mover = character.AddComponent<MoverComponent>();
        mover.body = engine.CreateObject("Body", character.Transform);
        return mover;
    }
}
