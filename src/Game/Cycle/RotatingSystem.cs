using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The end of every cycle: settles the way the cube turns, turns it a quarter turn and walks every
/// character towards the edge in its own way. Allowed walkers go on over the edge to a point a
/// quarter turn further, so the turning cube carries them back on top; forbidden walkers stop at
/// the edge half-way through the turn and fall there. At the end everything that survived is set
/// back to its start pose and the cycle ends.
/// </summary>
/// <remarks>
/// The walk points assume the characters stand on the top face as children of the turning node,
/// with their local height equal to the distance from the cube's centre to the top face's edge.
/// <see cref="timeOnRotate"/> must be greater than 0.2 seconds.
/// </remarks>
public sealed class RotatingSystem : GameSystem, IIniting
{
    /// <summary>Duration of the cube's turn, in seconds.</summary>
    public float timeOnRotate;
    bool rotating;
    Vector3[] startBotsLocalPos = [];
    Action? onRotateStart;
    Action? onRotateComplete;
    // Kept from turn to turn, so a turn allocates nothing: the cube's tween and one walk per
    // character (the player's first, then the bots' in order).
    LocalRotateTween? turn;
    Walk[] walks = [];

    void IIniting.OnInit()
    {
        var bots = game.bots;
        startBotsLocalPos = new Vector3[bots.Length];
        for (int i = 0; i < bots.Length; i++) startBotsLocalPos[i] = bots[i].LocalPosition;
        onRotateStart ??= OnRotateStart;
        onRotateComplete ??= OnRotateComplete;
        // Made with the scene, so that no turn makes them: the cube's tween and every walk.
        if (game.cube?.cube is { } cube)
        {
            turn = new LocalRotateTween(cube, Vector3.Zero, timeOnRotate);
            turn.SetTarget(cube.GameObject).SetEase(Ease.Linear).OnStart(onRotateStart).OnComplete(onRotateComplete);
        }
        if (game.player is { } player) WalkOf(0).Prepare(player);
        for (int i = 0; i < bots.Length; i++) WalkOf(i + 1).Prepare(bots[i]);
        EventManagerComponent.Instance.OnStartRotate += Rotate;
    }

    protected override void OnDisable()
    {
        if (EventManagerComponent.HasInstance) EventManagerComponent.Instance.OnStartRotate -= Rotate;
    }

    /// <summary>The way the player's walk of the latest turn took; null before the first turn.</summary>
    public ERotatingWay? PlayerWalkWay { get; private set; }

    /// <summary>Whether a turn has been requested and has not completed yet.</summary>
    public bool IsRotating => rotating;

    public void Rotate()
    {
        if (rotating) return;
        PrepareWayOfRotating();
        var target = GetRotatingAngle(game.accessCubeRotatingSides);
        var cube = game.cube!.cube!;
        if (turn is null || turn.Transform != cube)
        {
            turn = new LocalRotateTween(cube, target, timeOnRotate);
            turn.SetTarget(cube.GameObject).SetEase(Ease.Linear).OnStart(onRotateStart!).OnComplete(onRotateComplete!);
        }
        turn.EndEulerAngles = target;
        Engine.Tweens.Restart(turn, timeOnRotate);
        // Under way from the request, not from the tween's first update: a second request in the
        // same frame (the countdown ran out as a swipe came in) must not start a second turn.
        rotating = true;
    }

    void PrepareWayOfRotating()
    {
        var access = game.accessCubeRotatingSides;
        if (CheckConsistancyOfWaysInCubeAccesses(access, game.playerRotatingWay))
        {
            access[0] = game.playerRotatingWay;
        }
        else
        {
            var ways = game.botsRotatingWays;
            for (int i = 0; i < ways.Length; i++) ways[i] = access[0];
        }
    }

    void OnRotateStart()
    {
        PlayerWalkWay = game.playerRotatingWay;
        StartPlayerMoving(game.playerRotatingWay, game.player!, game.startPlayerLocalPos, true, -1);
        StartBotsMoving();
        rotating = true;
    }

    void OnRotateComplete()
    {
        ReturnAllBack();
        rotating = false;
        EventManagerComponent.Instance.EndRotating();
    }

    void StartBotsMoving()
    {
        var bots = game.bots;
        var ways = game.botsRotatingWays;
        for (int i = 0; i < bots.Length; i++)
        {
            // A bot added after initialisation has no recorded start; it walks from where it stands.
            var start = i < startBotsLocalPos.Length ? startBotsLocalPos[i] : bots[i].LocalPosition;
            StartPlayerMoving(i < ways.Length ? ways[i] : ERotatingWay.None, bots[i], start, false, i);
        }
    }

    void ReturnAllBack()
    {
        game.cube!.cube!.LocalEulerAngles = Vector3.Zero;
        var access = game.accessCubeRotatingSides;
        // The way the player walked counts, not one a swipe during the turn stored since; and a
        // player who has dropped off stays down.
        bool playerAllowed = CheckConsistancyOfWaysInCubeAccesses(access, PlayerWalkWay ?? game.playerRotatingWay);
        Engine.Log.Info(playerAllowed ? bool.TrueString : bool.FalseString, this);
        if (playerAllowed && !game.playerMover!.fallen) game.player!.LocalPosition = game.startPlayerLocalPos;
        var bots = game.bots;
        var ways = game.botsRotatingWays;
        for (int i = 0; i < bots.Length && i < ways.Length && i < startBotsLocalPos.Length; i++)
            if (CheckConsistancyOfWaysInCubeAccesses(access, ways[i])) bots[i].LocalPosition = startBotsLocalPos[i];
    }

    /// <summary>Starts one character's walk: to the edge, then on to the end point or a fall at the edge.</summary>
    public void StartPlayerMoving(ERotatingWay rotatingWay, Transform mover, Vector3 startLocalPos, bool isPlayer, int botIndex)
    {
        var (edge, end) = MovingPoints(rotatingWay, startLocalPos);
        var (toEdge, toEnd) = TimesForMoving(startLocalPos, edge, end, timeOnRotate - 0.2f);
        float firstLeg = CheckConsistancyOfWaysInCubeAccesses(game.accessCubeRotatingSides, rotatingWay) ? toEdge : timeOnRotate * 0.5f;
        var walk = WalkOf(isPlayer ? 0 : botIndex + 1);
        walk.Way = rotatingWay;
        walk.IsPlayer = isPlayer;
        walk.BotIndex = botIndex;
        walk.End = end;
        walk.EndTime = toEnd;
        walk.OnEndLeg = false;
        walk.Prepare(mover);
        walk.Tween!.EndValue = edge;
        Engine.Tweens.Restart(walk.Tween, firstLeg);
    }

    Walk WalkOf(int slot)
    {
        if (slot >= walks.Length)
        {
            int old = walks.Length;
            Array.Resize(ref walks, slot + 1);
            for (int i = old; i < walks.Length; i++) walks[i] = new Walk(this);
        }
        return walks[slot];
    }

    void LegDone(Walk walk)
    {
        if (walk.OnEndLeg) return;
        if (!CheckConsistancyOfWaysInCubeAccesses(game.accessCubeRotatingSides, walk.Way))
        {
            EventManagerComponent.Instance.Fall(walk.IsPlayer, walk.BotIndex);
            return;
        }
        walk.OnEndLeg = true;
        walk.Tween!.EndValue = walk.End;
        Engine.Tweens.Restart(walk.Tween, walk.EndTime);
    }

    /// <summary>One character's walk of a turn: its tween goes to the edge, then (allowed) on to the end point.</summary>
    sealed class Walk
    {
        public LocalMoveTween? Tween;
        public ERotatingWay Way;
        public bool IsPlayer;
        public int BotIndex;
        public Vector3 End;
        public float EndTime;
        public bool OnEndLeg;
        public readonly Action LegDone;

        public Walk(RotatingSystem system) => LegDone = () => system.LegDone(this);

        /// <summary>Gives the walk its tween for <paramref name="mover"/>, unless it has it already.</summary>
        public void Prepare(Transform mover)
        {
            if (Tween is not null && Tween.Transform == mover) return;
            Tween = new LocalMoveTween(mover, mover.LocalPosition, 0f);
            Tween.SetTarget(mover.GameObject).OnComplete(LegDone);
        }
    }

    /// <summary>The cube's target Euler angles in degrees for a turn the given way.</summary>
    public static Vector3 GetRotatingAngle(ERotatingWay way) => way switch
    {
        ERotatingWay.Up => new Vector3(-90f, 0f, 0f),
        ERotatingWay.Down => new Vector3(90f, 0f, 0f),
        ERotatingWay.Left => new Vector3(0f, 0f, -90f),
        ERotatingWay.Right => new Vector3(0f, 0f, 90f),
        _ => Vector3.Zero,
    };

    /// <summary>The target of the turn: the way of the list's first entry.</summary>
    public static Vector3 GetRotatingAngle(List<ERotatingWay> accessCubeRotatingSides) => GetRotatingAngle(accessCubeRotatingSides[0]);

    /// <summary>
    /// The edge point (the height kept, the coordinate along the way moved to plus or minus the height)
    /// and the end point (the start turned a quarter turn against the cube's turn).
    /// </summary>
    public static Vector3[] GetMovingPoints(ERotatingWay eRotatingWay, Vector3 startLocalPos)
    {
        var (edge, end) = MovingPoints(eRotatingWay, startLocalPos);
        return [edge, end];
    }

    static (Vector3 Edge, Vector3 End) MovingPoints(ERotatingWay way, Vector3 start)
    {
        float x = start.X, y = start.Y, z = start.Z;
        return way switch
        {
            ERotatingWay.Up => (new Vector3(x, y, y), new Vector3(x, -z, y)),
            ERotatingWay.Down => (new Vector3(x, y, -y), new Vector3(x, z, -y)),
            ERotatingWay.Left => (new Vector3(-y, y, z), new Vector3(-y, x, z)),
            ERotatingWay.Right => (new Vector3(y, y, z), new Vector3(y, -x, z)),
            _ => (start, start),
        };
    }

    /// <summary>
    /// Splits <paramref name="mainTime"/> over the two legs in the ratio of their distances from the
    /// start. Two legs of no length (the way None) get zero durations.
    /// </summary>
    public static float[] GetTimeForMoving(Vector3 startLocalPos, Vector3[] points, float mainTime)
    {
        var (toEdge, toEnd) = TimesForMoving(startLocalPos, points[0], points[1], mainTime);
        return [toEdge, toEnd];
    }

    static (float ToEdge, float ToEnd) TimesForMoving(Vector3 start, Vector3 edge, Vector3 end, float mainTime)
    {
        float d0 = Vector3.Distance(start, edge);
        float d1 = Vector3.Distance(start, end);
        float total = d0 + d1;
        // Zero over zero would give NaN durations; a character that does not move needs no time.
        if (!(total > 0f) || !(mainTime > 0f)) return (0f, 0f);
        float speed = total / mainTime;
        return (d0 / speed, d1 / speed);
    }

    /// <summary>Whether the allowed ways hold <paramref name="secondWay"/>.</summary>
    public static bool CheckConsistancyOfWaysInCubeAccesses(List<ERotatingWay> accessCubeRotatingSides, ERotatingWay secondWay)
    {
        for (int i = 0; i < accessCubeRotatingSides.Count; i++)
            if (accessCubeRotatingSides[i] == secondWay) return true;
        return false;
    }

    /// <summary>The side named in an instruction text, or the text itself when it names none.</summary>
    public static string NotWayIntoWay(string text)
    {
        if (text.Contains("Left", StringComparison.Ordinal)) return "Left";
        if (text.Contains("Right", StringComparison.Ordinal)) return "Right";
        if (text.Contains("Up", StringComparison.Ordinal)) return "Up";
        if (text.Contains("Down", StringComparison.Ordinal)) return "Down";
        return text;
    }

    /// <summary>A uniformly drawn real way (never None).</summary>
    public static ERotatingWay GetRandomWay()
    {
        var random = Engine.Current.Random;
        ERotatingWay way;
        do way = (ERotatingWay)random.Range(0, 5);
        while (way == ERotatingWay.None);
        return way;
    }
}
