using System.Numerics;
using Valdane;

/// <summary>
/// Keeps the characters' animations and facing in step with their movement: everyone runs while
/// the cube turns and idles when it stops; a moving body faces its way, a standing one faces the camera.
/// </summary>
public sealed class AnimationSystem : GameSystem, IIniting, IUpdating
{
    Vector3 previousPlayerPos;
    Vector3[] previousBotsPos = [];
    bool wasPlayerWalking;
    bool[] wasBotsWalking = [];

    const string Idle = "Idle";
    const string Run = "Run";
    const string Dance = "Dance";

    void IIniting.OnInit()
    {
        previousBotsPos = new Vector3[game.bots.Length];
        wasBotsWalking = new bool[game.bots.Length];
        EventManagerComponent.Instance.OnStartRotate += StartRunAnimation;
        EventManagerComponent.Instance.OnEndRotating += SetNormal;
        SetNormal();
    }

    void IUpdating.OnUpdate()
    {
        SetPlayerData();
        SetBotsData();
        RecordPositions();
    }

    void StartRunAnimation()
    {
        if (game.accessCubeRotatingSides[0] == ERotatingWay.None) return;
        var bots = game.botsMover;
        for (int i = 0; i < bots.Length; i++) Trigger(bots[i], Run);
        Trigger(game.playerMover!, Run);
    }

    void SetNormal()
    {
        previousPlayerPos = game.playerMover!.Transform.LocalPosition;
        var bots = game.bots;
        var movers = game.botsMover;
        for (int i = 0; i < previousBotsPos.Length; i++)
        {
            previousBotsPos[i] = bots[i].LocalPosition;
            Trigger(movers[i], Idle);
        }
        Trigger(game.playerMover, Idle);
        SetPlayerData();
        SetBotsData();
    }

    void SetPlayerData()
    {
        var mover = game.playerMover!;
        Check(mover, previousPlayerPos, game.playerRotatingWay, ref wasPlayerWalking);
    }

    void SetBotsData()
    {
        var movers = game.botsMover;
        var ways = game.botsRotatingWays;
        for (int i = 0; i < previousBotsPos.Length; i++)
        {
            var way = i < ways.Length ? ways[i] : ERotatingWay.None;
            Check(movers[i], previousBotsPos[i], way, ref wasBotsWalking[i]);
        }
    }

    static void Check(MoverComponent mover, Vector3 previous, ERotatingWay way, ref bool walking)
    {
        var body = mover.body!.Transform;
        if (Vector3.Distance(mover.Transform.LocalPosition, previous) > 0f)
        {
            if (way != ERotatingWay.None) body.EulerAngles = new Vector3(0f, Facing(way), 0f);
            walking = true;
            return;
        }
        if (walking)
        {
            walking = false;
            Trigger(mover, Idle);
        }
        body.EulerAngles = Vector3.Zero;
    }

    void RecordPositions()
    {
        previousPlayerPos = game.playerMover!.Transform.LocalPosition;
        var bots = game.bots;
        for (int i = 0; i < previousBotsPos.Length; i++) previousBotsPos[i] = bots[i].LocalPosition;
    }

    static float Facing(ERotatingWay way) => way switch
    {
        ERotatingWay.Up => -180f,
        ERotatingWay.Left => 90f,
        ERotatingWay.Right => -90f,
        _ => 0f,
    };

    // The characters' controllers have no way out of the dance: it is the last pose of a decided
    // level, and the end-of-turn Idle that follows the deciding fall must not cut it short.
    static void Trigger(MoverComponent mover, string trigger)
    {
        var animator = mover.myAnimator!;
        if (animator.State == Dance) return;
        animator.SetTrigger(trigger);
    }
}
