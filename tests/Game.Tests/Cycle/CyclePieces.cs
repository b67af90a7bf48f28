using System.Numerics;
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Cycle;

/// <summary>
/// The physical pieces of a cycle, built into a scene: the hub, a cube with its turning node and
/// four sides (Up, Left, Right, Down, each carrying the way of the same name), the player and the
/// bots standing on the top face as children of the turning node, and the text on the cube.
/// </summary>
sealed class CyclePieces
{
    public static readonly Color GreenPaint = new(0f, 1f, 0f);
    public static readonly Color YellowPaint = new(1f, 1f, 0f);
    public static readonly Color BluePaint = new(0f, 0f, 1f);
    public static readonly Color PinkPaint = new(1f, 0.4f, 0.7f);

    /// <summary>Height of the feet above the cube's centre: half the cube's edge.</summary>
    public const float StandingHeight = 1f;

    CyclePieces(Engine engine, int botCount)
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
    }

    public EventManagerComponent Hub { get; }
    public CubeComponent Cube { get; }
    public MoverComponent Player { get; }
    public MoverComponent[] Bots { get; }
    public TextMesh3D Text { get; }

    /// <summary>The pieces last built in an engine, for a scene that is rebuilt.</summary>
    sealed class Built
    {
        public CyclePieces? last;
    }

    public static CyclePieces Build(Engine engine, int botCount) => engine.World<Built>().last = new CyclePieces(engine, botCount);

    public static CyclePieces LastIn(Engine engine) => engine.World<Built>().last ?? throw new InvalidOperationException("No cycle pieces were built in this engine.");

    /// <summary>Fills the scene references of the shared data, as the level's data preparation does.</summary>
    public void Fill(GameData game)
    {
        game.cube = Cube;
        game.player = Player.Transform;
        game.playerMover = Player;
        game.bots = Array.ConvertAll(Bots, b => b.Transform);
        game.botsMover = Bots;
        game.textOnCube = Text;
        game.startPlayerLocalPos = Player.Transform.LocalPosition;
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
