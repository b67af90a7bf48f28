using Valdane;

namespace QuarterTurn.Game.Tests.Cycle;

/// <summary>
/// Stands where the progress check stands in the cycle (initialised before the swipe input and
/// the allowed ways) and records what the finished cycle looked like when the turn ended.
/// </summary>
sealed class ProgressProbeSystem : GameSystem, IIniting
{
    public readonly List<(ERotatingWay player, List<ERotatingWay> allowed, Direction first)> ends = [];
    public readonly List<(bool isPlayer, int botIndex)> falls = [];

    public GameData GameData => game;

    void IIniting.OnInit()
    {
        EventManagerComponent.Instance.OnEndRotating += () => ends.Add((game.playerRotatingWay, game.accessCubeRotatingSides, game.firstDirection!));
        EventManagerComponent.Instance.OnFall += (isPlayer, botIndex) => falls.Add((isPlayer, botIndex));
    }
}
