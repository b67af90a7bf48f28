using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The tutorial's turn: on a swipe the cube turns the swiped way at once while the player walks
/// with it; at the end the way goes to the tutorial script, then cube and player are put back.
/// </summary>
public sealed class TutorialRotatingSystem : GameSystem, IIniting
{
    public float timeOnRotate = 1f;
    bool rotating;
    RotatingSystem? rotatingSystem;

    internal bool Rotating => rotating;

    void IIniting.OnInit()
    {
        // Only the shared path and angle functions are used; the lookup keeps the game's wiring honest.
        rotatingSystem = Bootstrap.GetSystem<RotatingSystem>();
        EventManagerComponent.Instance.OnPlayerChooseWay += Rotate;
    }

    public void Rotate()
    {
        if (rotating) return;
        var target = RotatingSystem.GetRotatingAngle(game.playerRotatingWay);
        // No ease is set: the turn uses the tween library's default, unlike the game's linear one.
        Engine.Tweens.LocalRotate(game.cube!.cube!, target, timeOnRotate)
            .OnStart(() =>
            {
                StartPlayerMoving(game.playerRotatingWay, game.player!, game.startPlayerLocalPos, false, -1);
                rotating = true;
            })
            .OnComplete(() =>
            {
                var hub = EventManagerComponent.Instance;
                // Judged while the cube is still turned.
                hub.TurotialRotateComplete(game.playerRotatingWay);
                rotating = false;
                ReturnAllBack();
                hub.EndRotating();
            });
    }

    /// <summary>Walks <paramref name="mover"/> to the edge and on over it, 0.2 s quicker than the turn.</summary>
    public void StartPlayerMoving(ERotatingWay rotatingWay, Transform mover, Vector3 startLocalPos, bool isPlayer, int botIndex)
    {
        var points = RotatingSystem.GetMovingPoints(rotatingWay, startLocalPos);
        var times = RotatingSystem.GetTimeForMoving(startLocalPos, points, timeOnRotate - 0.2f);
        var tweens = Engine.Tweens;
        tweens.LocalMove(mover, points[0], times[0])
            .OnComplete(() => tweens.LocalMove(mover, points[1], times[1]));
    }

    void ReturnAllBack()
    {
        game.cube!.cube!.LocalEulerAngles = Vector3.Zero;
        // Nothing falls in the tutorial, so the player always goes back.
        game.player!.LocalPosition = game.startPlayerLocalPos;
    }
}
