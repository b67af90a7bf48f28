using Valdane;

/// <summary>Lets characters on a forbidden way drop, counts the fallen bots and decides the level.</summary>
public sealed class CheckProgressSystem : GameSystem, IIniting
{
    public int fallenBots;

    void IIniting.OnInit()
    {
        EventManagerComponent.Instance.OnEndRotating += CheckProgress;
        EventManagerComponent.Instance.OnFall += PlayerFall;
    }

    void PlayerFall(bool isPlayer, int i)
    {
        if (isPlayer)
        {
            Drop(game.playerMover!);
            CheckProgress();
            return;
        }
        var bot = game.botsMover[i];
        if (bot.fallen) return;
        HapticSystem.hapticSystem.VibrateShort();
        AudioSystem.audioSystem.PlayBotFallClip();
        fallenBots++;
        Drop(bot);
        CheckProgress();
    }

    static void Drop(MoverComponent mover)
    {
        // A root node keeps its place in the world but no longer turns with the cube.
        mover.Transform.SetParent(null, keepWorld: true);
        mover.myRigidbody!.useGravity = true;
        mover.myRigidbody.isKinematic = false;
        mover.fallen = true;
    }

    void CheckProgress()
    {
        // A swipe taken while the cube turns stores a new way after the walk was decided; the
        // walk's own way is the one that counts, and a player who has dropped off has lost.
        var way = Bootstrap.GetSystem<RotatingSystem>().PlayerWalkWay ?? game.playerRotatingWay;
        bool survived = !game.playerMover!.fallen && RotatingSystem.CheckConsistancyOfWaysInCubeAccesses(game.accessCubeRotatingSides, way);
        if (survived)
        {
            if (fallenBots != game.bots.Length) return;
            player.isWin = true;
        }
        else
        {
            player.isWin = false;
        }
        player.wasFinished = true;
        Bootstrap.ChangeGameState(EGamestate.Result);
    }
}
