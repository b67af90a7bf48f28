using System.Numerics;
using QuarterTurn.Platform;

/// <summary>
/// The one shared record of a scene's cycle. Arrays, the list and the directions are replaced
/// whole by their writers; read the field each time rather than keeping an old array.
/// </summary>
public sealed class GameData
{
    public Transform? player;
    public ERotatingWay playerRotatingWay;
    public ERotatingWay[] botsRotatingWays = [];
    public Camera? mainCamera;
    public List<ERotatingWay> accessCubeRotatingSides = [];
    public MoverComponent? playerMover;
    public CubeComponent? cube;
    public EUsingDirection usingDirection;
    /// <summary>While set, the next choice window is held shut: no swipe is taken and the bots' clock waits.</summary>
    public bool choiceHeld;

    public Transform[] bots { get; set; } = [];
    public MoverComponent[] botsMover { get; set; } = [];
    public TextMesh3D? textOnCube { get; set; }
    public TimerComponent? timer { get; set; }
    public Vector3 startPlayerLocalPos { get; set; }
    public Color loseColor { get; set; }
    public Color winColor { get; set; }
    public Color mainGroundColor { get; set; }
    public Direction? firstDirection { get; set; }
    public Direction? secondDirection { get; set; }
    public TextMesh3D? textOverPlayer { get; set; }

    /// <summary>
    /// Lets go of every object of the scene this record served. The entry point's list of
    /// injected objects keeps old scenes' records; emptied, they no longer hold a whole unloaded
    /// scene in memory.
    /// </summary>
    internal void ReleaseScene()
    {
        player = null;
        mainCamera = null;
        playerMover = null;
        cube = null;
        bots = [];
        botsMover = [];
        textOnCube = null;
        timer = null;
        textOverPlayer = null;
    }
}
