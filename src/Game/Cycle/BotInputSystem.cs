using Valdane;

/// <summary>
/// Chooses the bots' ways: they follow the player's allowed way, and at a steady pace the first
/// standing bot is sent the highest forbidden way instead. The pace is the level's total bot life
/// time divided evenly over its bots, counted in game time by the failure clock.
/// </summary>
public sealed class BotInputSystem : GameSystem, IIniting, IUpdating
{
    float botsLifeTime;
    bool wasWaysSet;
    float timeWaitDeath;

    /// <summary>Sets the period between two bot failures: the total life time over the number of bots.</summary>
    /// <remarks>A level without bots (or without a usable life time) never decides a failure.</remarks>
    public void SetTotalBotLifeTime(float totalBotsLifeTime, int botsLength)
    {
        // Dividing by zero bots would give an infinity or, for a zero life time, NaN; an infinite
        // period keeps the clock from ever being full and never lets NaN into it.
        float period = botsLength > 0 ? totalBotsLifeTime / botsLength : float.PositiveInfinity;
        botsLifeTime = float.IsNaN(period) ? float.PositiveInfinity : period;
    }

    void IIniting.OnInit()
    {
        game.botsRotatingWays = new ERotatingWay[game.bots.Length];
        var hub = EventManagerComponent.Instance;
        hub.OnEndRotating += ClearBotRotatingWays;
        hub.OnPlayerChooseWay += SetWays;
        hub.OnStartRotate += SetWays;
    }

    protected override void OnDisable()
    {
        if (!EventManagerComponent.HasInstance) return;
        var hub = EventManagerComponent.Instance;
        hub.OnEndRotating -= ClearBotRotatingWays;
        hub.OnPlayerChooseWay -= SetWays;
        hub.OnStartRotate -= SetWays;
    }

    void IUpdating.OnUpdate()
    {
        if (game.choiceHeld) return;
        if (timeWaitDeath < botsLifeTime && float.IsFinite(botsLifeTime)) timeWaitDeath += Engine.Time.DeltaTime;
    }

    void SetWays()
    {
        if (wasWaysSet) return;
        var ways = game.botsRotatingWays;
        if (RotatingSystem.CheckConsistancyOfWaysInCubeAccesses(game.accessCubeRotatingSides, game.playerRotatingWay))
        {
            for (int i = 0; i < ways.Length; i++) ways[i] = game.playerRotatingWay;
        }
        if (timeWaitDeath >= botsLifeTime)
        {
            var movers = game.botsMover;
            for (int i = 0; i < ways.Length; i++)
            {
                if (movers[i].fallen) continue;
                SetRandomWrongRotation(i);
                break;
            }
            timeWaitDeath = 0f;
        }
        wasWaysSet = true;
    }

    void SetRandomWrongRotation(int botIndex)
    {
        for (var way = ERotatingWay.None; way <= ERotatingWay.Right; way++)
            if (!RotatingSystem.CheckConsistancyOfWaysInCubeAccesses(game.accessCubeRotatingSides, way))
                game.botsRotatingWays[botIndex] = way;
    }

    void ClearBotRotatingWays()
    {
        // Cleared in place: a turn allocates nothing.
        if (game.botsRotatingWays.Length == game.bots.Length) Array.Clear(game.botsRotatingWays);
        else game.botsRotatingWays = new ERotatingWay[game.bots.Length];
        wasWaysSet = false;
    }

    /// <summary>The failure clock and its period, for tests and diagnostics.</summary>
    internal float FailureClock => timeWaitDeath;

    internal float BotsLifeTime => botsLifeTime;
}
