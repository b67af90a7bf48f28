/*
 * Publishes the scene's references, colours and the player's starting position through the shared
 * game data, where other systems such as ResultSystem read them. Each init also reports the game
 * start, clears wasFinished and saves, but the hand-over and the neutral look are done only the
 * first time.
 */
using QuarterTurn.Platform;
using Valdane;

/// <summary>Copies the scene's pieces into the shared game data and puts the scene into its neutral look.</summary>
public sealed class PrepareDataSystem : GameSystem, IIniting
{
    public Transform? playerTransform;
    public CubeComponent? cube;
    public Camera? mainCamera;
    public Color mainGroundColor;
    public Color loseGroundColor;
    public Color winGroundColor;
    public TimerComponent? timer;
    public TextMesh3D? textOnCube;
    public TextMesh3D? textOverPlayer;
    bool prepared;

    void IIniting.OnInit()
    {
        GAManager.Instance.GameStart();
        player.wasFinished = false;
        Bootstrap.SaveGame();
        // Past this point the work is done once, so startPlayerLocalPos keeps the position
        // captured first, even if the player has moved by a later init.
        if (prepared) return;

        game.player = playerTransform;
        game.playerMover = playerTransform!.GameObject.GetComponent<MoverComponent>();
        game.textOnCube = textOnCube;
        game.textOverPlayer = textOverPlayer;
        game.timer = timer;
        game.cube = cube;
        game.startPlayerLocalPos = playerTransform.LocalPosition;
        game.mainCamera = mainCamera;
        game.mainGroundColor = mainGroundColor;
        game.loseColor = loseGroundColor;
        game.winColor = winGroundColor;
        mainCamera!.backgroundColor = mainGroundColor;
        prepared = true;

        timer!.GameObject.SetActive(false);
        textOnCube!.text = "";
        var sides = cube!.sideColorComponents;
        for (int i = 0; i < sides.Length; i++) sides[i].Enable(false);
    }
}
