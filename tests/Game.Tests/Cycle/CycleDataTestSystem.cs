using Valdane;

namespace QuarterTurn.Game.Tests.Cycle;

/// <summary>
/// Stands in for the level's data preparation and set-up: fills the shared data from the scene's
/// pieces and sets the cycle systems' level values through the system registry.
/// </summary>
sealed class CycleDataTestSystem : GameSystem, IIniting
{
    public bool canUseNot;
    public bool canUseColors;
    public bool canUseOr;
    public bool canUseAnd;
    public bool canUseNothing;
    public float totalBotsLifeTime = 1000f;
    public float timeOnRotate = 1f;

    void IIniting.OnInit()
    {
        CyclePieces.LastIn(Engine).Fill(game);
        var nextWay = Bootstrap.GetSystem<CreateNextWaySystem>();
        nextWay.canUseNot = canUseNot;
        nextWay.canUseColors = canUseColors;
        nextWay.canUseOr = canUseOr;
        nextWay.canUseAnd = canUseAnd;
        nextWay.canUseNothing = canUseNothing;
        Bootstrap.GetSystem<BotInputSystem>().SetTotalBotLifeTime(totalBotsLifeTime, game.bots.Length);
        Bootstrap.GetSystem<RotatingSystem>().timeOnRotate = timeOnRotate;
    }
}
