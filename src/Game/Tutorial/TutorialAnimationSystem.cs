/*
 * Tells walking from standing by comparing the player's local position with the one stored at the
 * last update: while it changes the body faces the chosen way, and when it stops the body returns
 * to zero rotation. The run starts from the swipe event, not from movement.
 */
using System.Numerics;
using Valdane;

/// <summary>The player's run and idle in the tutorial, and its body facing the way it walks.</summary>
public sealed class TutorialAnimationSystem : GameSystem, IIniting, IUpdating
{
    const string Idle = "Idle";
    const string Run = "Run";

    Vector3 previousPlayerPos;
    bool wasPlayerWalking;

    void IIniting.OnInit()
    {
        var hub = EventManagerComponent.Instance;
        hub.OnPlayerChooseWay += StartRunAnimation;
        hub.OnEndRotating += SetNormal;
        SetNormal();
    }

    void IUpdating.OnUpdate()
    {
        SetPlayerData();
        // Stored after the comparison; stored before it, the distance would always be zero.
        previousPlayerPos = game.player!.LocalPosition;
    }

    // Unlike the game's, every swipe runs: the player's way is always taken in the tutorial.
    void StartRunAnimation() => game.playerMover!.myAnimator!.SetTrigger(Run);

    void SetNormal()
    {
        // The turn puts the player back before raising this event, so his position is retaken here
        // to keep that jump from counting as a step.
        previousPlayerPos = game.player!.LocalPosition;
        game.playerMover!.myAnimator!.SetTrigger(Idle);
        SetPlayerData();
    }

    void SetPlayerData()
    {
        var mover = game.playerMover!;
        var body = mover.body!.Transform;
        if (Vector3.Distance(game.player!.LocalPosition, previousPlayerPos) > 0f)
        {
            float? yaw = game.playerRotatingWay switch
            {
                ERotatingWay.Up => -180f,
                ERotatingWay.Down => 0f,
                ERotatingWay.Left => 90f,
                ERotatingWay.Right => -90f,
                _ => null,
            };
            if (yaw is float y) body.EulerAngles = new Vector3(0f, y, 0f);
            wasPlayerWalking = true;
            return;
        }
        // The walk ends 0.2 s before the turn, so idle normally starts while the cube still turns.
        if (wasPlayerWalking)
        {
            wasPlayerWalking = false;
            mover.myAnimator!.SetTrigger(Idle);
        }
        body.EulerAngles = Vector3.Zero;
    }
}
